/*
 * Selects a label's outline or shadow; an unset value is None.
 */
namespace Grimbolt.Engine;

public enum TextEffect { None = 0, Outline = 1, Shadow = 2 }
