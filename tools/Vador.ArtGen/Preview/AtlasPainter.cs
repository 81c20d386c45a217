using System.Text.Json;
using SkiaSharp;
using Vador.Engine.Rendering;

namespace Vador.ArtGen.Preview;

/// <summary>Draws frames from the generated atlases the way the game places them: at their pivot, or 9-sliced into a rectangle.</summary>
internal sealed class AtlasPainter
{
    private readonly string _content;
    private readonly Dictionary<string, (SpriteAtlas.AtlasFile File, SKBitmap Texture)> _atlases = new();

    public AtlasPainter(string content)
    {
        _content = content;
    }

    /// <summary>Draws a frame with its pivot at (x, y) in picture pixels (y down).</summary>
    public void Draw(SKCanvas canvas, string atlas, string frame, float x, float y)
    {
        var (file, texture) = Load(atlas);
        var f = file.Frames[frame];
        var left = x - (f.PivotX * f.W);
        var top = y - ((1 - f.PivotY) * f.H);
        canvas.DrawBitmap(texture, SKRect.Create(f.X, f.Y, f.W, f.H), SKRect.Create(left, top, f.W, f.H));
    }

    /// <summary>Draws a frame stretched over a rectangle, keeping its borders (left, bottom, right, top) unstretched.</summary>
    public void DrawSliced(SKCanvas canvas, string atlas, string frame, SKRect target)
    {
        var (file, texture) = Load(atlas);
        var f = file.Frames[frame];
        var b = f.Border ?? new float[4];
        var center = SKRectI.Create(f.X + (int)b[0], f.Y + (int)b[3], f.W - (int)b[0] - (int)b[2], f.H - (int)b[1] - (int)b[3]);
        using var image = SKImage.FromBitmap(texture);
        using var sub = image.Subset(SKRectI.Create(f.X, f.Y, f.W, f.H));
        var local = SKRectI.Create(center.Left - f.X, center.Top - f.Y, center.Width, center.Height);
        canvas.DrawImageNinePatch(sub, local, target, SKFilterMode.Linear);
    }

    private (SpriteAtlas.AtlasFile File, SKBitmap Texture) Load(string atlas)
    {
        if (!_atlases.TryGetValue(atlas, out var loaded))
        {
            var path = Path.Combine(_content, atlas);
            var file = JsonSerializer.Deserialize<SpriteAtlas.AtlasFile>(File.ReadAllBytes(path))!;
            loaded = (file, SKBitmap.Decode(Path.Combine(Path.GetDirectoryName(path)!, file.Texture)));
            _atlases[atlas] = loaded;
        }

        return loaded;
    }
}
