/*
 * Renders the terrain tilesets, the atlases and three mock game views to PNG files, and lists the
 * stamps' tile ids as text. Write drives it all: it builds the ground catalogue and test map once
 * and reuses them for the listing, the collision picture and the views, while the other tilesets
 * build their own. Atlases and background layers are read back from the content folder, so they
 * must be on disk before the call.
 */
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
        var catalogue = TerrainTileset.Ground.Build();
        var map = TileMapPreview.Build(catalogue);
        // The folder must already exist, since nothing here creates it; files of the same name are
        // overwritten.
        File.WriteAllText(Path.Combine(folder, "stamps.txt"), StampText(catalogue));
        foreach (var set in TerrainTileset.All)
        {
            using var scene = (set == TerrainTileset.Ground ? map : TileMapPreview.Build(set.Build())).Render(outlines: false);
            Save(scene, folder, $"tiles-scene-{set.Name}.png");
        }

        using (var scene = map.Render(outlines: true))
        {
            Save(scene, folder, "tiles-collision.png");
        }

        // Ordinal sorting keeps the order independent of the file system and the culture.
        foreach (var atlas in Directory.EnumerateFiles(content, "*" + Vador.Engine.Rendering.SpriteAtlas.Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            using var sheet = ContactSheet.Of(atlas);
            Save(sheet, folder, Path.GetFileName(atlas).Replace(Vador.Engine.Rendering.SpriteAtlas.Extension, "-sheet.png"));
        }

        // Without the sky, empty cells stay transparent and let the parallax layers show through;
        // one rendering serves the three shots.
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
            // The remainder lies between -Width and 0, so the first copy starts at or left of the
            // view's edge and the loop leaves no gap. At camera 1500 and factor 0.4 the shift is
            // 600; a layer 512 wide would start at -88, then 424 and 936.
            var offset = -(cameraX * factor) % layer.Width;
            for (var x = offset; x < 1280; x += layer.Width)
            {
                canvas.DrawBitmap(layer, x, 720 - layer.Height);
            }
        }

        // Sets the map's bottom edge 64 pixels below the view. With 64-pixel tiles the 16 rows are
        // 1024 high, so top is -240 and the floor lies at 528.
        var top = 720 - tiles.Height + 64;
        canvas.DrawBitmap(tiles, -cameraX, top);

        // A few sprites standing on the ground (row 12 of the test level is the flat floor).
        var floor = top + (12 * 64);
        var sprites = new AtlasPainter(content);
        // True for the first shot alone. Sprite positions are view pixels that do not follow the
        // camera, so each set is placed for its own view.
        if (cameraX < 1)
        {
            sprites.Draw(canvas, "art/props/props.atlas.json", "crate", 150, floor - 32);
            sprites.Draw(canvas, "art/props/props.atlas.json", "spikes", 60, floor);
            sprites.Draw(canvas, "art/props/props.atlas.json", "spring_0", 1120, floor);
            sprites.Draw(canvas, "art/characters/hero.atlas.json", "run_2", 260, floor);
            sprites.Draw(canvas, "art/characters/hero.atlas.json", "idle_0", 1180 - 300, floor - (2 * 64));
            sprites.Draw(canvas, "art/markers/markers.atlas.json", "anchor_up", 720, floor - (5 * 64));
            sprites.Draw(canvas, "art/markers/markers.atlas.json", "checkpoint", 40, floor);
            sprites.DrawSliced(canvas, "art/ui/ui.atlas.json", "healthbar_frame", SKRect.Create(24, 24, 260, 30));
            sprites.DrawSliced(canvas, "art/ui/ui.atlas.json", "healthbar_fill", SKRect.Create(32, 31, 180, 16));
            sprites.DrawSliced(canvas, "art/markers/markers.atlas.json", "trigger_zone", SKRect.Create(560, floor - 192, 256, 192));
        }
        else
        {
            sprites.Draw(canvas, "art/characters/hero.atlas.json", "jump_1", 400, floor - 200);
            sprites.Draw(canvas, "art/characters/hero.atlas.json", "dash_0", 800, floor - 330);
            sprites.Draw(canvas, "art/props/props.atlas.json", "rune_box_lit", 1060, floor - 32);
            sprites.Draw(canvas, "art/props/props.atlas.json", "mist", 600, floor - 420);
        }

        return bitmap;
    }

    /// <summary>Each scene's grid of tile ids as the tileset numbers them ('.' for an empty cell), for the level makers' notes.</summary>
    private static string StampText(TileCatalogue catalogue)
    {
        var grid = TerrainTileset.Layout(catalogue);
        var text = new System.Text.StringBuilder();
        foreach (var (name, stamp) in catalogue.Stamps)
        {
            text.AppendLine(name + ":");
            for (var row = 0; row < stamp.GetLength(1); row++)
            {
                // A stamp holds indexes into the catalogue's own tile list, so each tile is looked
                // up in the laid-out grid to get the number the tileset gives it.
                var cells = Enumerable.Range(0, stamp.GetLength(0)).Select(c => stamp[c, row] < 0 ? "." : Array.IndexOf(grid, catalogue.Tiles[stamp[c, row]]).ToString());
                text.AppendLine("  " + string.Join(" ", cells.Select(c => c.PadLeft(3))));
            }
        }

        return text.ToString();
    }

    private static void Save(SKBitmap bitmap, string folder, string name) =>
        File.WriteAllBytes(Path.Combine(folder, name), Png.Encode(bitmap));
}
