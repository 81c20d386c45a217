using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes;

/// <summary>
/// A developer's check of a machine's picture and sound: four colour bars, every kind of drawing
/// the renderer does (flipped and mirrored atlas frames, sliced and tiled sprites, the material
/// effects, a tile layer, a textured line, text, the placeholder of a missing picture) and a
/// steady 440 Hz tone. Open it with <c>--scene HostCheck</c>.
/// </summary>
public static class HostCheckScene
{
    /// <summary>Half the view's height in world units (the view is 10 units high).</summary>
    public const float OrthographicSize = 5f;

    /// <summary>The atlas shown when the content folder has it: frames "swatch" (one colour) and "pair" (left half one colour, right half another).</summary>
    public const string SwatchAtlas = "hostcheck/swatches.atlas.json";

    /// <summary>A picture that does not exist, to show the placeholder.</summary>
    public const string MissingTexture = "hostcheck/does-not-exist.png";

    public const float ToneFrequency = 440f;

    public static readonly Color Background = new(0.1f, 0.1f, 0.1f);

    /// <summary>The colour bars, left to right, and their centres and size in world units.</summary>
    public static readonly (Color Color, Vector2 Center)[] Bars =
    [
        (Color.Red, new Vector2(-6f, 2.5f)),
        (Color.Green, new Vector2(-2f, 2.5f)),
        (Color.Blue, new Vector2(2f, 2.5f)),
        (Color.White, new Vector2(6f, 2.5f)),
    ];

    public static readonly Vector2 BarSize = new(3.5f, 2.5f);

    /// <summary>Where the atlas's "swatch" frame is drawn, 1.5 units wide.</summary>
    public static readonly Vector2 SwatchCenter = new(-7f, -1f);

    /// <summary>Where the atlas's "pair" frame is drawn mirrored (flip), 1.5 units wide.</summary>
    public static readonly Vector2 FlippedPairCenter = new(-5f, -1f);

    /// <summary>Where the "pair" frame is drawn mirrored by a negative x scale.</summary>
    public static readonly Vector2 MirroredPairCenter = new(-3f, -1f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera", scene) { Tag = TagType.MainCamera.GetValue() }.AddComponent<Vador.Engine.Rendering.Camera>();
        camera.OrthographicSize = OrthographicSize;
        camera.BackgroundColor = Background;
        camera.SceneObject.AddComponent<AudioListener>();

        foreach (var (color, center) in Bars)
        {
            Box(scene, "Bar", center, BarSize, color);
        }

        ShowAtlas(scene);

        var sliced = Sprite(scene, "Sliced", new Vector2(-0.5f, -1f), BuiltInSprites.Checker);
        sliced.DrawMode = SpriteDrawMode.Sliced;
        sliced.Size = new Vector2(2.5f, 1.5f);

        var tiled = Sprite(scene, "Tiled", new Vector2(2.5f, -1f), BuiltInSprites.Checker);
        tiled.DrawMode = SpriteDrawMode.Tiled;
        tiled.Size = new Vector2(2.5f, 1.5f);

        var outlined = Box(scene, "Outline", new Vector2(5f, -1f), new Vector2(1.2f, 1.2f), new Color(0.2f, 0.6f, 1f));
        outlined.Effect = SpriteEffect.Outline(Color.Yellow, 3f);
        var glowing = Box(scene, "Glow", new Vector2(7f, -1f), new Vector2(1.2f, 1.2f), new Color(0.2f, 0.8f, 0.3f));
        glowing.Effect = SpriteEffect.Glow(new Color(0.6f, 1f, 0.6f));

        var missing = Sprite(scene, "Missing", new Vector2(-7f, -3.5f), new Sprite("missing", MissingTexture, 0, 0, 64, 64, new Vector2(0.5f, 0.5f), 64f, Vector4.Zero));
        missing.Transform.LocalScale = new Vector2(1.2f, 1.2f);

        var tiles = new SceneObject("Tiles", scene);
        tiles.Transform.Position = new Vector2(-5.5f, -4.5f);
        var layer = tiles.AddComponent<TileLayerRenderer>();
        layer.Tileset = Tileset.FromGrid("checker", BuiltInSprites.CheckerTexture, 16, 16, 8, 8);
        layer.CellSize = new Vector2(0.5f, 0.5f);
        layer.Resize(8, 2);
        for (var x = 0; x < layer.Width; x++)
        {
            layer.SetTile(x, 0, x % 4, (TileFlip)(x % 3));
            layer.SetTile(x, 1, (x + 1) % 4);
        }

        var wave = new SceneObject("Wave", scene).AddComponent<LineRenderer>();
        Span<Vector2> points = stackalloc Vector2[48];
        for (var i = 0; i < points.Length; i++)
        {
            var x = -1f + (i * 8.5f / (points.Length - 1));
            points[i] = new Vector2(x, -3.6f + (0.5f * MathF.Sin(x * 2f)));
        }

        wave.SetPositions(points);
        wave.Width = 0.12f;
        wave.Color = Color.Yellow;
        wave.EndColor = new Color(1f, 0.3f, 0.1f);

        var label = new SceneObject("Label", scene);
        label.Transform.Position = new Vector2(0f, 4.5f);
        var text = label.AddComponent<TextRenderer>();
        text.Text = "Host check: colour bars, drawing and a 440 Hz tone";
        text.FontSize = 0.45f;

        var tone = new SceneObject("Tone", scene);
        tone.AddComponent<AudioSource>();
        tone.AddComponent<HostCheckTone>();
    }

    /// <summary>A steady sine tone, half loud, one second long.</summary>
    public static AudioClip MakeTone(int sampleRate = 44100)
    {
        var samples = new short[sampleRate];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(short.MaxValue * 0.5f * MathF.Sin(2f * MathF.PI * ToneFrequency * i / sampleRate));
        }

        return AudioClip.FromSamples("host-check-tone", samples, sampleRate, 1);
    }

    private static void ShowAtlas(Scene scene)
    {
        if (!scene.Engine.Content.Exists(SwatchAtlas))
        {
            return;
        }

        var atlas = SpriteAtlas.Load(scene.Engine.Content, SwatchAtlas);
        if (atlas is null)
        {
            return;
        }

        if (atlas.Get("swatch") is { } swatch)
        {
            Fit(Sprite(scene, "Swatch", SwatchCenter, swatch), 1.5f);
        }

        if (atlas.Get("pair") is { } pair)
        {
            var flipped = Sprite(scene, "Flipped pair", FlippedPairCenter, pair);
            flipped.FlipX = true;
            Fit(flipped, 1.5f);

            var mirrored = Sprite(scene, "Mirrored pair", MirroredPairCenter, pair);
            Fit(mirrored, 1.5f);
            mirrored.Transform.LocalScale = mirrored.Transform.LocalScale with { X = -mirrored.Transform.LocalScale.X };
        }
    }

    private static void Fit(SpriteRenderer renderer, float width)
    {
        var size = renderer.Sprite!.WorldSize;
        var scale = width / size.X;
        renderer.Transform.LocalScale = new Vector2(scale, scale);
    }

    private static SpriteRenderer Box(Scene scene, string name, Vector2 center, Vector2 size, Color color)
    {
        var renderer = Sprite(scene, name, center, BuiltInSprites.White);
        renderer.Transform.LocalScale = size;
        renderer.Color = color;
        return renderer;
    }

    private static SpriteRenderer Sprite(Scene scene, string name, Vector2 center, Sprite sprite)
    {
        var obj = new SceneObject(name, scene);
        obj.Transform.Position = center;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        return renderer;
    }
}
