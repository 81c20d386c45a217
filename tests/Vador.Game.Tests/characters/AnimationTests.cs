/*
 * Follows the hero's state into his animator's parameters and from there into the state that is
 * shown. Each test starts with the hero settled on flat ground, changes him through his movement,
 * weapon, health or rope, and reads the animator back. Some parameters change within the call
 * itself, while others, and the state names, need a physics step or more. Two further tests swap
 * in a controller that lacks parameters, and call the enemy's animation relay directly without an
 * animator.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Diagnostics;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Playable;
using Vador.Game.Enemies;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Tests.Characters;

/// <summary>What the character's state puts into the sprite's state machine, and how a state machine that lacks something is met.</summary>
public sealed class AnimationTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly PlayableCharacter _hero;

    public AnimationTests()
    {
        _rig.Ground(-30, 30, 0);
        _hero = _rig.Hero(Vector2.Zero);
    }

    /// <summary>
    /// Looked up on each use, so the tests read and replace the animator the handler is holding
    /// now.
    /// </summary>
    private Animator Animator => _hero.PlayerAnimationHandler!.Animator!;

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Every_change_of_the_body_reaches_its_parameter()
    {
        var movement = _hero.MovementHandler!;
        Assert.True(Animator.GetBool("Grounded"));

        // No step is taken before the check: crouching reaches the animator during the call.
        movement.Crouch(false);
        Assert.True(Animator.GetBool("Crouching"));
        movement.StandUp(false);
        Assert.False(Animator.GetBool("Crouching"));

        _hero.BeginMove(new Vector2(-1f, 0f), 0f);
        _rig.Step(3);
        Assert.Equal((-1f, -1f, -1f), (Animator.GetFloat("HorizontalSpeed"), Animator.GetFloat("Direction"), Animator.GetFloat("Facing")));
        Assert.Equal(-1, _hero.PlayerAnimationHandler!.Direction);
        Assert.True(_hero.PlayerAnimationHandler.Transform.LocalScale.X < 0f);
        _hero.StopMovement();
        _rig.Step(2);
        // Speed falls back to zero but the direction stays at -1, so a hero who stops keeps facing
        // the way he ran.
        Assert.Equal(0f, Animator.GetFloat("HorizontalSpeed"));
        Assert.Equal(-1f, Animator.GetFloat("Direction"));

        // Three units above the ground, with his velocity cleared, he starts a fall from rest. The
        // ten frames after it are 0.2 s, enough to pass -1 in vertical speed.
        _rig.Place(_hero, new Vector2(0f, 3f));
        Assert.False(Animator.GetBool("Grounded"));
        _rig.Step(10);
        Assert.True(Animator.GetFloat("VerticalSpeed") < -1f);
        Assert.Equal("Fall", Animator.CurrentStateName);
        Assert.True(_rig.Runner.RunUntil(() => movement.Grounded, 2));
        Assert.True(Animator.GetBool("Grounded"));
        // The parameter changes on touching down; the state machine needs one more frame to move
        // on to the landing state.
        _rig.Step();
        Assert.Equal("Land", Animator.CurrentStateName);

        movement.Climbing = true;
        Assert.True(Animator.GetBool("Climbing"));
        movement.Climbing = false;
        Assert.False(Animator.GetBool("Climbing"));
    }

    [Fact]
    public void Weapons_aiming_and_hits_reach_their_parameters()
    {
        // He starts out with a melee weapon in hand: armed, but not ranged.
        Assert.True(Animator.GetBool("HasWeapon"));
        Assert.False(Animator.GetBool("RangedWeapon"));
        _hero.SetWeapon(_hero.GetComponent<Vador.Game.Combat.Weapons.ReplenishableWeaponHandler>());
        Assert.True(Animator.GetBool("RangedWeapon"));
        _hero.SetWeapon(null);
        Assert.False(Animator.GetBool("HasWeapon"));
        // Armed again because the aiming below has no effect without a ranged weapon.
        _hero.SetWeapon(_hero.GetComponent<Vador.Game.Combat.Weapons.ReplenishableWeaponHandler>());

        _hero.ManualShootAiming(new Vector2(4f, 2f));
        Assert.True(Animator.GetBool("HoldingGun"));
        _hero.ManualShoot(new Vector2(4f, 2f));
        Assert.False(Animator.GetBool("HoldingGun"));

        // One second lets the throw run out, so the hit does not land in the middle of it.
        _rig.Runner.RunFor(1.0);
        _hero.HealthHandler!.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(20f));
        Assert.Equal(1, Animator.GetInteger("DamageType"));
    }

    [Fact]
    public void A_swinging_character_shows_the_swing_and_leans_with_the_rope()
    {
        var anchor = new SceneObject("rope", _rig.Scene);
        anchor.Transform.Position = new Vector2(0f, 6f);
        var rope = anchor.AddComponent<PracticeRope>();
        _rig.Place(_hero, new Vector2(0.2f, 2.1f));

        Assert.True(_rig.Runner.RunUntil(() => _hero.MovementHandler!.Swinging, 1));
        _rig.Step(3);
        Assert.True(Animator.GetBool("Swinging"));
        Assert.Equal("Swing", Animator.CurrentStateName);
        _rig.Runner.RunFor(0.3);
        // Compared to one decimal place. The check for a nonzero angle below keeps this from
        // passing with both values at rest.
        Assert.Equal(rope.Angle, _hero.PlayerAnimationHandler!.Transform.Rotation, 1);
        Assert.NotEqual(0f, rope.Angle);

        // An upward swipe without a direction takes him off the rope, after which the sprite's
        // lean must be back at exactly zero.
        _hero.BeginMove(Vector2.Zero, 1f);
        _rig.Step(3);
        Assert.False(Animator.GetBool("Swinging"));
        Assert.Equal(0f, _hero.PlayerAnimationHandler.Transform.LocalRotation);
    }

    [Fact]
    public void A_state_machine_without_a_parameter_the_handler_sets_is_reported_once_and_the_rest_still_works()
    {
        // Reports made once are remembered across tests, so the memory is cleared here; otherwise
        // an earlier test could have used up the warning expected below.
        Log.ResetOnce();
        using var log = Log.Capture();
        // This controller knows Grounded with the right type, has Direction as an Int where the
        // handler sets a Float, and lacks the rest. That covers a match, a wrong type and a
        // missing parameter together.
        Animator.Controller = AnimatorController.Build("animators/scant", new AnimatorControllerData
        {
            Atlas = "art/characters/hero.atlas.json",
            Parameters = [new AnimatorParameterData { Name = "Grounded", Type = AnimatorParameterType.Bool }, new AnimatorParameterData { Name = "Direction", Type = AnimatorParameterType.Int }],
            Clips = { ["Idle"] = new AnimationClipData { Frames = ["idle_0"] } },
            States = [new AnimatorStateData { Name = "Idle", Clip = "Idle" }],
        }, _rig.Runner.Engine.AnimatorLibrary.LoadAtlas);

        var movement = _hero.MovementHandler!;
        // Three rounds set the missing parameters again and again, which would show up as repeated
        // warnings. The direction goes right, left, right, so it really changes each time.
        for (var i = 0; i < 3; i++)
        {
            movement.Crouch(false);
            movement.StandUp(false);
            _hero.BeginMove(new Vector2(i % 2 == 0 ? 1f : -1f, 0f), 0f);
            _rig.Step(2);
        }

        _rig.Place(_hero, new Vector2(0f, 2f));
        Assert.False(Animator.GetBool("Grounded"));
        // One line has to name all the problems, so a second warning fails the test just as a
        // missing one does.
        var line = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Contains("animators/scant", line.Message);
        Assert.Contains("'Crouching'", line.Message);
        Assert.Contains("'Direction' (a Int, not a Float)", line.Message);
    }

    [Fact]
    public void The_relays_pass_on_each_moment_their_clips_mark()
    {
        var heard = new List<string>();
        var obj = new SceneObject("enemy sprite", _rig.Scene);
        var relay = obj.AddComponent<EnemyAnimationEventHandler>();
        relay.OnAttackStarted += () => heard.Add("attack started");
        relay.OnAttackExecuted += () => heard.Add("attack executed");
        relay.OnAttackFinished += () => heard.Add("attack finished");
        relay.OnSpecialSkillStarted += () => heard.Add("skill started");
        relay.OnSpecialSkillExecuted += () => heard.Add("skill executed");
        relay.OnSpecialSkillFinished += () => heard.Add("skill finished");
        relay.OnHurtFinished += () => heard.Add("hurt finished");
        relay.OnDeathFinished += () => heard.Add("death finished");

        relay.AttackStarted();
        relay.AttackExecuted();
        relay.AttackFinished();
        relay.SpecialSkillStarted();
        relay.SpecialSkillExecuted();
        relay.SpecialSkillFinished();
        // Called among the others but expected to add nothing: nine calls leave eight entries in
        // the list.
        relay.PlayFootstep();
        relay.HurtFinished();
        relay.DeathFinished();

        Assert.Equal(["attack started", "attack executed", "attack finished", "skill started", "skill executed", "skill finished", "hurt finished", "death finished"], heard);
    }
}
