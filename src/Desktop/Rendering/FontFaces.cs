using FontStashSharp;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The loaded faces and the one place a label's font request becomes a face, for the measurer and the
/// renderer alike: the game's family in bold or regular; an unknown family is warned about once and
/// drawn (and measured) in the game's family.
/// </summary>
internal sealed class FontFaces(FontSystem bold, FontSystem regular) : IDisposable
{
    public const string Family = "Quicksand";

    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public FontSystem Bold { get; } = bold;
    public FontSystem Regular { get; } = regular;

    public FontSystem Resolve(string? family, bool bold)
    {
        if (family is not null && !string.Equals(family, Family, StringComparison.OrdinalIgnoreCase) && _warned.Add(family))
        {
            Log.Warning($"Font '{family}' is not shipped; using {Family}.");
        }

        return bold ? Bold : Regular;
    }

    public void Dispose()
    {
        Bold.Dispose();
        Regular.Dispose();
    }
}
