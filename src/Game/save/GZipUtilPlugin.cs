/*
 * Packs and unpacks whole payloads in memory for DataSerializer, which compresses before it
 * encrypts and expands after it decrypts.
 */
using System.IO.Compression;

namespace Grimbolt;

/// <summary>Whole-buffer gzip (RFC 1952) for the store.</summary>
public class GZipUtilPlugin
{
    protected GZipUtilPlugin() { }

    public static byte[] Compress(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var output = new MemoryStream();
        // Disposing the gzip stream writes the final block and trailer, so it must end before
        // ToArray copies the output.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(data);
        return output.ToArray();
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the bytes are not gzip data.</summary>
    public static byte[] Uncompress(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var input = new MemoryStream(data, writable: false);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        return output.ToArray();
    }
}

public sealed class GZipUtil : GZipUtilPlugin
{
    /// <summary>
    /// Blocks construction from outside; the inherited static methods need no instance.
    /// </summary>
    private GZipUtil() { }
}
