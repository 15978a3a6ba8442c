using Grimbolt.Desktop.Imaging;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Grimbolt.Desktop.Rendering;

/// <summary>A sprite's pixels: a region of a texture (the painted atlas, or a file's own texture).</summary>
internal readonly record struct SpriteRegion(Texture2D Texture, XRectangle Region);

/// <summary>
/// Every sprite by one name, for UI images and mesh textures alike: the name of a painted icon
/// (<see cref="ProceduralArt.IconNames"/>) draws that icon; any other name is a PNG among the game's
/// resources ("Sprites/Crate" is Resources/Sprites/Crate.png), loaded on first use. A missing or
/// broken file is logged once as an error naming it, and then reads as absent.
/// </summary>
internal sealed class SpriteLibrary(GraphicsDevice device, ProceduralArt art) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _opaque = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _disabled = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RgbaImage?> _images = new(StringComparer.Ordinal);

    public bool TryGet(string name, out SpriteRegion sprite)
    {
        if (art.TryGetIcon(name, out var region))
        {
            sprite = new SpriteRegion(art.Texture, region);
            return true;
        }

        var file = File(name);
        sprite = file is null ? default : new SpriteRegion(file, file.Bounds);
        return file is not null;
    }

    /// <summary>
    /// The sprite as a whole, opaque texture for meshes whose texture coordinates span 0 to 1: a file,
    /// or a painted icon cut out of the atlas, laid over white once so that its see-through parts show
    /// the renderer's colour rather than black.
    /// </summary>
    public Texture2D? TextureFor(string name)
    {
        if (_opaque.TryGetValue(name, out var texture)) return texture;
        texture = Copy(name, static pixels =>
        {
            // Premultiplied "over" onto white.
            for (var i = 0; i < pixels.Length; i += 4)
            {
                var clear = 255 - pixels[i + 3];
                pixels[i] = (byte)Math.Min(255, pixels[i] + clear);
                pixels[i + 1] = (byte)Math.Min(255, pixels[i + 1] + clear);
                pixels[i + 2] = (byte)Math.Min(255, pixels[i + 2] + clear);
                pixels[i + 3] = 255;
            }
        });
        _opaque[name] = texture;
        return texture;
    }

    /// <summary>
    /// The sprite in a disabled button's look (<see cref="Button.DisabledLook"/>, pixel by pixel), made once
    /// on first use, so that an icon on a button that cannot be pressed greys with the rest of it.
    /// </summary>
    public bool TryGetDisabled(string name, out SpriteRegion sprite)
    {
        if (!_disabled.TryGetValue(name, out var texture))
        {
            texture = Copy(name, static pixels =>
            {
                for (var i = 0; i < pixels.Length; i += 4)
                {
                    var a = pixels[i + 3] / 255f;
                    if (a <= 0f) continue;
                    var c = Button.DisabledLook(new Color(pixels[i] / 255f / a, pixels[i + 1] / 255f / a, pixels[i + 2] / 255f / a));
                    pixels[i] = (byte)Math.Clamp(MathF.Round(c.R * a * 255f), 0, 255);
                    pixels[i + 1] = (byte)Math.Clamp(MathF.Round(c.G * a * 255f), 0, 255);
                    pixels[i + 2] = (byte)Math.Clamp(MathF.Round(c.B * a * 255f), 0, 255);
                }
            });
            _disabled[name] = texture;
        }

        sprite = texture is null ? default : new SpriteRegion(texture, texture.Bounds);
        return texture is not null;
    }

    /// <summary>A texture of its own holding the sprite's premultiplied pixels after <paramref name="change"/>; null when there is no such sprite.</summary>
    private Texture2D? Copy(string name, Action<byte[]> change)
    {
        int width, height;
        byte[] pixels;
        if (art.TryGetIcon(name, out var region))
        {
            (width, height) = (region.Width, region.Height);
            pixels = new byte[width * height * 4];
            art.Texture.GetData(0, region, pixels, 0, pixels.Length);
        }
        else if (Image(name) is { } image)
        {
            (width, height) = (image.Width, image.Height);
            pixels = (byte[])image.Pixels.Clone();
        }
        else
        {
            return null;
        }

        change(pixels);
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    private Texture2D? File(string name)
    {
        if (_files.TryGetValue(name, out var texture)) return texture;
        if (Image(name) is { } image)
        {
            texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
            texture.SetData(image.Pixels);
        }

        _files[name] = texture;
        return texture;
    }

    /// <summary>The decoded file, read once; a failure is logged once and remembered.</summary>
    private RgbaImage? Image(string name)
    {
        if (_images.TryGetValue(name, out var image)) return image;
        try { image = SpriteFiles.Load(name); }
        catch (ResourceException e)
        {
            Log.Error(e.Message);
            image = null;
        }

        _images[name] = image;
        return image;
    }

    public void Dispose()
    {
        foreach (var t in _files.Values) t?.Dispose();
        foreach (var t in _opaque.Values) t?.Dispose();
        foreach (var t in _disabled.Values) t?.Dispose();
        _files.Clear();
        _opaque.Clear();
        _disabled.Clear();
        _images.Clear();
    }
}
