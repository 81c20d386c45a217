using SkiaSharp;
using Vador.ArtGen.Backgrounds;
using Vador.ArtGen.Output;
using Vador.ArtGen.Tiles;

namespace Vador.ArtGen.Preview;

/// <summary>Pictures for looking at the generated art: not content, never committed.</summary>
internal static class PreviewSheets
{
    public static void Write(string content, string folder)
    {
        var catalogue = GroundTileset.Build();
        var map = TileMapPreview.Build(catalogue);
        using (var scene = map.Render(outlines: false))
        {
            Save(scene, folder, "tiles-scene.png");
        }

        using (var scene = map.Render(outlines: true))
        {
            Save(scene, folder, "tiles-collision.png");
        }

        foreach (var atlas in Directory.EnumerateFiles(content, "*" + Vador.Engine.Rendering.SpriteAtlas.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var sheet = ContactSheet.Of(atlas);
            Save(sheet, folder, Path.GetFileName(atlas).Replace(Vador.Engine.Rendering.SpriteAtlas.Extension, "-sheet.png"));
        }

        using var tiles = map.Render(outlines: false, sky: false);
        for (var shot = 0; shot < 3; shot++)
        {
            using var frame = World(content, tiles, shot * 1500f);
            Save(frame, folder, $"world-{shot}.png");
        }
    }

    /// <summary>A 1280×720 view as the game would show it: the layers with parallax, then the playfield.</summary>
    private static SKBitmap World(string content, SKBitmap tiles, float cameraX)
    {
        var bitmap = new SKBitmap(1280, 720);
        using var canvas = new SKCanvas(bitmap);
        var layers = new (string File, float Factor)[]
        {
            ("sky.png", 0.05f), ("hills_far.png", 0.2f), ("village.png", 0.4f), ("trees_near.png", 0.65f),
        };
        foreach (var (file, factor) in layers)
        {
            using var layer = SKBitmap.Decode(Path.Combine(content, BackgroundLayers.Folder, file));
            var offset = -(cameraX * factor) % layer.Width;
            for (var x = offset; x < 1280; x += layer.Width)
            {
                canvas.DrawBitmap(layer, x, 720 - layer.Height);
            }
        }

        canvas.DrawBitmap(tiles, -cameraX, 720 - tiles.Height + 64);
        return bitmap;
    }

    private static void Save(SKBitmap bitmap, string folder, string name) =>
        File.WriteAllBytes(Path.Combine(folder, name), Png.Encode(bitmap));
}
