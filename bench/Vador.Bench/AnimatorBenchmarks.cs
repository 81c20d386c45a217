/*
 * Measures the animators' pass over 1,000 sprites. Setup parses the controller JSON once, builds
 * one controller over a four-frame atlas made in memory, and gives it to each sprite along with a
 * renderer and a footstep receiver. The benchmark sets the Speed parameter on some animators and
 * then runs the engine's animator pass alone, not a whole engine frame. The animators and the
 * frame counter live in fields, so state carries over from one call to the next.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;

namespace Vador.Bench;

/// <summary>
/// One frame of 1,000 animated sprites: each plays a looping run clip with two footstep events
/// and checks its transitions; a tenth switch states every frame. Goal: under 0.5 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int Sprites = 1000;

    /// <summary>
    /// The names tie this text to the code below: f0 to f3 are the atlas frames Setup adds, and
    /// Footstep is the method on Steps. A Speed of 1 passes the Greater 0.1 test towards Run, and 0
    /// passes the Less 0.1 test back to Idle.
    /// </summary>
    private const string Controller = """
        {
          "atlas": "bench/hero.atlas.json",
          "parameters": [
            { "name": "Speed", "type": "Float" },
            { "name": "Grounded", "type": "Bool", "default": true },
            { "name": "Hurt", "type": "Trigger" }
          ],
          "clips": {
            "Idle": { "frames": ["f0", "f1"], "fps": 5 },
            "Run": { "frames": ["f0", "f1", "f2", "f3"], "fps": 12, "events": [ { "frame": 1, "method": "Footstep" }, { "frame": 3, "method": "Footstep" } ] },
            "Hurt": { "frames": ["f2", "f3"], "fps": 10, "loop": false }
          },
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [ { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.1 } ] } ] },
            { "name": "Run", "clip": "Run", "transitions": [ { "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0.1 } ] } ] },
            { "name": "Hurt", "clip": "Hurt", "transitions": [ { "to": "Idle", "exitTime": 1 } ] }
          ],
          "anyState": [ { "to": "Hurt", "conditions": [ { "parameter": "Hurt", "mode": "If" } ] } ]
        }
        """;

    private HeadlessRunner _runner = null!;
    private Animator[] _animators = null!;
    private int _speedId;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-bench") });
        var atlasFile = new SpriteAtlas.AtlasFile { Texture = "hero.png" };
        for (var i = 0; i < 4; i++)
        {
            atlasFile.Frames[$"f{i}"] = new SpriteAtlas.AtlasFrame { X = i * 16, W = 16, H = 16 };
        }

        var atlas = SpriteAtlas.FromFile("bench/hero.atlas.json", atlasFile);
        TypedJson.Plain.TryDeserialize<AnimatorControllerData>(Encoding.UTF8.GetBytes(Controller), out var data, out _);
        // The callback ignores the path it is given and returns the atlas built above, so no atlas
        // file has to exist on disk.
        var controller = AnimatorController.Build("bench", data!, _ => atlas);
        // Looked up once here, so the measured code passes a number instead of the parameter's
        // name.
        _speedId = Animator.ParameterId("Speed");
        _animators = new Animator[Sprites];
        for (var i = 0; i < Sprites; i++)
        {
            // Created inactive so that the components and the controller are in place before the
            // object is switched on.
            var obj = SceneObject.CreateInactive($"sprite {i}");
            obj.AddComponent<SpriteRenderer>();
            obj.AddComponent<Steps>();
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            obj.SetActive(true);
            animator.SetFloat(_speedId, 1f);
            _animators[i] = animator;
        }

        // Two whole frames run before anything is measured, so first-frame work stays out of the
        // result.
        _runner.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void ThousandSpritesOneFrame()
    {
        // A tenth of the sprites stop or start running each frame, so transitions are taken too.
        _frame++;
        var speed = (_frame & 1) == 0 ? 1f : 0f;
        for (var i = _frame % 10; i < Sprites; i += 10)
        {
            _animators[i].SetFloat(_speedId, speed);
        }

        _runner.Engine.Animators.Run();
    }

    /// <summary>Receives the footstep events.</summary>
    public sealed class Steps : Component
    {
        public int Count { get; private set; }

        /// <summary>
        /// No C# code calls this; the Run clip's events name it as text, so renaming it means
        /// changing the JSON too.
        /// </summary>
        private void Footstep() => Count++;
    }
}
