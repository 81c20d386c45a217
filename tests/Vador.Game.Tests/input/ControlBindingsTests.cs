/*
 * Exercises the map from player actions to keyboard, mouse and gamepad controls: its defaults, its
 * text form, its binding rules and its storage in the preferences. Most tests need no engine: they
 * build a map from the defaults or from text and compare control names, results or captured
 * warnings. The last one runs a full rig, where changed bindings are applied to the input and
 * saved, then checked by pressing keys and by loading them again. Throughout, a control belongs to
 * at most one action, and Unbind refuses to take an action's last control on a device.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Storage;
using Vador.Game.Input.Controls;
using Vador.Game.Tests.Characters.Controller;

namespace Vador.Game.Tests.Input;

public sealed class ControlBindingsTests
{
    /// <summary>
    /// Joins the controls in the order the map returns them, so the expected strings check order as
    /// well as content.
    /// </summary>
    private static string Names(ControlBindings bindings, PlayerAction action) => string.Join(" ", bindings.Get(action).Select(c => c.Name));

    [Fact]
    public void The_defaults_bind_every_action_on_the_keyboard_each_control_once_none_of_the_game_s_own_keys_and_read_back_the_same()
    {
        var bindings = new ControlBindings();
        var all = Enum.GetValues<PlayerAction>().SelectMany(bindings.Get).ToArray();

        // Equal counts mean that no control is shared by two actions or listed twice under one.
        Assert.Equal(all.Length, all.Distinct().Count());
        Assert.DoesNotContain(all, ControlBindings.IsReserved);
        Assert.All(Enum.GetValues<PlayerAction>(), a => Assert.NotEmpty(bindings.Get(a, ControlDevice.Keyboard)));
        Assert.Equal(bindings.ToText(), ControlBindings.FromText(bindings.ToText()).ToText());
        Assert.Equal("Up W Space PadSouth", Names(bindings, PlayerAction.Jump));
        Assert.Equal("L MouseLeft PadRightTrigger", Names(bindings, PlayerAction.Aim));
    }

    /// <summary>
    /// The first claim on a control wins: in "Jump: E; Interact: E, F" Jump keeps E, and Interact
    /// gets F plus its default PadWest, because no pad control was given for it. In "Jump: W;
    /// Crawl: W" Crawl is left with no valid key and falls back to Down and S. "Interact: Q" takes
    /// Skill's default key, so Skill keeps only its pad button, and that also counts as one
    /// warning.
    /// </summary>
    [Theory]
    [InlineData("Fly: E", 1, PlayerAction.Interact, "E PadWest")]
    [InlineData("3: E; -1: E", 2, PlayerAction.Interact, "E PadWest")]
    [InlineData("Jump: Up, Bogus, PadNope, Mouse9", 3, PlayerAction.Jump, "Up PadSouth")]
    [InlineData("Jump: Up, up", 1, PlayerAction.Jump, "Up PadSouth")]
    [InlineData("Jump: E; Interact: E, F", 1, PlayerAction.Interact, "F PadWest")]
    [InlineData("Jump: W; Crawl: W", 1, PlayerAction.Crawl, "Down S PadEast")]
    [InlineData("Skill: F5", 1, PlayerAction.Skill, "Q PadLeftShoulder")]
    [InlineData("Interact: Q", 1, PlayerAction.Skill, "PadLeftShoulder")]
    [InlineData("quickshot: k j, padsouth", 2, PlayerAction.QuickShot, "J MouseRight PadSouth")]
    [InlineData(":;;;,,,:", 2, PlayerAction.Pause, "Escape PadStart")]
    [InlineData("Aim: MouseRight; QuickShot: J", 0, PlayerAction.Aim, "MouseRight PadRightTrigger")]
    public void Bad_settings_keep_the_valid_bindings_drop_the_rest_with_a_line_each_and_unbound_actions_take_their_free_defaults(string text, int warnings, PlayerAction action, string expected)
    {
        // Capturing has to start before the text is parsed, since the warnings are raised during
        // parsing.
        using var log = Log.Capture();
        var bindings = ControlBindings.FromText(text);

        Assert.Equal(warnings, log.Warnings.Count());
        Assert.Equal(expected, Names(bindings, action));
        var all = Enum.GetValues<PlayerAction>().SelectMany(bindings.Get).ToArray();
        Assert.Equal(all.Length, all.Distinct().Count());
    }

    [Fact]
    public void Settings_far_too_long_are_not_read()
    {
        using var log = Log.Capture();
        // The prefix is 8 characters long, so the text is 8 over the limit. Its start is a valid
        // binding, so getting the plain defaults back shows that the whole text was dropped and
        // not just cut short.
        var bindings = ControlBindings.FromText("Jump: F;" + new string(' ', ControlBindings.MaxTextLength));
        Assert.Single(log.Warnings);
        Assert.Equal(new ControlBindings().ToText(), bindings.ToText());
    }

    [Fact]
    public void Binding_checks_conflicts_and_the_game_s_keys_unbinding_keeps_one_control_and_a_reset_restores_one_device()
    {
        var bindings = new ControlBindings();
        var f = InputControl.Of(Key.F);
        var e = InputControl.Of(Key.E);

        // E is Interact's default key, so Jump may not take it while Interact holds it.
        Assert.Equal(BindResult.TakenByAnother, bindings.Bind(PlayerAction.Jump, e));
        Assert.Equal(BindResult.AlreadyBound, bindings.Bind(PlayerAction.Interact, e));
        Assert.Equal(BindResult.Reserved, bindings.Bind(PlayerAction.Interact, InputControl.Of(Key.F3)));
        Assert.Equal("E PadWest", Names(bindings, PlayerAction.Interact));

        Assert.Equal(BindResult.Bound, bindings.Bind(PlayerAction.Interact, f));
        // The order matters: E can go only because F was bound first, and F then stays because it
        // is Interact's last key. With E free, Jump can take it.
        Assert.True(bindings.Unbind(PlayerAction.Interact, e));
        Assert.False(bindings.Unbind(PlayerAction.Interact, f));
        Assert.Equal(BindResult.Bound, bindings.Bind(PlayerAction.Jump, e));
        // The last-control rule counts per device: Interact still has a key, but West is its only
        // pad button.
        Assert.False(bindings.Unbind(PlayerAction.Interact, InputControl.Of(GamepadButton.West)));
        Assert.Equal(BindResult.TakenByAnother, bindings.Bind(PlayerAction.Interact, InputControl.Of(GamepadButton.LeftShoulder)));

        // The reset has to take E back from Jump as well as restore Interact, and it leaves F with
        // no action.
        bindings.ResetToDefaults(ControlDevice.Keyboard);
        Assert.Equal("E PadWest", Names(bindings, PlayerAction.Interact));
        Assert.Equal("Up W Space PadSouth", Names(bindings, PlayerAction.Jump));
        Assert.Equal(PlayerAction.Interact, bindings.ActionOf(e));
        Assert.Null(bindings.ActionOf(f));
    }

    /// <summary>
    /// "0" and "Pad7" are the cases a plain enum parse would let through, since it accepts numbers
    /// as well as names.
    /// </summary>
    [Theory]
    [InlineData("E", true)]
    [InlineData("space", true)]
    [InlineData("MouseLeft", true)]
    [InlineData("padrighttrigger", true)]
    [InlineData("None", false)]
    [InlineData("0", false)]
    [InlineData("Pad7", false)]
    [InlineData("E E", false)]
    [InlineData("", false)]
    public void Control_names_are_read_in_any_case_and_only_as_names(string name, bool known)
    {
        Assert.Equal(known, InputControl.TryParse(name, out var control));
        if (known)
        {
            // The name a control reports must parse back to an equal control, because the text
            // form of the bindings relies on names.
            Assert.True(InputControl.TryParse(control.Name, out var again));
            Assert.Equal(control, again);
        }
    }

    [Fact]
    public void Remapped_controls_are_kept_in_the_preferences_and_drive_the_character()
    {
        using var rig = new ControllerRig(touch: false);
        var engine = rig.Runner.Engine;
        var lever = rig.Characters.Lever(new Vector2(1f, 0.8f));
        var bindings = Vador.Game.GameSetup.Controls(engine);
        // D can be unbound at once because the Right key still moves the hero. Interact needs F
        // before it can give up E.
        Assert.True(bindings.Unbind(PlayerAction.MoveRight, InputControl.Of(Key.D)));
        Assert.Equal(BindResult.Bound, bindings.Bind(PlayerAction.Interact, InputControl.Of(Key.F)));
        Assert.True(bindings.Unbind(PlayerAction.Interact, InputControl.Of(Key.E)));
        Assert.Equal(BindResult.Bound, bindings.Bind(PlayerAction.MoveRight, InputControl.Of(Key.G)));
        bindings.Apply(engine.Input);
        Assert.True(bindings.Save(engine.Preferences));

        rig.Press(Key.E);
        Assert.Equal(0, lever.Uses);
        rig.Press(Key.F);
        Assert.Equal(1, lever.Uses);
        var x = rig.Hero.Transform.Position.X;
        rig.Input.Press(Key.D);
        rig.Wait(0.3);
        rig.Input.Release(Key.D);
        // Compared to two decimals, so a tiny drift of the hero does not count as a move.
        Assert.Equal(x, rig.Hero.Transform.Position.X, 2);
        rig.Input.Press(Key.G);
        rig.Wait(0.3);
        Assert.True(rig.Hero.Transform.Position.X > x + 0.3f);

        // A new store on the same path reads what Save put on the disk, not values held in memory
        // by the engine's own preferences.
        var stored = ControlBindings.Load(new PreferenceStore(engine.Preferences.FilePath));
        Assert.Equal(bindings.ToText(), stored.ToText());
        Assert.Equal("Right, G", stored.Describe(PlayerAction.MoveRight, ControlDevice.Keyboard));
        Assert.Equal("—", stored.Describe(PlayerAction.MoveRight, ControlDevice.Gamepad));
    }
}
