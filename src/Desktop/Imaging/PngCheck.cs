/*
 * Decodes the file with Png.Read, counts its colours, and returns 0 with a line on output or 1
 * with a line on error.
 */
namespace Grimbolt.Desktop.Imaging;

/// <summary>--check-png: a screenshot passes when it decodes and is not one flat colour.</summary>
internal static class PngCheck
{
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        RgbaImage image;
        try
        {
            image = Png.Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"check-png: cannot read '{path}': {e.Message}");
            return 1;
        }
        catch (PngException e)
        {
            error.WriteLine($"check-png: '{path}' is not a valid PNG: {e.Message}");
            return 1;
        }

        // Counting stops at the default limit of 4096, so that figure means "at least" and is
        // printed with a plus. Alpha is part of a colour here, so pixels differing only in alpha
        // count as two.
        var colours = Png.DistinctColours(image);
        if (colours < 2)
        {
            error.WriteLine($"check-png: '{path}' ({image.Width}x{image.Height}) is one flat colour");
            return 1;
        }

        output.WriteLine($"check-png: '{path}' ok, {image.Width}x{image.Height}, {(colours >= 4096 ? "4096+" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours");
        return 0;
    }
}
