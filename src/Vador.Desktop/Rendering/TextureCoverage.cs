using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Vador.Desktop.Rendering;

/// <summary>
/// What a picture covers, read once from its pixels: which rows show anything and which hide what
/// is behind them, as a whole and strip by strip (columns <see cref="StripWidth"/> texels wide, the
/// last one narrower), and which texels are wholly opaque. Far layers draw each strip only from its
/// own first row that shows anything; tiles that are opaque all over hide what is behind them.
/// </summary>
internal sealed class TextureCoverage
{
    public const int StripWidth = 64;

    private readonly ulong[]? _opaque;
    private readonly bool _allOpaque;
    private readonly int _stride;

    private TextureCoverage(int width, TextureRows rows, TextureRows[]? strips, ulong[]? opaque, bool allOpaque)
    {
        Width = width;
        Rows = rows;
        Strips = strips;
        _opaque = opaque;
        _allOpaque = allOpaque;
        _stride = (width + 63) / 64;
    }

    /// <summary>The picture's width in texels.</summary>
    public int Width { get; }

    public TextureRows Rows { get; }

    /// <summary>The rows strip by strip; null when the pixels were never read.</summary>
    public IReadOnlyList<TextureRows>? Strips { get; }

    /// <summary>A picture that is opaque all over (a placeholder, a solid colour).</summary>
    public static TextureCoverage Opaque(int width, int height) => new(width, TextureRows.Opaque(height), null, null, allOpaque: true);

    /// <summary>A picture whose pixels were never read: everything may show and nothing hides.</summary>
    public static TextureCoverage Unknown(int width, int height) => new(width, TextureRows.Unknown(height), null, null, allOpaque: false);

    /// <summary>Reads premultiplied RGBA pixels.</summary>
    public static TextureCoverage Of(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var strips = new TextureRows[(width + StripWidth - 1) / StripWidth];
        for (var i = 0; i < strips.Length; i++)
        {
            strips[i] = TextureRows.Of(pixels, width, height, i * StripWidth, Math.Min(width, (i + 1) * StripWidth));
        }

        var stride = (width + 63) / 64;
        var opaque = new ulong[stride * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (pixels[(((y * width) + x) * 4) + 3] == 255)
                {
                    opaque[(y * stride) + (x >> 6)] |= 1UL << (x & 63);
                }
            }
        }

        return new TextureCoverage(width, TextureRows.Of(pixels, width, height), strips, opaque, allOpaque: false);
    }

    /// <summary>Whether every texel of the rectangle is wholly opaque (false for one reaching outside the picture).</summary>
    public bool IsOpaque(XnaRectangle rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.Right > Width || rect.Bottom > Rows.Height)
        {
            return false;
        }

        if (_opaque is null)
        {
            return _allOpaque;
        }

        for (var y = rect.Y; y < rect.Bottom; y++)
        {
            var row = y * _stride;
            for (var x = rect.X; x < rect.Right; x++)
            {
                // Whole words at a time where the rectangle spans them.
                if ((x & 63) == 0 && x + 64 <= rect.Right)
                {
                    if (_opaque[row + (x >> 6)] != ulong.MaxValue)
                    {
                        return false;
                    }

                    x += 63;
                    continue;
                }

                if ((_opaque[row + (x >> 6)] & (1UL << (x & 63))) == 0)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
