/*
 * Checks that `SpriteFiles.Load` turns a resource name into a premultiplied image, and that it
 * reports bad files and bad names as a `ResourceException`. Most tests write small PNG files under
 * a temporary root and pass that root to the loader; the last one loads the shipped sprites from
 * the default root. xUnit creates a new instance for each test case, so each has its own folder,
 * which `Dispose` removes.
 */
using Grimbolt.Viewer.Showcases;
using Grimbolt.Desktop.Imaging;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Desktop.Tests;

public sealed class SpriteFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("grimbolt-sprites-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_root, name + SpriteFiles.Extension);
        // A name such as "Props/Dot" contains a folder, which must exist before the file can be
        // written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static byte[] TwoPixels()
    {
        using var ms = new MemoryStream();
        // Opaque red, then white at half alpha.
        Png.Write(ms, new RgbaImage(2, 1, [255, 0, 0, 255, 255, 255, 255, 128]));
        return ms.ToArray();
    }

    [Fact]
    public void A_sprite_loads_by_its_resource_name_premultiplied()
    {
        Write("Props/Dot", TwoPixels());
        var image = SpriteFiles.Load("Props/Dot", _root);
        Assert.Equal((2, 1), (image.Width, image.Height));
        // The file holds straight alpha. White at alpha 128 becomes 255 * 128 / 255 = 128 in each
        // colour channel, while opaque red stays as it was.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 128, 128, 128, 128 }, image.Pixels);
    }

    public static TheoryData<string, string> Broken => new()
    {
        // name of the case, then the part of the message that says what is wrong
        { "missing", "is missing" },
        { "not a png", "bad signature" },
        { "cut short", "is not a usable PNG" },
        { "flipped byte", "CRC mismatch" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_missing_or_corrupt_sprite_is_refused_with_an_error_naming_it(string kind, string reason)
    {
        var good = TwoPixels();
        // The "missing" case writes nothing and only works out the path the message has to
        // mention.
        var path = kind switch
        {
            "missing" => Path.Combine(_root, "Crate.png"),
            "not a png" => Write("Crate", "GIF89a not really"u8.ToArray()),
            "cut short" => Write("Crate", good[..(good.Length / 2)]),
            _ => Write("Crate", Flip(good, 42)),
        };

        var e = Assert.Throws<ResourceException>(() => SpriteFiles.Load("Crate", _root));
        Assert.Contains("'Crate'", e.Message, StringComparison.Ordinal);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with a non-zero value changes the byte whatever it held, and the clone keeps the
        // caller's array intact.
        copy[at] ^= 0x5A;
        return copy;
    }

    [Theory]
    [InlineData("../Secrets")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void A_name_that_leaves_the_resources_folder_is_refused(string name)
    {
        var e = Assert.Throws<ResourceException>(() => SpriteFiles.Load(name, _root));
        Assert.Contains("must be relative", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(RigShowcase.CrateSprite)]
    [InlineData(RigShowcase.BadgeSprite)]
    public void The_shipped_sprites_are_copied_next_to_the_game_and_decode(string name)
    {
        // The shipped resources are a loop's default root.
        using var scope = new TestScope();
        var image = SpriteFiles.Load(name);
        Assert.True(image.Width >= 16 && image.Height >= 16, $"{name} is {image.Width}x{image.Height}");
    }
}
