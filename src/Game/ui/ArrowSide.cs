namespace Grimbolt;

/// <summary>Which way a dial's arrow travels: <see cref="Right"/> raises its sweep timer.</summary>
public enum ArrowSide
{
    Right = 0,
    Left = 1,
}
