namespace Grimbolt;

/// <summary>Stands in for the screen until it is built: a titled card that closes by itself.</summary>
public sealed class MapUI : PlaceholderDialog
{
}
