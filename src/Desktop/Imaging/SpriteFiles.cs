using Grimbolt.Engine;

namespace Grimbolt.Desktop.Imaging;

/// <summary>PNG sprites among the game's resources: "Sprites/Crate" is Resources/Sprites/Crate.png.</summary>
internal static class SpriteFiles
{
    public const string Extension = ".png";

    /// <summary>Reads and decodes the sprite, premultiplied like the painted art so both blend alike.</summary>
    /// <exception cref="ResourceException">The name is bad, or the file is missing, unreadable or not a PNG we can decode; the message names it.</exception>
    public static RgbaImage Load(string name, string? root = null)
    {
        var path = Resources.PathOf(name, Extension, root);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ResourceException($"Sprite '{name}' is missing (looked for '{path}').", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ResourceException($"Sprite '{name}' could not be read from '{path}': {e.Message}", e);
        }

        RgbaImage image;
        try { image = Png.Read(bytes); }
        catch (PngException e)
        {
            throw new ResourceException($"Sprite '{name}' at '{path}' is not a usable PNG: {e.Message}.", e);
        }

        Premultiply(image.Pixels);
        return image;
    }

    private static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
