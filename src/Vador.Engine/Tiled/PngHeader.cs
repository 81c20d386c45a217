/*
 * Reads a PNG's size from its first 24 bytes, turning a short file, wrong signature or I/O failure
 * into false.
 */
using System.Buffers.Binary;

namespace Vador.Engine.Tiled;

/// <summary>Reads a PNG picture's size from its header, without decoding it.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryReadSize(string fullPath, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var stream = File.OpenRead(fullPath);
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header[..8].SequenceEqual(Signature))
            {
                return false;
            }

            // Signature (8 bytes), chunk length (4) and chunk type (4) come first, so width starts
            // at 16.
            width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
            // On false here the out values keep what was read, such as a zero or negative size.
            return width > 0 && height > 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
