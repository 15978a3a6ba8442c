/*
 * Checks the shipped fonts from several sides: which characters they cover, whether licences lie
 * beside them, how text is measured and wrapped, and how damaged files are refused. Coverage is
 * read straight from the font files with StbTrueType, independently of the `Fonts.Load` path that
 * the measuring tests use. The second class tests `Fonts.TableDirectoryError`, which returns null
 * for an acceptable file and otherwise a text with the reason.
 */
using Grimbolt.Desktop.Rendering;
using Grimbolt.Engine;
using StbTrueTypeSharp;

namespace Grimbolt.Desktop.Tests;

public class FontTests
{
    private static StbTrueType.stbtt_fontinfo Open(string file) =>
        StbTrueType.CreateFont(File.ReadAllBytes(Path.Combine(Fonts.Directory, file)), 0) ?? throw new InvalidDataException(file);

    /// <summary>
    /// Glyph index 0 is the font's "missing glyph", so any other index means the character is
    /// present. The text is walked by UTF-16 unit, so a character stored as a surrogate pair would
    /// be looked up as two halves.
    /// </summary>
    private static bool Covers(StbTrueType.stbtt_fontinfo font, string text) =>
        text.All(c => StbTrueType.stbtt_FindGlyphIndex(font, c) != 0);

    [Fact]
    public void The_display_face_covers_the_latin_text_and_the_fallback_the_chinese_labels()
    {
        var display = Open(Fonts.BoldFile);
        var regular = Open(Fonts.RegularFile);
        var fallback = Open(Fonts.FallbackFile);
        const string Latin = "0123456789,.%+ ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz!?";
        Assert.True(Covers(display, Latin));
        Assert.True(Covers(regular, Latin));
        // The fallback is there because the display faces lack these.
        Assert.False(Covers(display, "关卡"));
        Assert.False(Covers(regular, "关卡"));
        Assert.True(Covers(fallback, "关卡免费"));
        Assert.True(Covers(fallback, "，。！？"));
    }

    [Fact]
    public void Every_character_of_every_text_in_the_table_is_in_the_faces_that_draw_it()
    {
        using var scope = new Grimbolt.Testing.TestScope(Grimbolt.GameSetup.NewLoop);
        var faces = new[] { Open(Fonts.BoldFile), Open(Fonts.RegularFile) };
        var fallback = Open(Fonts.FallbackFile);
        // Gathers the gaps instead of stopping at the first, so one failing run lists them all,
        // sorted and without duplicates.
        var lacking = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in Grimbolt.LanguageSetting.Languages)
        {
            foreach (var (id, text) in Texts.Load(language))
            {
                foreach (var c in text)
                {
                    // Line breaks and spaces draw nothing, so a face without a glyph for them is
                    // no gap.
                    if (c is '\n' or ' ') continue;
                    // A label draws with the bold or the regular face; the fallback fills what a face lacks.
                    if (faces.Any(f => StbTrueType.stbtt_FindGlyphIndex(f, c) == 0) && StbTrueType.stbtt_FindGlyphIndex(fallback, c) == 0)
                    {
                        lacking.Add($"{language} '{id}': '{c}' U+{(int)c:X4}");
                    }
                }
            }
        }

        Assert.Empty(lacking);
    }

    [Fact]
    public void Every_shipped_font_has_its_licence_beside_it()
    {
        foreach (var file in Fonts.Files)
        {
            // Reduces a file name to its family: "Some-Bold.ttf" becomes "Some", which then looks
            // for "Some*LICENSE*". A new font therefore needs a licence file whose name starts
            // with that stem.
            var stem = Path.GetFileNameWithoutExtension(file).Replace("-Subset", "", StringComparison.Ordinal).Split('-')[0];
            var licences = Directory.GetFiles(Fonts.Directory, stem + "*LICENSE*");
            Assert.NotEmpty(licences);
        }

        using var faces = Fonts.Load();
        Assert.True(faces.Bold.GetFont(32).LineHeight > 0);
        Assert.NotSame(faces.Bold, faces.Regular);
        Assert.Same(faces.Regular, faces.Resolve(null, bold: false));
        Assert.Same(faces.Bold, faces.Resolve("Quicksand", bold: true));
    }

    [Fact]
    public void The_measurer_measures_the_face_a_label_asks_for_and_wrapped_lines_fit()
    {
        using var faces = Fonts.Load();
        var measurer = new FontTextMeasurer(faces);
        const string Sample = "Rewards and Settings";
        var bold = measurer.Width(Sample, 44, null, true);
        var regular = measurer.Width(Sample, 44, null, false);
        // Asks for a margin of two percent, so rounding alone cannot make the bold face look
        // wider.
        Assert.True(bold > regular * 1.02f, $"bold {bold} against regular {regular}");
        // An unknown family is measured (and drawn) in the game's own.
        Assert.Equal(bold, measurer.Width(Sample, 44, "Comic", true));
        // Linear in the size, and a part of the text measures as the part alone.
        Assert.Equal(bold * 2, measurer.Width(Sample, 88, null, true), 2);
        // The first seven characters of the sample are "Rewards", so the span must measure like
        // the separate string.
        Assert.Equal(measurer.Width("Rewards", 44, null, true), measurer.Width(Sample.AsSpan(0, 7), 44, null, true));

        // The Chinese half has no spaces, so wrapping it cannot rely on word gaps as in the
        // English half.
        const string Paragraph = "Hold the screen to pull the sword. 按住屏幕用力拔剑，力量越大，剑就拔得越快。";
        var lines = new List<TextLine>();
        TextWrap.Break(Paragraph, 400, 44, null, false, measurer, lines);
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= 400, $"line '{Paragraph.Substring(l.Start, l.Length)}' is {l.Width} wide"));
    }

    [Fact]
    public void A_missing_or_broken_font_fails_with_a_message_that_names_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("grimbolt-fonts-");
        try
        {
            // The folder is still empty, and the error must name the first entry of `Fonts.Files`.
            var missing = Assert.Throws<FontException>(() => Fonts.Load(dir.FullName));
            Assert.Contains(Path.Combine(dir.FullName, Fonts.Files[0]), missing.Message, StringComparison.Ordinal);

            File.WriteAllBytes(Path.Combine(dir.FullName, Fonts.Files[0]), [1, 2, 3, 4, 5, 6, 7, 8]);
            // The other fonts are copied intact so that the eight junk bytes are the only possible
            // cause of the second failure.
            foreach (var other in Fonts.Files[1..]) File.Copy(Path.Combine(Fonts.Directory, other), Path.Combine(dir.FullName, other));
            var broken = Assert.Throws<FontException>(() => Fonts.Load(dir.FullName));
            Assert.Contains(Fonts.Files[0], broken.Message, StringComparison.Ordinal);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

public class FontFileCheckTests
{
    /// <summary>
    /// Reads the file anew on each call, so a caller may overwrite bytes without spoiling another
    /// case.
    /// </summary>
    private static byte[] Shipped() => File.ReadAllBytes(Path.Combine(Fonts.Directory, Fonts.Files[0]));

    [Fact]
    public void The_shipped_fonts_pass_the_table_check()
    {
        foreach (var file in Fonts.Files) Assert.Null(Fonts.TableDirectoryError(File.ReadAllBytes(Path.Combine(Fonts.Directory, file))));
    }

    public static TheoryData<string, byte[]> Broken()
    {
        // 4000 bytes keep the header and the table list, but tables listed there lie beyond the
        // cut.
        var truncated = Shipped()[..4000];
        // Only the four-byte tag at the start is replaced, here and for the CFF case; the rest
        // remains a valid font, so the tag alone must cause the refusal.
        var collection = Shipped();
        "ttcf"u8.CopyTo(collection);
        var cff = Shipped();
        "OTTO"u8.CopyTo(cff);
        // The GIF case is padded to 12 bytes, the size of a TrueType header, so that it fails on
        // its signature and not on its length.
        return new()
        {
            { "too short", [0, 1, 0, 0, 0, 1] },
            { "no TrueType signature", [.. "GIF89a"u8, 0, 0, 0, 0, 0, 0] },
            { "a collection", collection },
            { "CFF outlines", cff },
            { "runs past the end", truncated },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void Files_the_rasteriser_would_read_past_are_refused(string reason, byte[] data) =>
        Assert.Contains(reason, Fonts.TableDirectoryError(data), StringComparison.Ordinal);
}
