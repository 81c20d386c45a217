/*
 * Puts a playable character through hits, falls, death, items and removal from play, and reads the
 * outcome from his health, movement and animation handlers. Hero() lays the ground and stands him
 * on it; a test then calls the handlers and, where the outcome needs time, lets the rig's runner
 * advance. Where no step comes between action and check, the effect has to happen inside the call
 * itself. Event counters are attached before the action, since the events can be raised during it.
 */
using System.Numerics;
using Vador.Engine.Audio;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Attributes;
using Vador.Game.Foundation;
using Vador.Game.World.Pickups;

namespace Vador.Game.Tests.Characters;

/// <summary>Hits by how hard they are, falls by how far, death and coming back.</summary>
public sealed class DamageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no test sees another's world.
    /// </summary>
    private readonly CharacterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayableCharacter Hero()
    {
        _rig.Ground(-30, 30, 0);
        return _rig.Hero(Vector2.Zero);
    }

    private static string? State(PlayableCharacter hero) => hero.PlayerAnimationHandler!.Animator!.CurrentStateName;

    /// <summary>
    /// The rows sit on both sides of the limits, and a level includes its lower limit: 14.9 is
    /// already level 1 and 24.9 already level 2, while 24.89 is still 1.
    /// </summary>
    [Theory]
    [InlineData(14.8f, 0, "HurtMinor")]
    [InlineData(14.9f, 1, "HurtMedium")]
    [InlineData(24.89f, 1, "HurtMedium")]
    [InlineData(24.9f, 2, "HurtMajor")]
    public void A_hit_shows_the_hurt_of_its_level_at_once_and_stops_him_for_a_moment(float amount, int level, string state)
    {
        var hero = Hero();
        var stopped = 0;
        hero.OnStopAiming += () => stopped++;

        hero.HealthHandler!.TakeDamage(DamageType.Uniform(amount));

        Assert.Equal(level, hero.LastHurtLevel);
        Assert.Equal(level, PlayableCharacter.HurtLevel(amount));
        Assert.Equal(state, State(hero));
        // The animator's integer carries the level, 0 to 2, not the DamageType object that was
        // passed in.
        Assert.Equal(level, hero.PlayerAnimationHandler!.Animator!.GetInteger("DamageType"));
        Assert.True(hero.MovementHandler!.MovementStopped);
        Assert.Equal(1, stopped);
        // The stop has to run out by itself within 0.15 seconds of game time.
        _rig.Runner.RunFor(0.15);
        Assert.False(hero.MovementHandler.MovementStopped);
    }

    [Fact]
    public void A_killing_hit_plays_no_hurt_but_still_stops_him_and_cries_out_and_he_dies_once()
    {
        var hero = Hero();
        var deaths = 0;
        hero.OnDeath += () => deaths++;
        var hurt = hero.GetComponent<AudioSource>()!;

        hero.HealthHandler!.TakeDamage(DamageType.Uniform(150f, force: true));
        // The 150 before it already used up his 100 health, so this forced hit lands on a dead man
        // and must not raise OnDeath again.
        hero.HealthHandler.TakeDamage(DamageType.Uniform(30f, force: true));
        _rig.Step(5);

        Assert.Equal("Death", State(hero));
        Assert.Equal(1, deaths);
        Assert.True(hero.IsDead);
        Assert.True(hero.MovementHandler!.InputsDisabled);
        Assert.Equal("audio/sfx/hurt.wav", hurt.Clip?.Name);
    }

    [Theory]
    [InlineData("hurt, then death")]
    [InlineData("death, then hurt")]
    [InlineData("death, then a hurt trigger on the state machine")]
    public void The_death_animation_wins_whatever_order_the_notices_come_in(string order)
    {
        var hero = Hero();
        var view = hero.PlayerAnimationHandler!;
        switch (order)
        {
            case "hurt, then death":
                view.GetHurt(2);
                view.Die();
                break;
            case "death, then hurt":
                view.Die();
                view.GetHurt(1);
                break;
            default:
                view.Die();
                // Goes past GetHurt straight to the animator, so here the state machine itself has
                // to keep hurt from replacing death.
                view.Animator!.SetTrigger("Hurt");
                break;
        }

        _rig.Runner.RunFor(1.5);
        Assert.Equal("Death", State(hero));
    }

    /// <summary>
    /// The loss jumps from nothing to 0.1 at exactly 5 heights. From there it is no straight line
    /// to 10, which would give 0.15 at 5.5 instead of 0.35.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f)]
    [InlineData(5f, 0.1f)]
    [InlineData(5.5f, 0.35f)]
    [InlineData(10f, 0.6f)]
    public void A_fall_takes_nothing_below_five_body_heights_then_ten_to_sixty_percent(float heights, float fraction)
    {
        var hero = Hero();
        var body = hero.MovementHandler!.StandingHeight;
        // The extra 0.01 keeps the 5-height drop from measuring a hair short, which would cost
        // nothing at all.
        _rig.Place(hero, new Vector2(0f, (heights * body) + 0.01f));

        Assert.True(_rig.Runner.RunUntil(() => hero.MovementHandler.Grounded, 3));
        _rig.Step(2);
        Assert.Equal(heights, hero.LastFallHeights, 1);
        // A float as third argument is a tolerance, an integer is a number of decimals. A fall of
        // 5.5 heights must leave 100 × (1 − 0.35) = 65, give or take 0.5.
        Assert.Equal(100f * (1f - fraction), hero.HealthHandler!.CurrentHealth, 0.5f);
        Assert.Equal(fraction, PlayableCharacter.FallDamageFraction(heights), 3);
    }

    [Fact]
    public void A_fall_is_measured_along_gravity_even_when_gravity_turns_in_the_air()
    {
        // A room: floor at 10, ceiling 5.5 body heights above it; gravity turns up while he is in the air.
        _rig.Ground(-30, 30, 10);
        var hero = _rig.Hero(new Vector2(0f, 10f));
        var movement = hero.MovementHandler!;
        var ceiling = 10f + (5.5f * movement.StandingHeight);
        _rig.Block(new Vector2(-30f, ceiling), new Vector2(30f, ceiling + 2f));
        var falls = new List<float>();
        // LastFallHeights is read inside the handler, so it must be set before OnLand is raised.
        // The list keeps the first landing apart from later ones.
        movement.OnLand += (_, _) => falls.Add(hero.LastFallHeights);

        _rig.Place(hero, new Vector2(0f, 10.4f));
        // Counts the fall from the floor at 10 rather than from the 10.4 he was just placed at, so
        // the way to the ceiling is the full 5.5 heights. It has to follow the placing.
        movement.SetGroundedHeight(10f);
        hero.ChangeGravityOrientation(PhysicalOrientation.GravityOrientation.Up);
        Assert.True(_rig.Runner.RunUntil(() => movement.Grounded, 4));
        _rig.Runner.RunFor(0.5);

        Assert.Equal(5.5f, falls[0], 1);
        Assert.Equal(65f, hero.HealthHandler!.CurrentHealth, 1f);
    }

    [Fact]
    public void Death_lets_go_of_everything_and_restoring_brings_him_back()
    {
        var hero = Hero();
        var crate = _rig.Crate(1.3f, 0f);
        // Lasts 30 seconds, so within this test the effect can't end by running out.
        hero.UseSpeedModifierItem(new SpeedModifierItem(1.6f, 1.2f, 30f, Vador.Engine.Rendering.SpriteEffect.Glow(new Vador.Engine.Mathematics.Color(1f, 0.8f, 0.3f))));
        var effectsEnded = 0;
        hero.OnModifierEffectFinished += () => effectsEnded++;
        Assert.True(hero.Interact(crate.Position));

        hero.HealthHandler!.TakeDamage(DamageType.Uniform(100f, force: true));

        var movement = hero.MovementHandler!;
        Assert.False(hero.IsPushing);
        Assert.False(crate.IsBeingPushed);
        Assert.False(movement.MovementSpeed.HasModifier(ModifierKeyType.SpeedModifier));
        Assert.False(movement.JumpForce.HasModifier(ModifierKeyType.JumpModifier));
        Assert.Equal(1, effectsEnded);
        Assert.Equal(hero.DefaultMaterial, hero.CurrentModifierEffect);
        Assert.Equal(Vector2.Zero, movement.MovementDirection);

        // Death also disabled the inputs and left the animator in its death state, so coming back
        // takes the health, the inputs and the animator besides this call.
        hero.RestoreCharacter();
        hero.HealthHandler.ResetHealth();
        movement.InputsDisabled = false;
        hero.PlayerAnimationHandler!.Restart();
        _rig.Step(2);
        Assert.False(hero.IsDead);
        Assert.Equal("Idle", State(hero));
        _rig.Run(hero, -1f, 0.5);
        Assert.True(hero.Transform.Position.X < -1f, "he moves again once restored");
    }

    [Fact]
    public void Items_heal_him_and_speed_him_up_for_a_while_with_a_look_that_goes_with_the_effect()
    {
        var hero = Hero();
        hero.HealthHandler!.TakeDamage(DamageType.Uniform(50f));
        hero.UseHealthItem(new HealthItem(0.3f, 0f));
        // The item gives back a share of full health: 50 + 0.3 × 100 = 80. A share of the current
        // 50 would give 65.
        Assert.Equal(80f, hero.HealthHandler.CurrentHealth, 3);

        var glow = Vador.Engine.Rendering.SpriteEffect.Glow(new Vador.Engine.Mathematics.Color(1f, 0.8f, 0.3f));
        var ended = 0;
        hero.OnModifierEffectFinished += () => ended++;
        hero.UseSpeedModifierItem(new SpeedModifierItem(1.5f, 1.2f, 1f, glow));
        var movement = hero.MovementHandler!;
        // Base speed 6 × 1.5 = 9, and base jump force 450 × 1.2 = 540.
        Assert.Equal(9f, movement.MovementSpeed.Value, 3);
        Assert.Equal(540f, movement.JumpForce.Value, 3);
        Assert.True(hero.IsUnderMovementInfluencer());
        Assert.Equal(glow, hero.CurrentModifierEffect);

        _rig.Runner.RunFor(1.2);
        Assert.Equal(6f, movement.MovementSpeed.Value, 3);
        Assert.Equal((1, false), (ended, hero.IsUnderMovementInfluencer()));
        Assert.Equal(hero.DefaultMaterial, hero.CurrentModifierEffect);
    }

    [Fact]
    public void Taken_out_of_play_he_neither_collides_nor_shows_and_put_back_elsewhere_no_fall_is_counted()
    {
        var hero = Hero();
        _rig.Ground(20f, 30f, 8f);
        var view = hero.PlayerAnimationHandler!;

        hero.DisablePlayer(disableSprite: true);
        Assert.False(hero.Collider!.Enabled);
        Assert.Equal(Vador.Engine.Physics.RigidbodyType2D.Kinematic, hero.Rigidbody!.BodyType);
        Assert.False(view.SpriteRenderer!.Enabled);
        Assert.False(view.Animator!.Enabled);
        Assert.False(hero.MovementHandler!.Enabled);

        // He is kinematic while he is moved, so the three steps that follow don't drop him. The
        // new spot is 0.02 above the second ledge.
        hero.Rigidbody.Position = new Vector2(25f, 8.02f);
        _rig.Step(3);
        hero.EnablePlayer();
        Assert.True(_rig.Runner.RunUntil(() => hero.MovementHandler.Grounded, 2));
        _rig.Step(10);
        Assert.True(hero.Collider.Enabled && view.SpriteRenderer.Enabled && view.Animator.Enabled);
        Assert.Equal(100f, hero.HealthHandler!.CurrentHealth);
        Assert.True(hero.LastFallHeights < 0.1f);
    }

    [Fact]
    public void Leaving_distress_takes_the_distress_slow_down_off_his_speed()
    {
        var hero = Hero();
        var speed = hero.MovementHandler!.MovementSpeed;
        hero.HealthHandler!.TakeDamage(DamageType.Uniform(80f));
        // Put on by hand: 6 × 0.7 = 4.2. The heal lifts health from 20 to 70, and the modifier has
        // to go within that call, as no step follows.
        speed.AddModifier(ModifierKeyType.DistressModifier, new MultiplicationModifier(0.7f, 0f));
        Assert.Equal(4.2f, speed.Value, 3);

        hero.UseHealthItem(0.5f, 0f);

        Assert.False(speed.HasModifier(ModifierKeyType.DistressModifier));
        Assert.Equal(6f, speed.Value, 3);
    }
}
