namespace Vador.Desktop.Rendering;

/// <summary>
/// The rows of a picture strip by strip (columns <see cref="StripWidth"/> texels wide, the last one
/// narrower): a far layer draws each strip only from its own first row that shows anything, so the
/// clear sky between the crowns of its trees costs nothing.
/// </summary>
internal sealed class TextureStrips(int pictureWidth, TextureRows[] strips)
{
    public const int StripWidth = 64;

    /// <summary>The picture's width in texels.</summary>
    public int PictureWidth { get; } = pictureWidth;

    public IReadOnlyList<TextureRows> Strips { get; } = strips;

    /// <summary>Reads the strips of premultiplied RGBA pixels.</summary>
    public static TextureStrips Of(ReadOnlySpan<byte> pixels, int width, int height)
    {
        var strips = new TextureRows[(width + StripWidth - 1) / StripWidth];
        for (var i = 0; i < strips.Length; i++)
        {
            strips[i] = TextureRows.Of(pixels, width, height, i * StripWidth, Math.Min(width, (i + 1) * StripWidth));
        }

        return new TextureStrips(width, strips);
    }
}
