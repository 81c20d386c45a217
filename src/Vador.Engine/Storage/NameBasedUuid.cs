using System.Security.Cryptography;
using System.Text;

namespace Vador.Engine.Storage;

/// <summary>
/// Name-based UUIDs (RFC 4122 version 5, SHA-1): the same namespace and name always give the same
/// identifier, so an identifier can be derived from where a thing is defined instead of being
/// drawn at random and stored. Written in the 36-character form: 32 lowercase hexadecimal digits
/// in groups of 8-4-4-4-12 separated by hyphens.
/// </summary>
public static class NameBasedUuid
{
    /// <summary>The namespace of the identifiers of level objects (a fixed random UUID of this game).</summary>
    public static readonly Guid LevelObjects = new("3f0c6a52-8d1e-4b7a-9c25-61e4b0d8a7f3");

    public const int TextLength = 36;

    /// <summary>The version-5 UUID of <paramref name="name"/> (UTF-8) in <paramref name="namespaceId"/>, as 36 characters.</summary>
    public static string Create(Guid namespaceId, string name)
    {
        Span<byte> namespaceBytes = stackalloc byte[16];
        WriteBigEndian(namespaceId, namespaceBytes);
        var nameBytes = Encoding.UTF8.GetBytes(name);
        var input = new byte[16 + nameBytes.Length];
        namespaceBytes.CopyTo(input);
        nameBytes.CopyTo(input, 16);

        Span<byte> hash = stackalloc byte[20];
        SHA1.HashData(input, hash);
        var uuid = hash[..16];
        uuid[6] = (byte)((uuid[6] & 0x0F) | 0x50);
        uuid[8] = (byte)((uuid[8] & 0x3F) | 0x80);
        return Format(uuid);
    }

    /// <summary>Whether <paramref name="text"/> is in the 36-character form (lowercase, hyphens at 8, 13, 18 and 23).</summary>
    public static bool IsWellFormed(string? text)
    {
        if (text is null || text.Length != TextLength)
        {
            return false;
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var hyphen = i is 8 or 13 or 18 or 23;
            if (hyphen ? c != '-' : !(c is >= '0' and <= '9' or >= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }

    private static void WriteBigEndian(Guid guid, Span<byte> destination) => guid.TryWriteBytes(destination, bigEndian: true, out _);

    private static string Format(ReadOnlySpan<byte> uuid)
    {
        var hex = Convert.ToHexStringLower(uuid);
        return string.Create(TextLength, hex, static (span, h) =>
        {
            h.AsSpan(0, 8).CopyTo(span);
            span[8] = '-';
            h.AsSpan(8, 4).CopyTo(span[9..]);
            span[13] = '-';
            h.AsSpan(12, 4).CopyTo(span[14..]);
            span[18] = '-';
            h.AsSpan(16, 4).CopyTo(span[19..]);
            span[23] = '-';
            h.AsSpan(20, 12).CopyTo(span[24..]);
        });
    }
}
