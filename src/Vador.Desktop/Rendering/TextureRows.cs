namespace Vador.Desktop.Rendering;

/// <summary>
/// Which rows of a picture show anything and which hide what is behind them (rows counted from
/// the top): rows before <see cref="FirstVisible"/> and from <see cref="VisibleEnd"/> on are wholly
/// clear; rows from <see cref="OpaqueFrom"/> to the bottom are wholly opaque.
/// </summary>
internal readonly record struct TextureRows(int Height, int FirstVisible, int VisibleEnd, int OpaqueFrom)
{
    /// <summary>Nothing known: every row may show and none hides.</summary>
    public static TextureRows Unknown(int height) => new(height, 0, height, height);

    public static TextureRows Opaque(int height) => new(height, 0, height, 0);

    /// <summary>Reads the rows of premultiplied RGBA pixels.</summary>
    public static TextureRows Of(ReadOnlySpan<byte> pixels, int width, int height) => Of(pixels, width, height, 0, width);

    /// <summary>Reads the rows of the columns from <paramref name="left"/> up to <paramref name="right"/> of premultiplied RGBA pixels.</summary>
    public static TextureRows Of(ReadOnlySpan<byte> pixels, int width, int height, int left, int right)
    {
        var firstVisible = height;
        var visibleEnd = 0;
        var opaqueFrom = height;
        var stride = width * 4;
        var opaqueSoFar = true;
        for (var y = height - 1; y >= 0; y--)
        {
            var row = pixels.Slice((y * stride) + (left * 4), (right - left) * 4);
            var any = false;
            var all = true;
            for (var x = 3; x < row.Length; x += 4)
            {
                var a = row[x];
                any |= a != 0;
                all &= a == 255;
            }

            if (any)
            {
                firstVisible = y;
                visibleEnd = Math.Max(visibleEnd, y + 1);
            }

            opaqueSoFar &= all;
            if (opaqueSoFar)
            {
                opaqueFrom = y;
            }
        }

        return firstVisible == height ? new TextureRows(height, height, height, height) : new TextureRows(height, firstVisible, visibleEnd, opaqueFrom);
    }
}
