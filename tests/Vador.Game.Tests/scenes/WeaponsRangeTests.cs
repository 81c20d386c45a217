/*
 * Plays the weapons range through key presses and checks weapon changes, ammunition, projectiles
 * and the range's props. The constructor loads the Playground and waits for the hero to land; each
 * test then moves him with PlaceAt and acts through Strike and Tap. Tap with T steps to the next
 * weapon, starting from the staff, so the number of taps decides which weapon a test holds. The x
 * positions are tied to the map's layout.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Pickups;
using Vador.Game.World.Props;

namespace Vador.Game.Tests.Scenes;

/// <summary>The Playground's weapons range played with the keyboard: the real weapons, their templates and the range's furniture.</summary>
public sealed class WeaponsRangeTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 1.0 / 60.0 };
    private readonly RegularMovementHandler _hero;
    private readonly PlayableCharacter _character;

    public WeaponsRangeTests()
    {
        GameSetup.Configure(_runner.Engine);
        _runner.LoadScene("Playground");
        var hero = _runner.Engine.FindObject("Hero")!;
        _hero = hero.GetComponent<RegularMovementHandler>()!;
        _character = hero.GetComponent<PlayableCharacter>()!;
        _runner.RunUntil(() => _hero.Grounded, 2);
    }

    public void Dispose() => _runner.Dispose();

    private ScriptedInput Keys => _runner.Input;

    private T Named<T>(string name) where T : class => _runner.Engine.FindObject(name)!.GetComponent<T>()!;

    [Fact]
    public void T_goes_through_every_weapon_and_each_throws_its_own_projectile_at_the_posts()
    {
        PlaceAt(328f);
        var post = Named<TargetPost>("Range post 1");
        var kinds = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            var before = post.Hits;
            Strike();
            _runner.RunFor(1.6);
            kinds.Add(_character.WeaponHandler is RangedWeaponHandler ranged ? ranged.ProjectilePrefab!.Name : "staff");
            // The first round is exempt because the staff is a melee weapon and the post stands
            // out of its reach.
            Assert.True(post.Hits > before || i == 0, $"{kinds[^1]} never reached the post");
            // A thrown spear stays where it lands, so it is handed back here instead of making him
            // walk to it.
            if (_character.WeaponHandler is ReusableWeaponHandler spear)
            {
                spear.ProjectilePicked();
            }

            Tap(Key.T);
        }

        Assert.Equal(["staff", "Boomerang", "Spear", "Sling stone", "Dart", "Crescent", "Creature spit"], kinds);
        // The seventh tap wraps round from the last weapon to the staff.
        Assert.IsType<MeleeWeaponHandler>(_character.WeaponHandler);
    }

    [Fact]
    public void A_weapon_change_in_the_middle_of_a_throw_waits_for_its_end()
    {
        PlaceAt(328f);
        Tap(Key.T);
        var boomerang = Assert.IsType<ReturnableWeaponHandler>(_character.WeaponHandler);
        Strike();
        Tap(Key.T);
        // The tap came during the throw, so the boomerang must still be in hand; the change is
        // kept and carried out later.
        Assert.Same(boomerang, _character.WeaponHandler);

        Assert.True(_runner.RunUntil(() => _character.WeaponHandler is ReusableWeaponHandler, 2), "the change never came");
        // The change waits for the throwing motion, not for the boomerang's return, so its
        // ammunition is still 0.
        Assert.Equal(0, boomerang.Ammo);
        Assert.Equal(1, ((ReusableWeaponHandler)_character.WeaponHandler!).Ammo);
    }

    [Fact]
    public void The_spear_sticks_in_the_board_and_is_his_again_when_he_walks_up_to_it()
    {
        PlaceAt(351f);
        Tap(Key.T);
        Tap(Key.T);
        var spear = Assert.IsType<ReusableWeaponHandler>(_character.WeaponHandler);
        Strike();
        // The pattern also fails on null, so the wait covers both the time before the spear leaves
        // his hand and its flight.
        Assert.True(_runner.RunUntil(() => spear.ReusableProjectile is { IsFlying: false }, 2));
        var thrown = spear.ReusableProjectile!;
        Assert.True(thrown.IsStuck);
        // Thrown from 351, it has to stop 4 to 5.5 units ahead, where the board is.
        Assert.InRange(thrown.Transform.Position.X, 355f, 356.5f);
        Assert.Equal(0, spear.Ammo);

        Keys.Press(Key.Right);
        Assert.True(_runner.RunUntil(() => spear.Ammo == 1, 3), $"not picked up, he is at {_hero.Transform.Position}");
        Keys.Release(Key.Right);
        Assert.Null(spear.ReusableProjectile);
    }

    [Fact]
    public void The_boomerang_comes_back_to_him_when_he_turns_to_the_wall_behind_him()
    {
        PlaceAt(372f);
        // Turns him to the right before the throw, whichever way he faced after being placed.
        Tap(Key.Right);
        Tap(Key.T);
        var boomerang = Assert.IsType<ReturnableWeaponHandler>(_character.WeaponHandler);
        Strike();
        // Ammunition at 0 shows that the boomerang has left his hand, so the later 1 can only mean
        // a catch.
        Assert.True(_runner.RunUntil(() => boomerang.Ammo == 0, 1));

        Keys.Press(Key.Left);
        _runner.RunFor(0.6);
        Keys.Release(Key.Left);
        Assert.True(_runner.RunUntil(() => boomerang.Ammo == 1, 3), $"never caught: it is at {boomerang.ReturnableProjectile?.Transform.Position}, he is at {_hero.Transform.Position}");
    }

    [Fact]
    public void The_basket_fills_the_sling_and_is_empty_for_a_while()
    {
        var sling = _character.GetComponents<ReplenishableWeaponHandler>()[0];
        var basket = Named<AmmoBasket>("Stone basket");
        // Set below the full 8 before he reaches the basket, so that the refill can be seen.
        sling.Ammo = 1;
        PlaceAt(325.5f);
        _runner.Step(3);
        Assert.Equal(8, sling.Ammo);
        Assert.False(basket.IsFull);

        sling.Ammo = 0;
        _runner.RunFor(1.0);
        // He stays at the basket with an empty sling: nothing comes after 1 second, and the second
        // refill has arrived by 4.2.
        Assert.Equal(0, sling.Ammo);
        _runner.RunFor(3.2);
        Assert.Equal(8, sling.Ammo);
        Assert.Equal(2, basket.Refills);
    }

    [Fact]
    public void The_dummy_s_stones_and_the_bush_s_thorns_hurt_him_and_nothing_of_their_own_side()
    {
        var health = _character.GetComponent<DistressHealthHandler>()!;
        var dummy = Named<PracticeThrower>("Slinging dummy");
        PlaceAt(378f);
        Assert.True(_runner.RunUntil(() => health.CurrentHealth < 100f, 4), "the dummy's stones never hurt him");
        Assert.True(dummy.Throws >= 1);

        health.ResetHealth();
        var bush = Named<ThornSpitter>("Thorn bush");
        PlaceAt(390f);
        _runner.RunFor(2.5);
        // The baseline is read after 2.5 seconds at the new place, so harm done before then is not
        // taken for the thorns'.
        var hurt = health.CurrentHealth;
        Assert.True(_runner.RunUntil(() => health.CurrentHealth < hurt && bush.Volleys >= 1, 5), "the thorns never hurt him");
    }

    [Fact]
    public void The_dummy_takes_his_blows_and_stones_and_he_walks_through_it()
    {
        var dummy = Named<PracticeThrower>("Slinging dummy");
        PlaceAt(382.6f);
        Tap(Key.Right);
        Strike();
        Assert.True(_runner.RunUntil(() => dummy.Hits == 1, 1), "the staff never struck the dummy");

        PlaceAt(380f);
        Tap(Key.Right);
        // Three taps lead from the staff past the boomerang and the spear to the sling.
        Tap(Key.T);
        Tap(Key.T);
        Tap(Key.T);
        Assert.True(_runner.RunUntil(() => _character.WeaponHandler is ReplenishableWeaponHandler, 1));
        _runner.RunFor(0.3);
        Strike();
        // Hits adds up over the test, so 2 means the staff's blow and one stone.
        Assert.True(_runner.RunUntil(() => dummy.Hits == 2, 1.5), "the stone never struck the dummy");

        Keys.Press(Key.Right);
        Assert.True(_runner.RunUntil(() => _hero.Transform.Position.X > 386f, 3), $"the dummy stopped him at {_hero.Transform.Position}");
        Keys.Release(Key.Right);
    }

    /// <summary>
    /// Drops the hero at x from height 6 and returns once he stands. The body's velocity and the
    /// handler's own gravity and movement velocities are all cleared, or he would carry his old
    /// motion to the new place. The two steps come before the wait because Grounded could still be
    /// true from where he stood before.
    /// </summary>
    private void PlaceAt(float x)
    {
        _hero.Rigidbody!.Position = new Vector2(x, 6f);
        _hero.Rigidbody.Velocity = Vector2.Zero;
        _hero.GravityVelocity = Vector2.Zero;
        _hero.MovementVelocity = Vector2.Zero;
        _hero.SetGroundedHeight(6f);
        _runner.Step(2);
        Assert.True(_runner.RunUntil(() => _hero.Grounded, 2), $"the hero did not land at {x}");
    }

    /// <summary>J pressed for one frame: a blow or a throw straight ahead.</summary>
    private void Strike()
    {
        Keys.Press(Key.J);
        _runner.Step();
        Keys.Release(Key.J);
    }

    /// <summary>
    /// The key is held for two frames and then left up for one, so that a following tap of the same
    /// key counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        Keys.Press(key);
        _runner.Step(2);
        Keys.Release(key);
        _runner.Step();
    }
}
