using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Monkey;

/// <summary>Something a touch at <see cref="At"/> would reach: a raycast target that nothing covers there, and the button it presses, if any.</summary>
public readonly record struct ScreenTarget(Graphic Graphic, Vector2 At, Button? Button);
