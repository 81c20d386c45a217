using SkiaSharp;

namespace Vador.ArtGen.Drawing;

/// <summary>Drawing on pictures that tile horizontally: whatever crosses one side comes back in at the other.</summary>
internal static class Wrap
{
    /// <summary>Runs <paramref name="draw"/> at its place and one picture-width to either side.</summary>
    public static void Horizontally(SKCanvas canvas, int width, Action draw)
    {
        for (var offset = -width; offset <= width; offset += width)
        {
            canvas.Save();
            canvas.Translate(offset, 0);
            draw();
            canvas.Restore();
        }
    }

    /// <summary>A closed outline from a skyline y(x) sampled over one width, down to <paramref name="bottom"/>.</summary>
    public static SKPath Skyline(int width, float bottom, Func<float, float> heightAt, float step = 4)
    {
        var path = new SKPath();
        path.MoveTo(0, bottom);
        for (var x = 0f; x <= width; x += step)
        {
            path.LineTo(x, heightAt(x));
        }

        path.LineTo(width, heightAt(width));
        path.LineTo(width, bottom);
        path.Close();
        return path;
    }
}
