/*
 * Drives the ally selection menu in a headless game with clicks, key presses and direct calls,
 * then compares what it asked for with what was expected. The nested rig builds a fresh menu,
 * subscribes to its three requests and records each as text. Nothing here answers a request, so a
 * test that needs another character in control must tell the menu through HandleOnSwitchToAlly or
 * HandleOnSwitchToPlayer. Button 0 is the hero and ally id n has button n + 1, so "ally 2" comes
 * from button 3.
 */
using System.Numerics;
using Vador.Engine.Input;
using Vador.Engine.Mathematics;
using Vador.Game.Allies;
using Vador.Game.UI;
using Vador.Game.UI.Hud;

namespace Vador.Game.Tests.UI;

/// <summary>The ally selection menu on its own: what its switch button, its fan and its keys ask for, and when they ask nothing.</summary>
public sealed class AllySelectionMenuTests
{
    /// <summary>
    /// The position in this list is the ally id that the requests carry: Dezar 0, Nanko 1, Tsoto 2,
    /// Ordo 3. Reordering it would break the button numbers and ids written out in the tests.
    /// </summary>
    private static readonly string[] Allies = ["Dezar", "Nanko", "Tsoto", "Ordo"];

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Subscribes before the selection is set, so a request raised during setup would be
        /// recorded too and would break the exact comparisons. A negative controlledAlly leaves the
        /// hero in control.
        /// </summary>
        public Rig(AllySelection selection, bool allowed, int controlledAlly = -1, int width = 1280, int height = 720)
        {
            Ui = new GameUi(width, height);
            var factory = new UiFactory(UiSkin.Load(Ui.Engine));
            var area = SafeAreaRect.Create(Ui.Canvas.Rect);
            Menu = AllySelectionMenu.Build(factory, area, "Tavo", Color.White, Allies, [Color.White], "Tab");
            Menu.OnSelectPlayer += () => Asked.Add($"hero{Fan()}");
            Menu.OnSelectAlly += id => Asked.Add($"ally {id}{Fan()}");
            Menu.OnQuickSwitch += () => Asked.Add($"quick{Fan()}");
            Menu.SetupSelection(selection);
            Menu.CanSwitchCharacter = allowed;
            if (controlledAlly >= 0)
            {
                Menu.HandleOnSwitchToAlly(controlledAlly);
            }

            Ui.Engine.UI.Refresh();
            Ui.Step();
        }

        public GameUi Ui { get; }

        public AllySelectionMenu Menu { get; }

        /// <summary>What the menu asked for, each with whether the fan was still open then.</summary>
        public List<string> Asked { get; } = new();

        public void ClickSwitch() => Click(Menu.SwitchButton!.Rect.WorldCenter);

        public void Click(Vector2 at)
        {
            Ui.Driver.ClickAt(at);
            // Runs on well past the click, so that the fan has settled before the next click or
            // check depends on it.
            Ui.Runner.RunFor(0.8);
        }

        public Vector2 CenterOf(int button) => Menu.CharacterButtons[button].Button!.Rect.WorldCenter;

        public void Dispose() => Ui.Dispose();

        /// <summary>
        /// The suffix makes the order testable: an expected "ally 2" does not match "ally 2 (fan
        /// open)", so a plain entry also proves that the fan was closed when the request came.
        /// </summary>
        private string Fan() => Menu.IsFanOpen ? " (fan open)" : string.Empty;
    }

    /// <summary>
    /// Each row holds the situation, the selection, whether a switch is allowed, the ally played
    /// (-1 for the hero), the requests expected from one press, and whether the fan is open after
    /// an odd number of presses.
    /// </summary>
    public static TheoryData<string, AllySelection, bool, int, string[], bool> SwitchButtonCases => new()
    {
        { "one ally: straight to him, no fan", AllySelection.Nanko, true, -1, ["quick"], false },
        { "one ally, played: back to the hero", AllySelection.Dezar, true, 0, ["hero"], false },
        { "no ally: nothing to press", AllySelection.None, true, -1, [], false },
        { "a switch not allowed: neither the fan nor a switch", AllySelection.Dezar | AllySelection.Tsoto, false, -1, [], false },
        { "a switch not allowed, one ally: no switch", AllySelection.Dezar, false, -1, [], false },
        { "several allies: the fan opens", AllySelection.Dezar | AllySelection.Tsoto, true, -1, [], true },
    };

    [Theory]
    [MemberData(nameof(SwitchButtonCases))]
    public void The_switch_button_goes_straight_to_a_single_ally_opens_the_fan_for_several_and_does_nothing_while_no_switch_is_allowed(
        string situation, AllySelection selection, bool allowed, int controlled, string[] asked, bool fanOpen)
    {
        using var rig = new Rig(selection, allowed, controlled);
        // Two presses come before the check, one by pointer and one by method call, so the
        // expected requests are doubled: a single ally gives "quick", "quick", and several allies
        // give none.
        rig.ClickSwitch();
        rig.Menu.PressSwitchButton();
        rig.Ui.Runner.RunFor(0.8);

        // The switch key presses the button a second time: an open fan closes again.
        Assert.True(asked.Concat(asked).SequenceEqual(rig.Asked), $"{situation}: asked {string.Join(", ", rig.Asked)}");
        Assert.False(rig.Menu.IsFanOpen, situation);
        // A third press makes the count odd. With several allies the fan has gone open, closed,
        // open; in the other rows it has stayed shut.
        rig.ClickSwitch();
        Assert.Equal(fanOpen, rig.Menu.IsFanOpen);
        // With no ally selected the property reads back false even though the rig set it to true.
        Assert.Equal(allowed && selection != AllySelection.None, rig.Menu.CanSwitchCharacter);
        Assert.Equal(selection != AllySelection.None, rig.Menu.SwitchButton!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Choosing_from_the_open_fan_closes_it_before_control_changes_and_the_hero_takes_the_place_of_the_ally_played()
    {
        using var rig = new Rig(AllySelection.Dezar | AllySelection.Tsoto | AllySelection.Ordo, allowed: true);
        // The hero's face is hidden because he is the one being played, and Nanko's because she or
        // he is not in the selection.
        Assert.Equal([false, true, false, true, true], Enumerable.Range(0, 5).Select(rig.Menu.IsButtonShown));

        // A closed fan takes no clicks where its faces stand when it is open.
        rig.ClickSwitch();
        // The spot is taken while the fan is open and reused after closing, so the click at it
        // tests the closed fan and not a moved button.
        var tsoto = rig.CenterOf(3);
        rig.ClickSwitch();
        Assert.False(rig.Menu.IsFanOpen);
        rig.Click(tsoto);
        Assert.Empty(rig.Asked);

        rig.ClickSwitch();
        Assert.True(rig.Menu.IsFanOpen);
        rig.Click(tsoto);
        Assert.Equal(["ally 2"], rig.Asked);
        Assert.False(rig.Menu.IsFanOpen);

        // Tsoto played: the hero's face stands in her slot, upright, and hers is gone.
        rig.Menu.HandleOnSwitchToAlly(2);
        var hero = rig.Menu.CharacterButtons[0];
        // The button takes over the slot's angle and its face is turned back by the same amount: a
        // slot at 30 degrees would need an upright angle of -30.
        Assert.Equal(rig.Menu.CharacterButtons[3].Angle, hero.Angle);
        Assert.Equal(-hero.Angle, hero.UprightAngle);
        Assert.Equal([true, true, false, false, true], Enumerable.Range(0, 5).Select(rig.Menu.IsButtonShown));
        rig.ClickSwitch();
        rig.Click(rig.CenterOf(0));
        Assert.Equal(["ally 2", "hero"], rig.Asked);

        rig.Menu.HandleOnSwitchToPlayer();
        Assert.Equal([false, true, false, true, true], Enumerable.Range(0, 5).Select(rig.Menu.IsButtonShown));
    }

    [Fact]
    public void The_number_keys_choose_a_face_in_the_menu_only_while_a_switch_is_allowed_and_a_ban_closes_an_open_fan()
    {
        using var rig = new Rig(AllySelection.Dezar | AllySelection.Ordo, allowed: true);
        // Only the last key may count: 2 stands for Nanko, who is not selected, 0 for the hero,
        // who is already in control, and 4 for Ordo, ally id 3.
        rig.Ui.Driver.Press(Key.Digit2);
        rig.Ui.Driver.Press(Key.Digit0);
        rig.Ui.Driver.Press(Key.Digit4);
        Assert.Equal(["ally 3"], rig.Asked);

        rig.ClickSwitch();
        Assert.True(rig.Menu.IsFanOpen);
        var dezar = rig.CenterOf(1);
        // Withdrawing permission must close the fan at once, since no frame runs before the next
        // check. The centre was read beforehand, while the face was still in place.
        rig.Menu.CanSwitchCharacter = false;
        Assert.False(rig.Menu.IsFanOpen);
        rig.Ui.Driver.Press(Key.Digit1);
        rig.Click(dezar);
        Assert.Equal(["ally 3"], rig.Asked);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_switch_button_and_the_whole_open_fan_stay_inside_the_safe_area(int width, int height)
    {
        using var rig = new Rig(AllySelection.Dezar | AllySelection.Nanko | AllySelection.Tsoto | AllySelection.Ordo, allowed: true, width: width, height: height);
        // The margins are 40 at each side and 30 above and below, so a 1280 by 720 screen leaves
        // 1200 by 660. The run that follows gives the layout time to adapt before the fan opens.
        rig.Ui.Engine.Screen.ReportSafeArea(new Rect(40f, 30f, width - 80f, height - 60f));
        rig.Ui.Runner.RunFor(0.2);
        rig.ClickSwitch();
        Assert.True(rig.Menu.IsFanOpen);
        var safe = rig.Ui.Engine.Screen.SafeArea;
        // The hero's button is skipped because it is hidden while he is played; the four ally
        // faces and the switch button remain.
        var parts = rig.Menu.CharacterButtons.Skip(1).Select(b => b.Button!.Rect).Append(rig.Menu.SwitchButton!.Rect);
        foreach (var part in parts)
        {
            var bounds = part.WorldBounds;
            Assert.True(bounds.X >= safe.X && bounds.Y >= safe.Y && bounds.XMax <= safe.XMax && bounds.YMax <= safe.YMax, $"{part.SceneObject.Name} at {bounds} leaves the safe area {safe}");
        }
    }
}
