/*
 * Mounting is tested through the gesture a player makes: a creature is created, the hero is stood
 * at a chosen distance, and a hold on its TapPoint goes to Hero.Interact. An accepted hold only
 * starts the screen fade; Hero.Mount changes later, behind it, so tests run time past the fade
 * before they look. A second hold on the ridden creature gets him off the same way. RiddenStrider
 * packs these steps for tests that begin in the saddle, and all of them work on the one rig held
 * by the class.
 */
using System.Numerics;
using Vador.Game.Allies.Mounts;
using Vador.Game.Combat.Attributes;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Pickups;

namespace Vador.Game.Tests.Allies;

/// <summary>The hero getting on and off his creatures behind the screen fade, and what riding shares between them.</summary>
public sealed class RidingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so creatures and fades do not
    /// carry over, and Dispose releases the rig afterwards.
    /// </summary>
    private readonly MountRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GroundMount Strider(float x = 4f) => _rig.Creature<GroundMount>("GroundMount", new Vector2(x, 0f));

    /// <summary>
    /// Stands him 1.5 away, well within reach, and checks the mounting itself, so that a failure to
    /// get on shows here and not as a puzzling result later in the test.
    /// </summary>
    private GroundMount RiddenStrider()
    {
        var strider = Strider();
        _rig.StandAway(strider, 1.5f);
        Assert.True(_rig.HoldAndWait(MountRig.TapPoint(strider)));
        Assert.Same(strider, _rig.Hero.Mount);
        return strider;
    }

    /// <summary>
    /// The two rows bracket the reach, which lies between 2.4 and 2.6. Beyond it Interact returns
    /// false, so the hold stays free for other uses, and no fade starts.
    /// </summary>
    [Theory]
    [InlineData(2.4f, true)]
    [InlineData(2.6f, false)]
    public void A_hold_on_a_creature_within_reach_gets_him_on_behind_the_fade_and_beyond_it_is_an_ordinary_hold(float distance, bool mounts)
    {
        var strider = Strider();
        var hero = _rig.Hero;
        _rig.StandAway(strider, distance);
        // Reach is measured to the tap point, so this confirms that StandAway really produced the
        // distance the row names.
        Assert.Equal(distance, Vector2.Distance(hero.Position, MountRig.TapPoint(strider)), 2);
        var fades = 0;
        hero.OnScreenFade += () => fades++;

        var handled = hero.Interact(MountRig.TapPoint(strider));

        Assert.Equal(mounts, handled);
        Assert.Equal(mounts ? 1 : 0, fades);
        Assert.Null(hero.Mount);
        _rig.RunFor(MountRig.FadeSeconds * 0.5);
        Assert.Null(hero.Mount);
        // Halfway through, the screen is partly dark and he is not yet mounted, so the change
        // cannot be seen happening. For the refused hold the range shrinks to exactly 0.
        Assert.InRange(_rig.Fader.Alpha, mounts ? 0.3f : 0f, mounts ? 0.7f : 0f);
        _rig.RunFor(MountRig.FadeSeconds * 3);
        Assert.Equal(mounts ? strider : null, hero.Mount);
        Assert.Equal(0f, _rig.Fader.Alpha);
    }

    /// <summary>
    /// Once a hold is accepted, both another creature and the same one are refused until the fade
    /// is over. One fade and an untouched second creature show that nothing was queued.
    /// </summary>
    [Fact]
    public void A_hold_while_the_fade_runs_is_ignored_so_that_two_mountings_never_overlap()
    {
        var first = Strider(2f);
        var second = Strider(-2f);
        var hero = _rig.Hero;
        var fades = 0;
        hero.OnScreenFade += () => fades++;
        Assert.True(hero.Interact(MountRig.TapPoint(first)));

        Assert.False(hero.Interact(MountRig.TapPoint(second)));
        Assert.False(hero.Interact(MountRig.TapPoint(first)));
        _rig.RunFor(MountRig.FadeSeconds * 3);

        Assert.Equal(1, fades);
        Assert.Same(first, hero.Mount);
        Assert.False(second.BeingMounted);
    }

    [Fact]
    public void In_the_saddle_his_body_is_off_the_creature_stands_in_for_it_and_getting_off_puts_everything_back()
    {
        var hero = _rig.Hero;
        var targets = new List<string>();
        var mounted = new List<float>();
        var dismounted = 0;
        hero.OnCameraSwitchTarget += t => targets.Add(t.SceneObject.Name);
        hero.OnPlayerMounted += h => mounted.Add(h);
        hero.OnPlayerDismounted += () => dismounted++;
        var strider = Strider();
        // Loading 60 gives the mounting event a known value to carry: it reports the creature's
        // health as a fraction, 60 divided by its maximum.
        strider.HealthHandler!.LoadData(60f);

        _rig.StandAway(strider, 1.5f);
        _rig.HoldAndWait(MountRig.TapPoint(strider));

        Assert.Same(strider, hero.Mount);
        Assert.Same(hero, strider.Rider);
        Assert.True(strider.BeingMounted);
        // The creature takes over the player's layer and tag while the hero's collider and sprite
        // are off, so a search by either finds the creature. All four must be undone on getting
        // off, or the free creature would still pass for the player.
        Assert.Equal((int)LayerType.Player, strider.SceneObject.Layer);
        Assert.True(strider.SceneObject.HasAnyTag(Tag.Player));
        Assert.False(hero.Collider!.Enabled);
        Assert.False(hero.PlayerAnimationHandler!.SpriteRenderer!.Enabled);
        // The type is kept in two places, on the hero and on his health handler, and both have to
        // change together.
        Assert.Equal((CharacterType.MountedPlayer, CharacterType.MountedPlayer), (hero.CharacterType, hero.HealthHandler!.CharacterType));
        Assert.Equal([60f / strider.HealthHandler.MaxHealth], mounted);
        Assert.Same(strider.MovementHandler, hero.ControlledMovementHandler);
        Assert.Equal(strider.Position, hero.Position);

        // The controls drive the creature.
        var from = strider.Position.X;
        // The order goes to the hero, but it is the creature that has to move, because his
        // controlled movement handler is now the creature's.
        hero.BeginMove(new Vector2(1f, 0f), 0f);
        _rig.RunFor(0.5);
        hero.StopMovement();
        Assert.True(strider.Position.X > from + 1f, $"the creature stayed at {strider.Position.X}");

        _rig.HoldAndWait(MountRig.TapPoint(strider));

        Assert.Null(hero.Mount);
        Assert.Null(strider.Rider);
        Assert.False(strider.BeingMounted);
        Assert.Equal((int)LayerType.Mounts, strider.SceneObject.Layer);
        Assert.False(strider.SceneObject.HasAnyTag(Tag.Player));
        Assert.True(hero.Collider!.Enabled);
        Assert.True(hero.PlayerAnimationHandler!.SpriteRenderer!.Enabled);
        Assert.Equal(CharacterType.Player, hero.HealthHandler.CharacterType);
        Assert.True(Vector2.Distance(hero.Transform.Position, strider.Position) < 0.3f);
        // The creature's object name begins with its prefab name, so it is mapped to a fixed word
        // before comparing. The camera must go to the creature first and back to the hero second.
        Assert.Equal(["Strider", "Hero"], targets.Select(t => t.StartsWith("GroundMount", StringComparison.Ordinal) ? "Strider" : t));
        Assert.Equal(1, dismounted);
    }

    /// <summary>
    /// Heights are those of the creature's underside: 1 and 1.9 let him off, 3 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(1.9f, true)]
    [InlineData(3f, false)]
    public void From_a_flying_creature_he_gets_off_only_with_ground_close_below_and_a_hold_too_high_is_taken_and_does_nothing(float height, bool dismounts)
    {
        var heron = _rig.Creature<FlyingMount>("FlyingMount", new Vector2(4f, 0f));
        var hero = _rig.Hero;
        _rig.StandAway(heron, 1.5f);
        _rig.HoldAndWait(MountRig.TapPoint(heron));
        Assert.Same(heron, hero.Mount);
        Assert.Same(heron.FlyingMovementHandler, hero.ControlledMovementHandler);
        // PlaceAt sets the creature's position, not its underside, so the offset between the two
        // is taken away. With an underside 0.5 below the position, a height of 1 places it at 1.5.
        heron.PlaceAt(new Vector2(4f, height - (heron.BottomCenterPosition.Y - heron.Position.Y)));
        _rig.Step();
        Assert.Equal(height, heron.BottomCenterPosition.Y, 2);
        var fades = 0;
        hero.OnScreenFade += () => fades++;

        // The hold counts as handled even when it is too high to get off, so the return value
        // cannot tell the cases apart; the fade count and the mount do.
        Assert.True(hero.Interact(MountRig.TapPoint(heron)));
        _rig.RunFor(MountRig.FadeSeconds * 3);

        Assert.Equal(dismounts ? 1 : 0, fades);
        Assert.Equal(dismounts ? null : heron, hero.Mount);
    }

    [Fact]
    public void A_blow_to_the_ridden_creature_costs_the_hero_its_share_for_a_rider()
    {
        var strider = RiddenStrider();
        var hero = _rig.Hero;
        // One blow carries a separate amount for each kind of target. The creature loses 10 and
        // its rider 4; the 25 meant for a hero on foot must not be used.
        var blow = new DamageType { MountDamage = 10f, MountedPlayerDamage = 4f, PlayerDamage = 25f };

        strider.HealthHandler!.TakeDamage(blow);

        Assert.Equal(strider.HealthHandler.MaxHealth - 10f, strider.HealthHandler.CurrentHealth);
        Assert.Equal(hero.HealthHandler!.MaxHealth - 4f, hero.HealthHandler.CurrentHealth);
    }

    [Fact]
    public void His_speed_effects_are_the_creature_s_while_he_rides_and_it_has_its_own_back_after()
    {
        var strider = RiddenStrider();
        var hero = _rig.Hero;
        // The attribute object is kept so that the same one is read while riding and again after
        // getting off.
        var speed = strider.MovementHandler!.MovementSpeed;
        var normal = speed.DefaultValue;

        hero.UseSpeedModifierItem(new SpeedModifierItem(2f, 1.5f, 30f, Vador.Engine.Rendering.SpriteEffect.Glow(Vador.Engine.Mathematics.Color.White)));

        Assert.Equal(normal * 2f, speed.Value, 3);
        // The effect sits on both: the creature's speed doubles, and the hero's own handler holds
        // the modifier too, which is why he still has it after getting off while the creature
        // returns to normal.
        Assert.True(hero.MovementHandler!.MovementSpeed.HasModifier(ModifierKeyType.SpeedModifier));
        Assert.True(strider.RegularMovementHandler!.JumpForce.HasModifier(ModifierKeyType.JumpModifier));
        Assert.Equal(Vador.Engine.Rendering.SpriteEffectKind.Glow, strider.GetAnimationHandler()!.SpriteRenderer!.Effect.Kind);

        _rig.HoldAndWait(MountRig.TapPoint(strider));

        Assert.Null(hero.Mount);
        Assert.Equal(normal, speed.Value, 3);
        Assert.True(hero.MovementHandler.MovementSpeed.HasModifier(ModifierKeyType.SpeedModifier));

        // The glow is gone; the free creature beside him wears only the outline of one in reach.
        Assert.Equal(Vador.Engine.Rendering.SpriteEffectKind.Outline, strider.GetAnimationHandler()!.SpriteRenderer!.Effect.Kind);
    }

    [Fact]
    public void A_creature_with_a_weapon_shoots_ahead_of_itself_and_one_without_has_him_throw_from_its_back()
    {
        var hero = _rig.Hero;
        var sling = hero.GetComponent<ReplenishableWeaponHandler>()!;
        // The sling is in hand before he mounts, since getting on is what redirects its origin to
        // an unarmed creature's back; getting off clears that again.
        hero.SetWeapon(sling);
        var strider = RiddenStrider();
        Assert.Same(strider.ProjectileOrigin, sling.CustomProjectileOrigin);
        _rig.HoldAndWait(MountRig.TapPoint(strider));
        Assert.Null(sling.CustomProjectileOrigin);

        // This creature stands at 12, well away from the first at 4, so that the hold can only
        // concern the armed one. The sling's origin then stays null, because the creature fires
        // for him.
        var heron = _rig.Creature<FlyingMount>("FlyingMount", new Vector2(12f, 0f));
        _rig.StandAway(heron, 1.5f);
        _rig.HoldAndWait(MountRig.TapPoint(heron));
        Assert.Null(sling.CustomProjectileOrigin);
        var shot = (PracticeMountShot)heron.MountWeaponHandler!;
        var shots = 0;
        shot.OnShoot += () => shots++;

        hero.QuickShoot();
        Assert.True(_rig.Runner.RunUntil(() => shots > 0, 2));

        Assert.Equal(1, shots);
        // The impact must lie more than 5 units ahead and at the height of the muzzle, which shows
        // a level shot forward from the creature and not from the hero.
        Assert.True(shot.LastImpact.X > heron.ProjectileOrigin.Position.X + 5f, $"the shot ended at {shot.LastImpact}");
        Assert.Equal(heron.ProjectileOrigin.Position.Y, shot.LastImpact.Y, 1);
    }

    [Fact]
    public void The_creature_s_death_sets_him_down_and_his_own_death_in_the_saddle_gets_him_off_first()
    {
        var strider = RiddenStrider();
        var hero = _rig.Hero;
        // The rider's share is set to 0 so that only the creature dies; with the full 1000 the
        // hero could die too and the two cases would mix.
        strider.HealthHandler!.TakeDamage(DamageType.Uniform(1000f, force: true) with { MountedPlayerDamage = 0f });
        // The creature's death does not set him down in the same call; that follows within three
        // seconds, with his collider on again.
        Assert.Same(strider, hero.Mount);
        Assert.True(_rig.Runner.RunUntil(() => hero.Mount is null, 3));
        Assert.False(strider.SceneObject.ActiveSelf);
        Assert.True(hero.Collider!.Enabled);

        var other = Strider(8f);
        _rig.StandAway(other, 1.5f);
        _rig.HoldAndWait(MountRig.TapPoint(other));
        Assert.Same(other, hero.Mount);
        hero.HealthHandler!.TakeDamage(DamageType.Uniform(1000f, force: true));
        // His own death takes him off at once, with no time run in between, and frees the
        // creature.
        Assert.Null(hero.Mount);
        Assert.True(hero.IsDead);
        Assert.False(other.BeingMounted);
    }
}
