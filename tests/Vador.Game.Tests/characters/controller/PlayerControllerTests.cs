using System.Numerics;
using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Characters.Hero;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;
using Vador.Game.Scenes;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Tests.Characters.Controller;

public sealed class PlayerControllerTests : IDisposable
{
    private ControllerRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private ControllerRig Rig(bool touch)
    {
        _rig = new ControllerRig(touch);
        return _rig;
    }

    /// <summary>Arms the hero with his darts: a thrown weapon that never runs out.</summary>
    private static void ArmSling(ControllerRig rig) => rig.Hero.SetWeapon(rig.Hero.GetComponents<ReplenishableWeaponHandler>().Single(w => w.Ammo < 0 && w._projectilePrefab.Path.Contains("dart", StringComparison.Ordinal)));

    /// <summary>Empty ground well away from the hero, where no hold finds anything.</summary>
    private static readonly Vector2 Empty = new(-5f, 3f);

    [Theory]
    [InlineData("stick")]
    [InlineData("flick up")]
    [InlineData("flick down")]
    [InlineData("tap")]
    [InlineData("hold")]
    [InlineData("double tap")]
    [InlineData("double hold")]
    [InlineData("hold on nothing")]
    public void Each_gesture_becomes_its_command_of_the_controlled_character(string gesture)
    {
        var rig = Rig(touch: true);
        var lever = rig.Characters.Lever(new Vector2(1f, 0.8f));
        var skill = rig.Hero.GetComponent<PracticeSkill>()!;
        var start = ControllerRig.Screen(Empty);
        switch (gesture)
        {
            case "stick":
                rig.Drag(start, new Vector2(60f, 0f), 3, lift: false);
                rig.Wait(0.3);
                Assert.True(rig.Hero.MovementHandler!.Rigidbody!.Velocity.X > 1f);
                rig.Input.TouchUp(1);
                rig.Wait(0.5);
                Assert.Equal(0f, rig.Hero.MovementHandler.Rigidbody.Velocity.X, 1);
                break;
            case "flick up":
                rig.Drag(start, new Vector2(0f, 60f), 3);
                rig.Step(3);
                Assert.False(rig.Hero.MovementHandler!.Grounded);
                break;
            case "flick down":
                rig.Drag(start, new Vector2(0f, -60f), 3, lift: false);
                rig.Step(3);
                Assert.True(rig.Hero.MovementHandler!.Crouching);
                break;
            case "tap":
                rig.Tap(lever.Transform.Position);
                Assert.Equal((1, 0), (lever.Taps, lever.Uses));
                break;
            case "hold":
                rig.Hold(lever.Transform.Position);
                Assert.Equal((0, 1), (lever.Taps, lever.Uses));
                break;
            case "double tap":
                rig.Tap(Empty);
                rig.Tap(Empty);
                Assert.Equal(["QuickAttack"], rig.Heard);
                break;
            case "double hold":
                ArmSling(rig);
                var aimed = new Vector2(4f, 2f);
                rig.Tap(aimed);
                rig.Input.TouchDown(1, ControllerRig.Screen(aimed));
                rig.Wait(1.1);
                var moved = new Vector2(4f, 3f);
                rig.Input.TouchMove(1, ControllerRig.Screen(moved));
                rig.Step();
                Assert.True(rig.Hero.IsAiming);
                Assert.Equal(moved.X, rig.Aims[^1].X, 2);
                Assert.Equal(moved.Y, rig.Aims[^1].Y, 2);
                rig.Input.TouchUp(1);
                rig.Step();
                Assert.False(rig.Hero.IsAiming);
                Assert.True(rig.Hero.IsExecutingAttackAnimation);
                break;
            case "hold on nothing":
                rig.Hold(Empty);
                rig.Wait(1.0);
                Assert.Equal(1, skill.Uses);
                Assert.Equal(["SpecialAttack"], rig.Heard);
                break;
        }
    }

    [Theory]
    [InlineData("interact")]
    [InlineData("tap interact")]
    [InlineData("quick shot")]
    [InlineData("skill")]
    [InlineData("change weapon")]
    [InlineData("aim with the keys")]
    [InlineData("aim with the mouse")]
    [InlineData("aim with the right stick")]
    [InlineData("gamepad interact")]
    public void Each_action_button_becomes_its_command(string action)
    {
        var rig = Rig(touch: false);
        var lever = rig.Characters.Lever(new Vector2(1f, 0.8f));
        var skill = rig.Hero.GetComponent<PracticeSkill>()!;
        switch (action)
        {
            case "interact":
                rig.Press(Key.E);
                Assert.Equal((0, 1), (lever.Taps, lever.Uses));
                break;
            case "tap interact":
                rig.Press(Key.R);
                Assert.Equal((1, 0), (lever.Taps, lever.Uses));
                break;
            case "gamepad interact":
                rig.Press(GamepadButton.West);
                rig.Press(GamepadButton.North);
                Assert.Equal((1, 1), (lever.Taps, lever.Uses));
                break;
            case "quick shot":
                rig.Press(Key.J);
                Assert.Equal(["QuickAttack"], rig.Heard);
                break;
            case "skill":
                rig.Press(Key.Q);
                rig.Wait(1.0);
                Assert.Equal(1, skill.Uses);
                break;
            case "change weapon":
                rig.Press(Key.T);
                Assert.IsType<ReturnableWeaponHandler>(rig.Hero.WeaponHandler);
                rig.Press(GamepadButton.LeftTrigger);
                Assert.IsType<ReusableWeaponHandler>(rig.Hero.WeaponHandler);
                break;
            case "aim with the keys":
                ArmSling(rig);
                rig.Input.Press(Key.L);
                rig.Step(2);
                var ahead = rig.Aims[^1];
                rig.Input.Press(Key.W);
                rig.Wait(0.5);
                rig.Input.Release(Key.W);
                rig.Step();
                Assert.True(rig.Aims[^1].Y > ahead.Y + 1f, "W raises the aim");
                Assert.True(rig.Hero.MovementHandler!.Grounded, "W does not jump while aiming");
                rig.Input.Release(Key.L);
                rig.Step();
                Assert.True(rig.Hero.IsExecutingAttackAnimation);
                break;
            case "aim with the mouse":
                ArmSling(rig);
                var pointer = new Vector2(3f, 3f);
                rig.Input.MoveMouse(ControllerRig.Screen(pointer));
                rig.Input.PressMouse();
                rig.Step(3);
                Assert.Equal(pointer.X, rig.Aims[^1].X, 2);
                Assert.Equal(pointer.Y, rig.Aims[^1].Y, 2);
                rig.Input.ReleaseMouse();
                rig.Step();
                Assert.True(rig.Hero.IsExecutingAttackAnimation);
                break;
            case "aim with the right stick":
                ArmSling(rig);
                rig.Input.SetRightStick(new Vector2(0.7f, 0.7f));
                rig.Step(3);
                var origin = rig.Hero.ProjectileOrigin;
                var direction = Vector2.Normalize(rig.Aims[^1] - origin);
                Assert.Equal(MathF.Sqrt(0.5f), direction.X, 1);
                Assert.Equal(MathF.Sqrt(0.5f), direction.Y, 1);
                rig.Input.SetRightStick(Vector2.Zero);
                rig.Step();
                Assert.True(rig.Hero.IsExecutingAttackAnimation);
                break;
        }
    }

    [Fact]
    public void While_inputs_are_disabled_no_gesture_or_button_acts_but_the_kill_key_still_kills()
    {
        var rig = Rig(touch: false);
        var lever = rig.Characters.Lever(new Vector2(1f, 0.8f));
        var skill = rig.Hero.GetComponent<PracticeSkill>()!;
        var x = rig.Hero.Transform.Position.X;
        rig.Controller.DisableInputs();

        rig.Input.Press(Key.Right);
        rig.Wait(0.4);
        rig.Input.Release(Key.Right);
        rig.Press(Key.Up);
        foreach (var key in new[] { Key.E, Key.R, Key.J, Key.Q, Key.L })
        {
            rig.Press(key);
        }

        rig.Input.PressMouse();
        rig.Step(3);
        rig.Input.ReleaseMouse();
        rig.Wait(1.0);
        Assert.Equal(x, rig.Hero.Transform.Position.X, 2);
        Assert.True(rig.Hero.MovementHandler!.Grounded);
        Assert.Equal((0, 0, 0), (lever.Uses, lever.Taps, skill.Uses));
        Assert.Empty(rig.Aims);
        Assert.Empty(rig.Heard);

        rig.Press(Key.K);
#if DEBUG
        Assert.Equal(["Died"], rig.Heard);
        Assert.True(rig.Controller.IsCharacterDead);
#else
        Assert.Empty(rig.Heard);
#endif
    }

    [Fact]
    public void A_press_or_a_stick_begun_while_inputs_were_disabled_does_nothing_when_it_ends_after_they_came_back()
    {
        var rig = Rig(touch: false);
        ArmSling(rig);
        var x = rig.Hero.Transform.Position.X;
        rig.Controller.DisableInputs();
        rig.Input.Press(Key.L);
        rig.Input.Press(Key.Right);
        rig.Step(3);
        rig.Controller.EnableInputs();
        rig.Wait(0.4);
        rig.Input.Release(Key.L);
        rig.Step(2);

        Assert.Empty(rig.Aims);
        Assert.False(rig.Hero.IsExecutingAttackAnimation);
        Assert.Equal(x, rig.Hero.Transform.Position.X, 2);

        // Pressed again, the key counts.
        rig.Input.Release(Key.Right);
        rig.Step();
        rig.Input.Press(Key.Right);
        rig.Wait(0.4);
        Assert.True(rig.Hero.Transform.Position.X > x + 0.5f);
    }

    [Fact]
    public void An_aim_under_way_when_inputs_go_off_is_called_off_without_a_shot()
    {
        var rig = Rig(touch: true);
        ArmSling(rig);
        var aimed = new Vector2(4f, 2f);
        rig.Tap(aimed);
        rig.Input.TouchDown(1, ControllerRig.Screen(aimed));
        rig.Wait(1.1);
        Assert.True(rig.Hero.IsAiming);

        rig.Controller.DisableInputs();
        Assert.False(rig.Hero.IsAiming);
        rig.Controller.EnableInputs();
        rig.Input.TouchUp(1);
        rig.Step(2);
        Assert.False(rig.Hero.IsExecutingAttackAnimation);
    }

    [Fact]
    public void Hero_to_ally_to_hero_leaves_exactly_one_special_attack_event_for_the_hero_s_skill_and_none_for_the_ally()
    {
        var rig = Rig(touch: false);
        var ally = AllyStandIn(rig, new Vector2(6f, 0f));
        var changes = new List<Vador.Game.Characters.Playable.PlayableCharacter>();
        rig.Controller.OnControlledCharacterChanged += changes.Add;

        rig.Controller.SwitchCharacter(ally);
        Assert.Same(ally, rig.Controller.ControlledCharacter);
        ally.TryUseSkill();
        rig.Wait(1.0);
        Assert.Equal(["SpecialAttack"], rig.Heard);

        rig.Controller.SwitchCharacter(rig.Hero);
        ally.TryUseSkill();
        rig.Wait(1.5);
        Assert.Equal(["SpecialAttack"], rig.Heard);

        rig.Press(Key.Q);
        rig.Wait(1.0);
        Assert.Equal(["SpecialAttack", "SpecialAttack"], rig.Heard);
        Assert.Equal([ally, rig.Hero], changes);
    }

    [Fact]
    public void Switching_tells_of_the_new_character_s_health_as_the_player_s_and_commands_go_to_it()
    {
        var rig = Rig(touch: false);
        var ally = AllyStandIn(rig, new Vector2(6f, 0f));
        ally.HealthHandler!.TakeDamage(DamageType.Uniform(60f, force: true));
        rig.Step();
        rig.Health.Clear();

        rig.Controller.SwitchCharacter(ally);
        Assert.Equal([(0.4f, CharacterType.Player)], rig.Health);
        Assert.Equal(ally.Position, rig.Controller.PlayerPosition);
        Assert.Same(ally.MovementHandler!.Collider, rig.Controller.PlayerCollider);

        var heroX = rig.Hero.Transform.Position.X;
        var allyX = ally.Transform.Position.X;
        rig.Input.Press(Key.Right);
        rig.Wait(0.5);
        rig.Input.Release(Key.Right);
        Assert.Equal(heroX, rig.Hero.Transform.Position.X, 2);
        Assert.True(ally.Transform.Position.X > allyX + 0.5f);
    }

    [Fact]
    public void A_teleport_from_high_up_measures_no_fall_on_landing()
    {
        var rig = Rig(touch: false);
        rig.Characters.Ground(8f, 12f, 20f);
        var health = rig.Hero.HealthHandler!;
        var ledge = new Vector2(10f, 20f);
        var below = new Vector2(2f, 0.3f);

        rig.Characters.Place(rig.Hero, ledge);
        rig.Controller.SetPlayerPosition(below);
        rig.Wait(0.5);
        Assert.True(rig.Hero.MovementHandler!.Grounded);
        Assert.Equal(2f, rig.Hero.Transform.Position.X, 1);
        Assert.Equal(health.MaxHealth, health.CurrentHealth);

        // Moved there without the teleport's ground height, he would land from the ledge's height.
        rig.Characters.Place(rig.Hero, ledge);
        rig.Hero.MovementHandler.Rigidbody!.Position = below;
        rig.Wait(0.5);
        Assert.True(health.CurrentHealth < health.MaxHealth);
    }

    [Fact]
    public void A_death_stops_the_inputs_and_is_told_once_and_the_revival_gives_everything_back()
    {
        var rig = Rig(touch: false);
        rig.Controller.HasAlliesToSwitch = true;
        Assert.True(rig.Controller.CanSwitchCharacter);

        rig.Hero.HealthHandler!.TakeDamage(DamageType.Uniform(1000f, force: true));
        rig.Step();
        rig.Controller.HandleDeath(false);
        Assert.Equal(["Died"], rig.Heard.Where(h => h.StartsWith("Died", StringComparison.Ordinal)));
        Assert.True(rig.Controller.InputsDisabled);
        Assert.False(rig.Controller.CanSwitchCharacter);

        rig.Hero.HealthHandler.ResetHealth();
        rig.Controller.IsAllyRecharging = true;
        rig.Controller.RevivePlayer();
        Assert.False(rig.Controller.InputsDisabled || rig.Controller.IsCharacterDead || rig.Controller.IsAllyRecharging);
        Assert.False(rig.Hero.HealthHandler.IsDead);
        Assert.True(rig.Controller.CanSwitchCharacter);

        rig.Hero.RequestInstantRespawn();
        Assert.Equal(["Died", "DiedInstantly"], rig.Heard.Where(h => h.StartsWith("Died", StringComparison.Ordinal)));
    }

    public static TheoryData<string> SwitchBlockers => new() { "inputs disabled", "dead", "ally recharging", "under a speed item", "riding", "no ally" };

    [Theory]
    [MemberData(nameof(SwitchBlockers))]
    public void Each_flag_blocks_switching_and_telling_it_raises_the_switch_conditions(string blocker)
    {
        var rig = Rig(touch: false);
        var updates = 0;
        rig.Controller.HasAlliesToSwitch = true;
        rig.Controller.OnUpdateSwitchConditions += () => updates++;
        switch (blocker)
        {
            case "inputs disabled": rig.Controller.InputsDisabled = true; break;
            case "dead": rig.Controller.IsCharacterDead = true; break;
            case "ally recharging": rig.Controller.IsAllyRecharging = true; break;
            case "under a speed item": rig.Controller.IsCharacterUnderInfluencer = true; break;
            case "riding": rig.Controller.IsPlayerMounting = true; break;
            case "no ally": rig.Controller.HasAlliesToSwitch = false; break;
        }

        Assert.Equal(1, updates);
        Assert.False(rig.Controller.CanSwitchCharacter);
        rig.Press(Key.Tab);
        Assert.DoesNotContain("SwitchRequested", rig.Heard);
    }

    [Fact]
    public void The_switch_button_asks_for_an_ally_when_switching_is_allowed()
    {
        var rig = Rig(touch: false);
        rig.Press(Key.Tab);
        Assert.Empty(rig.Heard);
        rig.Controller.HasAlliesToSwitch = true;
        rig.Press(Key.Tab);
        rig.Press(GamepadButton.Back);
        Assert.Equal(["SwitchRequested", "SwitchRequested"], rig.Heard);
    }

    [Fact]
    public void A_fade_the_character_asks_for_holds_the_inputs_until_it_is_over_then_clears_the_screen()
    {
        var rig = Rig(touch: false);
        var fades = new List<(bool Out, float Duration, Action? Callback)>();
        rig.Controller.OnScreenFade += (fadeOut, duration, callback) => fades.Add((fadeOut, duration, callback));

        rig.Hero.FadeScreen();
        Assert.Single(fades);
        Assert.True(fades[0].Out);
        Assert.Equal(-1f, fades[0].Duration);
        Assert.True(rig.Controller.InputsDisabled);

        fades[0].Callback!.Invoke();
        Assert.False(rig.Controller.InputsDisabled);
        Assert.Equal((false, -1f, (Action?)null), fades[1]);
    }

    [Fact]
    public void A_speed_item_that_hastens_shields_the_character_until_its_effect_ends()
    {
        var rig = Rig(touch: false);
        rig.Controller.SpeedModifierItemUsed(new Vador.Game.World.Pickups.SpeedModifierItem(2f, 1.2f, 0.5f, default));
        Assert.True(rig.Controller.IsCharacterUnderInfluencer);
        Assert.True(rig.Hero.HealthHandler!.IsInvulnerableSpecial);

        rig.Wait(1.0);
        Assert.False(rig.Controller.IsCharacterUnderInfluencer);
        Assert.False(rig.Hero.HealthHandler.IsInvulnerableSpecial);
    }

    /// <summary>A second hero standing in for an ally: his own body, health, skill and animation.</summary>
    private static Player AllyStandIn(ControllerRig rig, Vector2 feet)
    {
        var ally = PlaygroundHero.Build(rig.Characters.Scene, feet).GetComponent<Player>()!;
        ally.GetComponent<PlaygroundRespawn>()!.Enabled = false;
        var skill = ally.AddComponent<PracticeSkill>();
        skill.Centre = ally.Transform;
        ally.SkillHandler = skill;
        rig.Runner.RunUntil(() => ally.MovementHandler!.Grounded, 2);
        return ally;
    }
}
