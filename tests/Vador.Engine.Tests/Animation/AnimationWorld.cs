/*
 * Sets up what the animation tests share: a temp folder with a generated atlas and a headless
 * engine that reads its content from there. A test takes controller JSON from HeroJson, often
 * edited by text replacement, and hands it to Spawn, which sends it through Parse and Build and
 * returns a live animator with its renderer and event listener. Animation time then moves as the
 * test steps the Runner. Disposing also empties the static journal that RecordingBehaviour writes
 * to, so a world must be disposed after each test.
 */
using System.Text;
using System.Text.Json;
using Vador.Engine.Animation;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Storage;

namespace Vador.Engine.Tests.Animation;

/// <summary>
/// A headless engine with a content folder holding a tiny frame table ("sprites/hero.atlas.json",
/// frames idle_0‥1, run_0‥3, attack_0‥3, hurt_0‥1, fall_0) and a serializer that knows the test
/// behaviours. Controllers are written as JSON text, as they are stored.
/// </summary>
public sealed class AnimationWorld : IDisposable
{
    public const string AtlasPath = "sprites/hero.atlas.json";

    private readonly TempFolder _folder = new();

    public AnimationWorld()
    {
        // The name "Recording" is what "$type" says in the controller JSON. The same serializer
        // goes to the engine below, so controllers loaded from the content folder can hold these
        // behaviours too.
        Json = new TypedJson.Builder().Add<StateBehaviour, RecordingBehaviour>("Recording").Build();
        Directory.CreateDirectory(Path.Combine(ContentRoot, "sprites"));
        Directory.CreateDirectory(Path.Combine(ContentRoot, "data", "animators"));
        var atlas = new SpriteAtlas.AtlasFile { Texture = "hero.png" };
        var x = 0;
        foreach (var (name, count) in new[] { ("idle", 2), ("run", 4), ("attack", 4), ("hurt", 2), ("fall", 1) })
        {
            for (var i = 0; i < count; i++)
            {
                // Frames lie side by side, 8 pixels apart, and x runs on across the names: idle_0
                // is at 0, run_0 at 16 and fall_0 at 96. The picture hero.png is named but not
                // written; the animation tests look at sprite names.
                atlas.Frames[$"{name}_{i}"] = new SpriteAtlas.AtlasFrame { X = x, W = 8, H = 8 };
                x += 8;
            }
        }

        File.WriteAllText(Path.Combine(ContentRoot, AtlasPath), JsonSerializer.Serialize(atlas));
        Runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = Path.Combine(_folder.Path, "save"),
            ContentDirectory = ContentRoot,
            Json = Json,
        })
        {
            // One step is 0.02 s, and the step counts in the tests rest on it: a clip at 10 fps
            // changes frame every 5 steps, the Idle clip at 5 fps every 10.
            FrameTime = 0.02,
        };
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public TypedJson Json { get; }

    public string ContentRoot => Path.Combine(_folder.Path, "content");

    /// <summary>The hero controller of these tests: idle, run, attack, hurt and a falling state in an "Air" machine.</summary>
    public static string HeroJson(string? extraStates = null, string? extraAnyState = null) => $$"""
        {
          "atlas": "{{AtlasPath}}",
          "parameters": [
            { "name": "Speed", "type": "Float" },
            { "name": "Grounded", "type": "Bool", "default": true },
            { "name": "Attack", "type": "Trigger" },
            { "name": "Hurt", "type": "Trigger" },
            { "name": "DamageType", "type": "Int" }
          ],
          "defaultState": "Idle",
          "clips": {
            "Idle": { "frames": ["idle_0", "idle_1"], "fps": 5 },
            "Run": { "frames": ["run_0", "run_1", "run_2", "run_3"], "fps": 10, "events": [ { "frame": 1, "method": "Footstep" }, { "frame": 3, "method": "Footstep" } ] },
            "Attack": { "frames": ["attack_0", "attack_1", "attack_2", "attack_3"], "fps": 10, "loop": false,
                        "events": [ { "frame": 2, "method": "AttackExecuted" }, { "frame": 4, "method": "AttackFinished" } ] },
            "Hurt": { "frames": ["hurt_0", "hurt_1"], "fps": 10, "loop": false },
            "Fall": { "frames": ["fall_0"], "fps": 10 }
          },
          "machines": { "Air": { "behaviours": [ { "$type": "Recording", "label": "air" } ] } },
          "states": [
            { "name": "Idle", "clip": "Idle", "transitions": [
                { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.1 } ] },
                { "to": "Attack", "conditions": [ { "parameter": "Attack", "mode": "If" } ] } ] },
            { "name": "Run", "clip": "Run", "behaviours": [ { "$type": "Recording", "label": "run" } ], "transitions": [
                { "to": "Idle", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0.1 } ], "exitTime": 1 } ] },
            { "name": "Attack", "clip": "Attack", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
            { "name": "Hurt", "clip": "Hurt", "transitions": [ { "to": "Idle", "exitTime": 1 } ] },
            { "name": "Fall", "clip": "Fall", "machine": "Air", "transitions": [
                { "to": "Idle", "conditions": [ { "parameter": "Grounded", "mode": "If" } ] } ] }{{extraStates}}
          ],
          "anyState": [
            { "to": "Hurt", "conditions": [ { "parameter": "Hurt", "mode": "If" } ] },
            { "to": "Fall", "conditions": [ { "parameter": "Grounded", "mode": "IfNot" } ] }{{extraAnyState}}
          ]
        }
        """;

    /// <summary>
    /// Fails the test with the serializer's own error if the text does not parse. Faulty but
    /// readable controllers pass, which lets the validation tests hand them on to the validator.
    /// </summary>
    public AnimatorControllerData Parse(string json)
    {
        Assert.True(Json.TryDeserialize<AnimatorControllerData>(Encoding.UTF8.GetBytes(json), out var data, out var error), error);
        return data!;
    }

    /// <summary>
    /// Parses afresh on each call, so objects spawned from the same JSON do not get their
    /// controller data from one Parse result. Frame names are resolved through the engine's own
    /// atlas loader.
    /// </summary>
    public AnimatorController Build(string json, string name = "animators/test") =>
        AnimatorController.Build(name, Parse(json), Engine.AnimatorLibrary.LoadAtlas);

    /// <summary>An active object with a sprite renderer, an animator playing <paramref name="json"/> and a listener for its events.</summary>
    public (Animator Animator, SpriteRenderer Renderer, EventListener Listener) Spawn(string json, string name = "hero")
    {
        // The object stays inactive until the controller is set, so that activation starts the
        // animator with it: the default state and its first sprite are there before any step.
        var obj = SceneObject.CreateInactive(name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        var listener = obj.AddComponent<EventListener>();
        animator.Controller = Build(json);
        obj.SetActive(true);
        return (animator, renderer, listener);
    }

    public void WriteContent(string relativePath, string text)
    {
        var full = Path.Combine(ContentRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void Dispose()
    {
        // The engine goes first because its save and content directories lie inside the temp
        // folder.
        Runner.Dispose();
        _folder.Dispose();
        RecordingBehaviour.Journal.Clear();
    }
}
