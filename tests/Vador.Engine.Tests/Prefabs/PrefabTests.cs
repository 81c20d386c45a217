/*
 * Tests Prefab.Instantiate: where a copy is placed, which notices it receives, how its internal
 * references resolve, and how overrides and failed builds are handled. The gadgets' journals and
 * settings show the result. Bad overrides and a throwing build do not reach the caller as
 * exceptions, so those tests capture the log and look for the problem there.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Prefabs;
using Vador.Engine.Scenes;

namespace Vador.Engine.Tests.Prefabs;

public sealed class PrefabTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly GadgetPrefab _prefab = new();

    public void Dispose() => _t.Dispose();

    private Scene Scene => _t.Engine.Scenes.ActiveSceneOrDefault;

    [Fact]
    public void A_copy_is_placed_complete_before_it_wakes_and_then_gets_every_notice_of_a_new_object()
    {
        var parent = new SceneObject("Holder", Scene);
        // The turned and shifted parent shows that position and rotation are taken as world
        // values. Read as local to it, 45 degrees would come out as 135 and the position would be
        // off as well.
        parent.Transform.SetPositionAndRotation(new Vector2(10f, 0f), 90f);
        var copy = _prefab.Instantiate(parent.Transform, new Vector2(3f, 4f), 45f)!;
        var gadget = copy.GetComponent<Gadget>()!;

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector2(3f, 4f), copy.Transform.Position);
        Assert.Equal(45f, copy.Transform.Rotation, 3);
        // Awake and OnEnable run inside Instantiate; Start and Update wait for the next step.
        Assert.Equal(["Awake", "OnEnable"], gadget.Journal);
        _t.Step();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], gadget.Journal);
    }

    [Fact]
    public void References_inside_a_copy_point_at_that_copy_s_own_objects()
    {
        var first = _prefab.Instantiate(Scene, Vector2.Zero)!;
        var second = _prefab.Instantiate(Scene, new Vector2(5f, 0f))!;
        // Both copies exist before either is checked, so a reference that led from one copy into
        // the other would show.
        foreach (var copy in new[] { first, second })
        {
            var gadget = copy.GetComponent<Gadget>()!;
            var arm = copy.Transform.Children.Single().SceneObject;
            Assert.Same(arm, gadget.Target);
            Assert.Same(arm.GetComponent<Gadget>(), gadget.Partner);
        }

        Assert.Equal(2, _prefab.Builds);
    }

    /// <summary>
    /// A null problem means the value must be accepted, after conversion where needed: the integer
    /// 7 and the double 2.5 both go into a float. Otherwise the text must be logged once. A path
    /// such as Arm/_label names a child before the setting.
    /// </summary>
    [Theory]
    [InlineData("_speed", 7, null)]
    [InlineData("_speed", 2.5, null)]
    [InlineData("_mood", "Angry", null)]
    [InlineData("Arm/_label", "bent", null)]
    [InlineData("_speed", "fast", "was refused")]
    [InlineData("_mood", "Sulky", "was refused")]
    [InlineData("_speed", double.NaN, "was refused")]
    [InlineData("_colour", "red", "is not a setting")]
    [InlineData("Leg/_label", "x", "names no object")]
    public void Overrides_set_designer_settings_by_name_and_a_bad_one_is_logged_and_changes_nothing(string name, object value, string? problem)
    {
        using var log = Log.Capture();
        var copy = _prefab.Instantiate(Scene, Vector2.Zero, 0f, new Dictionary<string, object?> { [name] = value })!;
        var root = copy.GetComponent<Gadget>()!;
        var arm = copy.Transform.Children.Single().SceneObject.GetComponent<Gadget>()!;

        if (problem is not null)
        {
            Assert.Equal(1, log.Count(problem));
            Assert.Equal((1f, Mood.Calm, "plain", "plain"), (root.Speed, root.Mood, root.Label, arm.Label));
            return;
        }

        Assert.Empty(log.Warnings);
        var expected = name switch
        {
            "_speed" => (Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture), Mood.Calm, "plain"),
            "_mood" => (1f, Mood.Angry, "plain"),
            _ => (1f, Mood.Calm, "bent"),
        };
        Assert.Equal(expected, (root.Speed, root.Mood, arm.Label));
    }

    [Fact]
    public void A_copy_whose_build_fails_is_logged_and_left_out()
    {
        using var log = Log.Capture();
        // BrokenPrefab throws when its root already carries a gadget, so an unchanged count shows
        // that the half-built copy does not stay among the scene's roots.
        var rootsBefore = Scene.RootObjects.Count;
        Assert.Null(new BrokenPrefab().Instantiate(Scene, Vector2.Zero));
        Assert.Equal(1, log.Count("the parts are missing"));
        Assert.Equal(rootsBefore, Scene.RootObjects.Count);
    }
}
