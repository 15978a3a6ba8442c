using System.Buffers.Binary;
using FontStashSharp;

namespace Grimbolt.Desktop.Rendering;

internal sealed class FontException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The game's typefaces, shipped beside its assemblies: one family in a bold and a regular face, each
/// backed by the CJK fallback for the glyphs it lacks.
/// </summary>
internal static class Fonts
{
    public const string BoldFile = "Quicksand-Bold.ttf";
    public const string RegularFile = "Quicksand-Regular.ttf";
    public const string FallbackFile = "DroidSansFallback-Subset.ttf";

    /// <summary>Every shipped font file, in the order they are loaded.</summary>
    public static readonly string[] Files = [BoldFile, RegularFile, FallbackFile];

    public static string Directory => Path.Combine(AppContext.BaseDirectory, "Fonts");

    public static FontFaces Load() => Load(Directory);

    public static FontFaces Load(string directory)
    {
        var bold = Read(directory, BoldFile);
        var regular = Read(directory, RegularFile);
        var fallback = Read(directory, FallbackFile);
        FontSystem? boldSystem = null;
        try
        {
            boldSystem = Face(bold, fallback);
            return new FontFaces(boldSystem, Face(regular, fallback));
        }
        catch
        {
            boldSystem?.Dispose();
            throw;
        }
    }

    private static FontSystem Face(byte[] face, byte[] fallback)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
            KernelWidth = 0,
            KernelHeight = 0,
            GlyphRenderer = GlyphStroke.Renderer,
        });
        system.AddFont(face);
        system.AddFont(fallback);
        return system;
    }

    private static byte[] Read(string directory, string file)
    {
        var path = Path.Combine(directory, file);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontException($"font not found or unreadable: {path} ({e.Message})", e);
        }

        // The rasteriser reads tables through raw pointers: a file that lies about its tables
        // would make it read past the buffer. Check the table directory first.
        if (TableDirectoryError(data) is { } problem) throw new FontException($"not a usable TrueType font: {path} ({problem})");
        if (StbTrueTypeSharp.StbTrueType.CreateFont(data, 0) is null) throw new FontException($"not a usable TrueType font: {path}");
        return data;
    }

    private static readonly string[] RequiredTables = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    /// <summary>Why <paramref name="data"/> is not a single TrueType font with sound tables, or null.</summary>
    internal static string? TableDirectoryError(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short";
        var version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version == 0x74746366) return "a collection (.ttc); ship the single font";
        if (version == 0x4F54544F) return "CFF outlines (OTTO) are not supported";
        if (version != 0x00010000 && version != 0x74727565) return "no TrueType signature";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (12 + tables * 16 > data.Length) return "table directory runs past the end";
        var found = 0;
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length) return "a table runs past the end";
            var tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            if (Array.IndexOf(RequiredTables, tag) >= 0) found++;
        }

        return found == RequiredTables.Length ? null : "required tables are missing";
    }
}
