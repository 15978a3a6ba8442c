using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>An invisible touch area: a graphic that draws nothing but takes touches within its rectangle.</summary>
public sealed class GraphicCast : Graphic
{
}
