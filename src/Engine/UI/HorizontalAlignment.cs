/*
 * Says how a Label's text is placed across its rectangle; labels start at Center, not the zero
 * value Left.
 */
namespace Grimbolt.Engine;

public enum HorizontalAlignment { Left = 0, Center = 1, Right = 2 }
