using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>A touch as the interface saw it; positions in window pixels (origin top-left).</summary>
public sealed record PointerEventData(Vector2 Position, Vector2 PressPosition, GameObject? Target, Graphic? Hit);
