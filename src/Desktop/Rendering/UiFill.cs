namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// How a UI batch is filled. The software rasteriser pays for every blended and every filtered pixel, so
/// flat colour is sampled without filtering (it is one texel) and flat opaque colour is not blended either.
/// </summary>
internal enum UiFill
{
    /// <summary>Edges, glyphs and pictures: filtered and blended.</summary>
    Smooth = 0,
    /// <summary>A see-through flat colour: blended, not filtered.</summary>
    Solid = 1,
    /// <summary>An opaque flat colour: neither.</summary>
    Opaque = 2,
}
