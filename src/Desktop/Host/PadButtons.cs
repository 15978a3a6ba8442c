namespace Grimbolt.Desktop.Host;

/// <summary>The pad buttons the game reads.</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    A = 1,
    B = 2,
    Back = 4,
    Up = 8,
    Down = 16,
    Left = 32,
    Right = 64,
}
