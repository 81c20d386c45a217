using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;
using Vador.Engine.Rendering;

namespace Vador.ArtGen.Output;

/// <summary>
/// Packs sprites into one texture and writes the engine's frame table beside it
/// (<c>name.png</c> + <c>name.atlas.json</c>). Sprites are placed on shelves in the order they
/// were added, tallest shelf first, each with a gutter whose pixels repeat the sprite's edge so
/// that filtering never pulls in a neighbour.
/// </summary>
internal sealed class AtlasBuilder
{
    private const int Gutter = 2;

    private readonly List<Entry> _entries = new();
    private readonly int _width;

    public AtlasBuilder(int width)
    {
        _width = width;
    }

    /// <summary>Texture pixels per world unit written into the frame table (64; a sharper copy has more).</summary>
    public float PixelsPerUnit { get; init; } = 64f;

    /// <summary>Adds a sprite; the builder owns the bitmap from here on. Pivot 0..1 from the bottom-left.</summary>
    public void Add(string name, SKBitmap bitmap, float pivotX = 0.5f, float pivotY = 0.5f, float[]? border = null)
    {
        if (_entries.Any(e => e.Name == name))
        {
            throw new InvalidOperationException($"Sprite '{name}' added twice.");
        }

        if (bitmap.Width + (2 * Gutter) > _width)
        {
            throw new InvalidOperationException($"Sprite '{name}' is wider than the atlas.");
        }

        _entries.Add(new Entry(name, bitmap, pivotX, pivotY, border));
    }

    /// <summary>Packs everything and adds <c>{folder}/{name}.png</c> and its frame table to the output.</summary>
    public void Write(GeneratedFiles output, string folder, string name)
    {
        var placements = Pack(out var height);
        using var sheet = Png.NewBitmap(_width, height);
        using (var canvas = new SKCanvas(sheet))
        {
            foreach (var (entry, x, y) in placements)
            {
                DrawWithGutter(canvas, entry.Bitmap, x, y);
            }
        }

        var file = new SpriteAtlas.AtlasFile { Texture = name + ".png", PixelsPerUnit = PixelsPerUnit };
        foreach (var (entry, x, y) in placements.OrderBy(p => _entries.IndexOf(p.Entry)))
        {
            file.Frames[entry.Name] = new SpriteAtlas.AtlasFrame
            {
                X = x,
                Y = y,
                W = entry.Bitmap.Width,
                H = entry.Bitmap.Height,
                PivotX = entry.PivotX,
                PivotY = entry.PivotY,
                Border = entry.Border,
            };
        }

        output.Add($"{folder}/{name}.png", Png.Encode(sheet));
        output.Add($"{folder}/{name}{SpriteAtlas.Extension}", Json(file));
        foreach (var entry in _entries)
        {
            entry.Bitmap.Dispose();
        }
    }

    private List<(Entry Entry, int X, int Y)> Pack(out int height)
    {
        // Tallest first keeps shelves tight; the stable sort keeps equal heights in added order.
        var order = _entries.Select((e, i) => (e, i)).OrderByDescending(p => p.e.Bitmap.Height).ThenBy(p => p.i).Select(p => p.e);
        var placed = new List<(Entry, int, int)>();
        int x = 0, y = 0, shelf = 0;
        foreach (var entry in order)
        {
            var w = entry.Bitmap.Width + (2 * Gutter);
            var h = entry.Bitmap.Height + (2 * Gutter);
            if (x + w > _width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            placed.Add((entry, x + Gutter, y + Gutter));
            x += w;
            shelf = Math.Max(shelf, h);
        }

        height = y + shelf;
        height = (height + 3) / 4 * 4;
        return placed;
    }

    private static void DrawWithGutter(SKCanvas canvas, SKBitmap bitmap, int x, int y)
    {
        int w = bitmap.Width, h = bitmap.Height;
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        // Edges first, stretched into the gutter, then the sprite itself on top.
        canvas.DrawBitmap(bitmap, SKRect.Create(0, 0, w, 1), SKRect.Create(x, y - Gutter, w, Gutter), paint);
        canvas.DrawBitmap(bitmap, SKRect.Create(0, h - 1, w, 1), SKRect.Create(x, y + h, w, Gutter), paint);
        canvas.DrawBitmap(bitmap, SKRect.Create(0, 0, 1, h), SKRect.Create(x - Gutter, y, Gutter, h), paint);
        canvas.DrawBitmap(bitmap, SKRect.Create(w - 1, 0, 1, h), SKRect.Create(x + w, y, Gutter, h), paint);
        canvas.DrawBitmap(bitmap, x, y, paint);
    }

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    internal static byte[] Json<T>(T value)
    {
        var text = JsonSerializer.Serialize(value, WriteOptions).Replace("\r\n", "\n") + "\n";
        return System.Text.Encoding.UTF8.GetBytes(text);
    }

    private sealed record Entry(string Name, SKBitmap Bitmap, float PivotX, float PivotY, float[]? Border);
}
