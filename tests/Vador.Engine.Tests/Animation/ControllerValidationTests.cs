/*
 * Checks that mistakes in a controller are reported with the file, the name of the faulty part and
 * a telling message, and that a faulty controller still plays. Most tests damage the hero JSON of
 * AnimationWorld in one place and pass the parsed result to the validator. Others go through a
 * stored asset, or spawn objects and count log lines. The undamaged JSON must give no problems, as
 * the fault cases rest on that.
 */
using Vador.Engine.Animation;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tests.Animation;

public sealed class ControllerValidationTests : IDisposable
{
    /// <summary>
    /// Path below the content folder, which the asset path "animators/hero" leads to. The validator
    /// also repeats it in each problem. Inside this class the name hides System.IO.File.
    /// </summary>
    private const string File = "data/animators/hero.json";

    private readonly AnimationWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Each row holds the damaged JSON, the name the problem must carry and a piece of its message.
    /// A transition is named "from -&gt; to", with "any state" as the source for the shared list. A
    /// replacement that no longer matches leaves the JSON clean, so its row fails. Event frame 9 is
    /// out of range for a clip of 4 frames, whereas the hero's own event on frame 4, the clip's
    /// end, is allowed.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { Hero(states: """, { "name": "Idle", "clip": "Idle" }"""), "Idle", "duplicate state name" },
        { Hero(states: """, { "name": "Swim", "clip": "Idle", "transitions": [ { "to": "Dive" } ] }"""), "Swim -> Dive", "transition to missing state 'Dive'" },
        { Hero(any: """, { "to": "Idle", "conditions": [ { "parameter": "Jumping", "mode": "If" } ] }"""), "any state -> Idle", "unknown parameter 'Jumping'" },
        { Hero().Replace("\"idle_1\"", "\"idle_9\""), "Idle", "frames missing from 'sprites/hero.atlas.json': idle_9" },
        { Hero().Replace("\"mode\": \"Greater\"", "\"mode\": \"If\""), "Idle -> Run", "If cannot test the Float parameter 'Speed'" },
        { Hero().Replace("{ \"frame\": 4, \"method\"", "{ \"frame\": 9, \"method\""), "Attack", "frame 9, outside the clip's 4 frames" },
        { Hero().Replace("\"defaultState\": \"Idle\"", "\"defaultState\": \"Sleep\""), "Sleep", "the default state does not exist" },
        { Hero().Replace("{ \"name\": \"DamageType\", \"type\": \"Int\" }", "{ \"name\": \"Speed\", \"type\": \"Int\" }"), "Speed", "duplicate parameter name" },
        { Hero().Replace("{ \"name\": \"DamageType\", \"type\": \"Int\" }", "{ \"name\": \"DamageType\", \"type\": \"Int\", \"default\": true }"), "DamageType", "does not suit a Int parameter" },
        { Hero().Replace("\"clip\": \"Hurt\"", "\"clip\": \"Ouch\""), "Hurt", "the clip 'Ouch' does not exist" },
        { Hero().Replace("\"fps\": 5", "\"fps\": 0"), "Idle", "frame rate 0" },
        { Hero().Replace("sprites/hero.atlas.json", "sprites/gone.atlas.json"), "Run", "the atlas 'sprites/gone.atlas.json' cannot be read" },
        { Hero(any: """, { "to": "Idle" }"""), "any state -> Idle", "without conditions or exit time" },
    };

    [Fact]
    public void The_test_controller_itself_is_clean()
    {
        Assert.Empty(AnimatorControllerValidator.Validate(File, _w.Parse(Hero()), _w.Engine.AnimatorLibrary.LoadAtlas));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_reported_with_the_file_and_the_name(string json, string name, string fragment)
    {
        var problems = AnimatorControllerValidator.Validate(File, _w.Parse(json), _w.Engine.AnimatorLibrary.LoadAtlas);
        // Looks for the expected problem among all those found, since one fault can touch several
        // parts: a missing atlas concerns every clip, and the row asks for Run.
        Assert.Contains(problems, p => p.File == File && p.Name == name && p.Message.Contains(fragment, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_or_malformed_asset_is_one_problem()
    {
        // The text breaks off in the middle and also gives a number as a name. The second call
        // below asks for a path with no file, which must come back as a problem and not as an
        // exception.
        _w.WriteContent(File, "{ \"states\": [ { \"name\": 4 ");
        var problems = AnimatorControllerValidator.ValidateAsset(_w.Engine.Content, _w.Json, "animators/hero");
        Assert.Contains("not a controller", Assert.Single(problems).Message);
        Assert.Contains("cannot be read", Assert.Single(AnimatorControllerValidator.ValidateAsset(_w.Engine.Content, _w.Json, "animators/none")).Message);
    }

    [Fact]
    public void A_faulty_controller_logs_each_fault_once_and_the_object_stays_drawable()
    {
        Log.ResetOnce();
        using var log = Log.Capture();
        var json = Hero(states: """, { "name": "Swim", "clip": "Idle", "transitions": [ { "to": "Dive" } ] }""")
            .Replace("\"idle_1\"", "\"idle_9\"")
            .Replace("\"parameter\": \"Speed\", \"mode\": \"Greater\"", "\"parameter\": \"Sped\", \"mode\": \"Greater\"");
        var (first, renderer, _) = _w.Spawn(json, "first");
        var (second, _, _) = _w.Spawn(json, "second");
        // Idle's way to Run now tests the unknown parameter "Sped", so a high Speed must leave the
        // first object in Idle.
        first.SetFloat("Speed", 5f);
        // Only Swim's transition is broken, not the state, so it can still be played.
        second.Play("Swim");
        _w.Runner.Step(60);

        // Two objects are built from the same faulty JSON and run for 60 frames, yet each fault
        // may appear in the log once.
        Assert.Equal(1, log.Count("Dive"));
        Assert.Equal(1, log.Count("idle_9"));
        Assert.Equal(1, log.Count("'Sped'"));
        Assert.Equal("Idle", first.CurrentStateName);
        Assert.Equal("idle_0", renderer.Sprite?.Name);
        Assert.Equal("Swim", second.CurrentStateName);
    }

    private static string Hero(string? states = null, string? any = null) => AnimationWorld.HeroJson(states, any);
}
