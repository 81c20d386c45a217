using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vador.Desktop.Rendering;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.Text;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vador.Bench.Rendering;

/// <summary>
/// Draws sprites from one atlas in a 1280×720 window (1,000, 5,000 and 20,000 of them, each size
/// in a process of its own), alternating between our renderer and a bare sprite-batch loop, and
/// prints the median frame times with their quartiles, the frame rates and the bytes our steady
/// frames allocate. Both sides do the same work around the drawing: the same engine frame, the
/// same clear, one batch, the same sprites in the same order. What the bare loop leaves out is
/// what the renderer adds: listing and sorting the renderers, taking each one's pose to the screen,
/// culling, and the sprite's draw mode and colour. A window cannot be driven by BenchmarkDotNet, so
/// this is its own timing loop; run it under xvfb-run in Release (<c>./vador bench sprites</c>).
/// </summary>
internal sealed class SpriteFrameBenchmark : Microsoft.Xna.Framework.Game
{
    /// <summary>The sizes measured when none is named.</summary>
    public static readonly int[] Sizes = [1_000, 5_000, 20_000];

    private const int WarmupFrames = 120;
    private const int MeasuredFrames = 400;
    private const int Rounds = 2;
    private const string AtlasTexture = BuiltInSprites.Prefix + "bench-atlas";

    private readonly Microsoft.Xna.Framework.GraphicsDeviceManager _graphics;
    private readonly List<double> _ours = new();
    private readonly List<double> _bare = new();
    private readonly Stopwatch _clock = new();
    private GameEngine? _engine;
    private WorldRenderer? _renderer;
    private TextureCache? _textures;
    private TextDrawer? _text;
    private SpriteBatch? _batch;
    private Texture2D? _atlas;
    private BareSprite[] _sprites = [];
    private int _frame;
    private long _allocated;
    private long _allocatedFrames;
    private XnaColor _clear;

    private readonly int _spriteCount;

    public SpriteFrameBenchmark(int spriteCount)
    {
        _spriteCount = spriteCount;
        _graphics = new Microsoft.Xna.Framework.GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Measures each size in a child process of its own (a window per process), and prints what each reports.</summary>
    public static int RunAll(string[] sizes)
    {
        Console.WriteLine($"Load average before: {Vador.Bench.Window.CpuClock.LoadAverage()} ({Environment.ProcessorCount} cores)");
        foreach (var size in sizes.Length > 0 ? sizes.Select(int.Parse) : Sizes)
        {
            var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            {
                start.ArgumentList.Add(typeof(SpriteFrameBenchmark).Assembly.Location);
            }

            start.ArgumentList.Add("sprites-run");
            start.ArgumentList.Add(size.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var child = System.Diagnostics.Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                return child.ExitCode;
            }
        }

        Console.WriteLine($"Load average after: {Vador.Bench.Window.CpuClock.LoadAverage()}");
        return 0;
    }

    /// <summary>Measures one size in this process.</summary>
    public static void RunAndReport(int spriteCount)
    {
        using var benchmark = new SpriteFrameBenchmark(spriteCount);
        benchmark.Run();
        benchmark.Report();
    }

    protected override void LoadContent()
    {
        _engine = new GameEngine(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-bench"), RandomSeed = 7 });
        _textures = new TextureCache(GraphicsDevice, null);
        _atlas = MakeAtlas();
        _textures.Add(AtlasTexture, _atlas);
        _text = new TextDrawer(TextMeasurer.Create(null));
        _renderer = new WorldRenderer(GraphicsDevice, _textures, _text);
        _batch = new SpriteBatch(GraphicsDevice);

        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        _clear = WorldRenderer.ToXna(camera.BackgroundColor);
        var random = new Random(11);
        _sprites = new BareSprite[_spriteCount];
        var view = Matrix3x2.CreateScale(72f, -72f) * Matrix3x2.CreateTranslation(640f, 360f);
        for (var i = 0; i < _spriteCount; i++)
        {
            var frame = i % 16;
            var sprite = new Sprite($"f{frame}", AtlasTexture, (frame % 4) * 32, (frame / 4) * 32, 32, 32, new Vector2(0.5f, 0.5f), 64f, Vector4.Zero);
            var obj = new SceneObject("Sprite");
            var position = new Vector2((float)((random.NextDouble() * 17.0) - 8.5), (float)((random.NextDouble() * 9.6) - 4.8));
            var rotation = (float)(random.NextDouble() * 360.0);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 3;
            var screen = Vector2.Transform(position, view);
            _sprites[i] = new BareSprite(new XnaVector2(screen.X, screen.Y), new XnaRectangle(sprite.X, sprite.Y, 32, 32), -rotation * MathF.PI / 180f);
        }

        // The bare loop draws in the same order as ours: by sorting order, then creation.
        _sprites = _sprites.Select((s, i) => (s, i)).OrderBy(p => p.i % 3).ThenBy(p => p.i).Select(p => p.s).ToArray();
        _engine.Tick(1.0 / 60.0);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var cycle = WarmupFrames + MeasuredFrames;
        var round = _frame / (2 * cycle);
        if (round >= Rounds)
        {
            Exit();
            return;
        }

        var inRound = _frame % (2 * cycle);
        var ours = inRound < cycle;
        var measuring = inRound % cycle >= WarmupFrames;
        if (_clock.IsRunning && _lastMeasured)
        {
            (_lastOurs ? _ours : _bare).Add(_clock.Elapsed.TotalMilliseconds);
        }

        _clock.Restart();
        _lastMeasured = measuring;
        _lastOurs = ours;

        if (ours)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            _engine!.Tick(1.0 / 60.0);
            _renderer!.Draw(_engine);
            if (measuring)
            {
                _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                _allocatedFrames++;
            }
        }
        else
        {
            // The same engine frame and the same clear as ours (the camera fills the screen).
            _engine!.Tick(1.0 / 60.0);
            GraphicsDevice.Clear(_clear);
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            var origin = new XnaVector2(16f, 16f);
            var scale = new XnaVector2(72f / 64f, 72f / 64f);
            foreach (var s in _sprites)
            {
                _batch.Draw(_atlas!, s.Position, s.Source, XnaColor.White, s.Rotation, origin, scale, SpriteEffects.None, 0f);
            }

            _batch.End();
        }

        _frame++;
        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _batch?.Dispose();
            _text?.Dispose();
            _textures?.Dispose();
            _engine?.Dispose();
        }

        base.Dispose(disposing);
    }

    private bool _lastMeasured;
    private bool _lastOurs;

    private void Report()
    {
        var (ours, ours25, ours75) = Quartiles(_ours);
        var (bare, bare25, bare75) = Quartiles(_bare);
        Console.WriteLine(FormattableString.Invariant($"{_spriteCount} sprites from one atlas at 1280x720, {_ours.Count} + {_bare.Count} measured frames"));
        Console.WriteLine(FormattableString.Invariant($"  our renderer:      median {ours:0.00} ms/frame (quartiles {ours25:0.00}-{ours75:0.00}, {1000.0 / ours:0} fps)"));
        Console.WriteLine(FormattableString.Invariant($"  bare sprite batch: median {bare:0.00} ms/frame (quartiles {bare25:0.00}-{bare75:0.00}, {1000.0 / bare:0} fps)"));
        Console.WriteLine(FormattableString.Invariant($"  ratio ours/bare:   {ours / bare:0.00}"));
        Console.WriteLine(FormattableString.Invariant($"  allocated by our steady frames: {_allocated} bytes over {_allocatedFrames} frames"));
    }

    private static (double Median, double Lower, double Upper) Quartiles(List<double> values)
    {
        if (values.Count == 0)
        {
            return (double.NaN, double.NaN, double.NaN);
        }

        var sorted = values.Order().ToArray();
        return (sorted[sorted.Length / 2], sorted[sorted.Length / 4], sorted[sorted.Length * 3 / 4]);
    }

    private Texture2D MakeAtlas()
    {
        var pixels = new XnaColor[128 * 128];
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                var frame = ((y / 32) * 4) + (x / 32);
                var edge = x % 32 < 2 || y % 32 < 2;
                pixels[(y * 128) + x] = edge ? XnaColor.White : new XnaColor((frame * 53) % 256, (frame * 97) % 256, 255 - (frame * 16));
            }
        }

        var texture = new Texture2D(GraphicsDevice, 128, 128);
        texture.SetData(pixels);
        return texture;
    }

    private readonly record struct BareSprite(XnaVector2 Position, XnaRectangle Source, float Rotation);
}
