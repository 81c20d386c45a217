/*
 * Turns raw RGBA bytes into a PNG file that the tests can load as content. Write puts down the
 * signature, the header, one compressed data chunk and the end chunk in that order, sending each
 * chunk through Chunk, which adds its length and checksum. The checksum table is built once, when
 * the type is initialised, and all chunks share it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Vador.Engine.Tests.Rendering;

/// <summary>Writes small RGBA PNG files for the picture tests (no filtering, one data chunk).</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (width × height × 4 bytes, straight alpha) as a PNG file.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel and colour type 6, which is RGBA. The last three header bytes stay
        // zero: deflate, the standard filter set, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // This stream must be closed before ToArray, because closing writes the last compressed
        // bytes and the trailer; leaveOpen keeps the memory stream alive for that.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        var crc = 0xFFFFFFFFu;
        // The checksum covers the type and the data, not the length.
        foreach (var b in typeBytes.Concat(data))
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        BinaryPrimitives.WriteUInt32BigEndian(number, crc ^ 0xFFFFFFFFu);
        file.Write(number);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
