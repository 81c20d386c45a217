/*
 * Turns the stored cell data of a tile layer or chunk into raw global ids, written to a span the
 * caller has sized to the cell count. TryDecode picks the reader by encoding: one walks a JSON
 * array, the other unpacks base64 text, inflating it first if it is compressed. Bad data is
 * reported by returning false with a problem phrased to follow the name of the layer or chunk; on
 * success the problem is empty.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text.Json;

namespace Vador.Engine.Tiled;

/// <summary>
/// Decodes a tile layer's (or chunk's) data: a JSON array of global ids, or base64 of
/// little-endian 32-bit ids, uncompressed or compressed with zlib or gzip.
/// </summary>
internal static class TiledTileData
{
    public static bool TryDecode(JsonElement data, string encoding, string compression, Span<uint> into, out string problem)
    {
        problem = string.Empty;
        switch (encoding)
        {
            // An empty encoding name is read as a plain JSON array, the same as "csv".
            case "" or "csv":
                return TryDecodeArray(data, into, out problem);
            case "base64":
                return TryDecodeBase64(data, compression, into, out problem);
            default:
                problem = $"its data encoding '{encoding}' is unknown (expected csv or base64)";
                return false;
        }
    }

    /// <summary>
    /// Ids are written as they are checked, so a bad item leaves the earlier cells of the span
    /// already filled; use the span only after a true result.
    /// </summary>
    private static bool TryDecodeArray(JsonElement data, Span<uint> into, out string problem)
    {
        if (data.ValueKind != JsonValueKind.Array)
        {
            problem = "its data should be a list of tile ids";
            return false;
        }

        var count = data.GetArrayLength();
        if (count != into.Length)
        {
            problem = $"its data holds {count} tiles, but its size needs {into.Length}";
            return false;
        }

        var i = 0;
        foreach (var item in data.EnumerateArray())
        {
            // The kind is tested first because TryGetUInt32 throws on an element that is not a
            // number; it returns false for negatives, fractions and values above 4294967295.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetUInt32(out var gid))
            {
                problem = $"tile {i} of its data is not a tile id";
                return false;
            }

            into[i++] = gid;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// The span is written only after the unpacked length has been checked, so a failure here
    /// leaves it untouched.
    /// </summary>
    private static bool TryDecodeBase64(JsonElement data, string compression, Span<uint> into, out string problem)
    {
        if (data.ValueKind != JsonValueKind.String)
        {
            problem = "its base64 data should be a string";
            return false;
        }

        byte[] packed;
        try
        {
            packed = Convert.FromBase64String(data.GetString()!);
        }
        catch (FormatException)
        {
            problem = "its data is not valid base64";
            return false;
        }

        var expected = into.Length * 4;
        byte[] bytes;
        switch (compression)
        {
            case "":
                bytes = packed;
                break;
            case "zlib":
            case "gzip":
                if (!TryInflate(packed, compression, expected, out bytes, out problem))
                {
                    return false;
                }

                break;
            case "zstd":
                problem = "its data is compressed with zstd, which the game does not read; choose zlib or gzip compression (or none) in the map's properties";
                return false;
            default:
                problem = $"its data compression '{compression}' is unknown";
                return false;
        }

        // Must precede the loop, which reads exactly four bytes for each cell.
        if (bytes.Length != expected)
        {
            problem = $"its data holds {bytes.Length / 4} tiles, but its size needs {into.Length}";
            return false;
        }

        for (var i = 0; i < into.Length; i++)
        {
            // The flip flags in the top bits are kept: bytes 05 00 00 80 become 0x80000005.
            into[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        }

        problem = string.Empty;
        return true;
    }

    private static bool TryInflate(byte[] packed, string compression, int expected, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        try
        {
            using var source = new MemoryStream(packed);
            using Stream inflater = compression == "zlib" ? new ZLibStream(source, CompressionMode.Decompress) : new GZipStream(source, CompressionMode.Decompress);

            // One byte more than needed tells data that is too long from data that fits.
            var buffer = new byte[expected + 1];
            // For 4 cells, expected is 16 and the buffer 17: a 20-byte stream stops at 17 and a
            // 12-byte one at 12, and both then fail the caller's length check. The cap also bounds
            // the memory used, however far the data would expand.
            var read = inflater.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            bytes = read == expected ? buffer[..expected] : buffer[..read];
            problem = string.Empty;
            return true;
        }
        catch (InvalidDataException)
        {
            problem = $"its {compression} data is damaged";
            return false;
        }
    }
}
