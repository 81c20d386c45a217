/*
 * Exercises the hero's attacks against target posts, from the command through the animation to the
 * hit. An attack command only starts an animation; the stone, blow or skill comes at a moment
 * within it, so the tests check once right after the command and again after the animation has
 * run. He begins with his melee weapon, and the tests that need the ranged one arm him first. Hits
 * on posts, ammunition, skill uses and event counts show what really happened.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Physics;
using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Props;

namespace Vador.Game.Tests.Characters;

/// <summary>Aiming, shooting, striking and the special skill, through the weapon and skill contracts.</summary>
public sealed class CombatTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly PlayableCharacter _hero;

    public CombatTests()
    {
        _rig.Ground(-30, 30, 0);
        _hero = _rig.Hero(Vector2.Zero);
    }

    public void Dispose() => _rig.Dispose();

    private string? State => _hero.PlayerAnimationHandler!.Animator!.CurrentStateName;

    /// <summary>
    /// A trigger rather than a solid box, so it does not stand in his way, and tagged as an enemy
    /// before the post itself is added. It covers heights from 0.35 to 1.65.
    /// </summary>
    private TargetPost Post(float x)
    {
        var obj = new SceneObject("post", _rig.Scene);
        obj.Transform.Position = new Vector2(x, 1f);
        var box = obj.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.7f, 1.3f);
        obj.AddComponent<TagController>()._tag = Tag.Enemy;
        return obj.AddComponent<TargetPost>();
    }

    /// <summary>
    /// Picks a weapon the hero already carries; nothing is added to him.
    /// </summary>
    private void Arm<T>() where T : Vador.Game.Combat.Weapons.WeaponHandler => _hero.SetWeapon(_hero.GetComponent<T>());

    [Fact]
    public void While_aiming_neither_the_stick_nor_a_swipe_moves_him_and_the_shot_ends_the_aim_at_the_throw_s_moment()
    {
        Arm<ReplenishableWeaponHandler>();
        var post = Post(4f);
        var aims = new List<Vector3>();
        var stops = 0;
        _hero.OnStartAiming += aims.Add;
        _hero.OnStopAiming += () => stops++;
        var target = new Vector2(4f, 1f);

        _hero.ManualShootAiming(target);
        var x = _hero.Transform.Position.X;
        // Stick to the left and a swipe up at once. His unchanged x rules out the walk and his
        // being grounded rules out the jump.
        _hero.BeginMove(new Vector2(-1f, 0f), 1f);
        _rig.Runner.RunFor(0.5);

        Assert.True(_hero.IsAiming);
        Assert.Equal([new Vector3(target, 0f)], aims);
        Assert.Equal(x, _hero.Transform.Position.X, 2);
        Assert.True(_hero.MovementHandler!.Grounded);
        Assert.Equal("Aim", State);

        // The aim ends within this call, but the stone is still in his hand: a frame later the
        // throw is showing and the post has no hit.
        _hero.ManualShoot(target);
        Assert.False(_hero.IsAiming);
        _rig.Step();
        Assert.Equal("Throw", State);
        Assert.Equal(0, post.Hits);
        _rig.Runner.RunFor(0.6);
        Assert.Equal(1, post.Hits);
        // Counted over the whole sequence, so neither the release nor the end of the throw may
        // raise the event a second time.
        Assert.Equal(1, stops);
        Assert.False(_hero.IsExecutingAttackAnimation);
    }

    [Theory]
    [InlineData("a hit")]
    [InlineData("leaving the ground")]
    public void Aiming_ends_on_an_interruption(string interruption)
    {
        Arm<ReplenishableWeaponHandler>();
        var stops = 0;
        _hero.OnStopAiming += () => stops++;
        _hero.ManualShootAiming(new Vector2(5f, 2f));
        Assert.True(_hero.IsAiming);

        if (interruption == "a hit")
        {
            _hero.HealthHandler!.TakeDamage(DamageType.Uniform(5f));
        }
        else
        {
            // Lifts him three units and runs two frames, in which he is found to be off the
            // ground.
            _rig.Place(_hero, new Vector2(0f, 3f));
        }

        Assert.False(_hero.IsAiming);
        // An interruption may raise the event more than once; only its absence is an error.
        Assert.True(stops >= 1);
        _rig.Step(3);
        Assert.NotEqual("Aim", State);
    }

    [Fact]
    public void Aiming_is_refused_while_crouching_and_means_nothing_with_a_melee_weapon()
    {
        var stops = 0;
        _hero.OnStopAiming += () => stops++;
        _hero.ManualShootAiming(new Vector2(3f, 1f));
        // With the melee weapon the command is ignored outright, without a stop event. The refusal
        // while crouching below does raise one, which tells listeners that the aim is off.
        Assert.Equal((false, 0), (_hero.IsAiming, stops));

        Arm<ReplenishableWeaponHandler>();
        _hero.MovementHandler!.Crouch(false);
        _hero.ManualShootAiming(new Vector2(3f, 1f));
        Assert.Equal((false, 1), (_hero.IsAiming, stops));
    }

    [Fact]
    public void A_double_hold_released_with_the_staff_strikes_ahead_without_turning_him()
    {
        var ahead = Post(1.1f);
        var behind = Post(-1.1f);

        // The target lies to the left while he faces right. The staff ignores it: the post at 1.1
        // is struck, the one at -1.1 is not, and his direction stays 1.
        _hero.ManualShoot(new Vector2(-3f, 1f));
        _rig.Step();
        Assert.Equal("Attack", State);
        Assert.True(_hero.IsExecutingAttackAnimation);
        Assert.Equal(1, _hero.PlayerAnimationHandler!.Direction);
        _rig.Runner.RunFor(0.7);

        Assert.Equal((1, 0), (ahead.Hits, behind.Hits));
        Assert.Equal(10f, ahead.LastDamage);
        Assert.False(_hero.IsExecutingAttackAnimation);
        Assert.Equal(1, _hero.PlayerAnimationHandler.Direction);
    }

    [Fact]
    public void A_quick_shot_goes_straight_ahead_one_unit_past_the_hand_and_no_second_attack_starts_during_the_first()
    {
        Arm<ReplenishableWeaponHandler>();
        var quick = 0;
        _hero.OnQuickAttack += () => quick++;
        var sling = _hero.GetComponent<ReplenishableWeaponHandler>()!;
        var stones = sling.Ammo;
        var aimed = _hero.QuickShotPosition;
        Assert.Equal(_hero.ProjectileOrigin + Vector2.UnitX, aimed);

        _hero.QuickShoot();
        _rig.Step(3);
        // Only three frames (0.06 s) after the first, so that attack is still running. The event
        // is raised for both commands, yet a single stone is spent.
        _hero.QuickShoot();
        _rig.Runner.RunFor(0.5);

        Assert.Equal(2, quick);
        Assert.Equal(stones - 1, sling.Ammo);
        // Spent stones and root objects without a projectile are filtered out. Single then throws
        // unless exactly one stone is in flight.
        var stone = _rig.Scene.RootObjects.Select(o => o.GetComponent<ReplenishableProjectile>()).Single(p => p is { IsSpent: false })!;
        Assert.Equal(_hero.ProjectileOrigin.Y, stone.Transform.Position.Y, 2);
        Assert.True(stone.Transform.Position.X > aimed.X + 3f);
        // A vertical speed of exactly zero means the stone flies level, without gravity pulling it
        // down.
        Assert.True(stone.Velocity.X > 0f && stone.Velocity.Y == 0f);
        Assert.False(_hero.IsExecutingAttackAnimation);
    }

    [Fact]
    public void The_skill_waits_for_its_animation_s_moment_and_without_one_fires_at_once_without_the_special_attack_event()
    {
        var skill = _hero.GetComponent<PracticeSkill>()!;
        var specials = 0;
        _hero.OnSpecialAttack += () => specials++;

        _hero.TryUseSkill();
        _rig.Step();
        Assert.Equal(("Skill", 0), (State, skill.Uses));
        Assert.True(_hero.IsExecutingAttackAnimation);
        _rig.Runner.RunFor(1.0);
        Assert.Equal((1, 1), (skill.Uses, specials));
        Assert.False(_hero.IsExecutingAttackAnimation);
        // The skill stays at work for a while after firing and would refuse the next use, so the
        // second half waits for it to finish.
        Assert.True(_rig.Runner.RunUntil(() => !skill.UsingSkill, 2));

        // A controller without a skill animation.
        var animator = _hero.PlayerAnimationHandler!.Animator!;
        // With no skill state to play there is no moment to wait for: the use counts before any
        // step is taken, and the special attack count stays at 1.
        animator.Controller = AnimatorController.Build("animators/plain", new AnimatorControllerData
        {
            Atlas = "art/characters/hero.atlas.json",
            Parameters = [new AnimatorParameterData { Name = "Grounded", Type = AnimatorParameterType.Bool }],
            Clips = { ["Idle"] = new AnimationClipData { Frames = ["idle_0"] } },
            States = [new AnimatorStateData { Name = "Idle", Clip = "Idle" }],
        }, _rig.Runner.Engine.AnimatorLibrary.LoadAtlas);
        Assert.False(_hero.PlayerAnimationHandler.HasUseSpecialSkillAnimation());
        _hero.TryUseSkill();
        Assert.Equal((2, 1), (skill.Uses, specials));
    }

    [Fact]
    public void The_skill_is_refused_when_not_allowed_and_while_it_is_at_work()
    {
        var skill = _hero.GetComponent<PracticeSkill>()!;
        _hero.CanUseSpecialSkills = false;
        _hero.TryUseSkill();
        _rig.Runner.RunFor(1.0);
        Assert.Equal(0, skill.Uses);

        _hero.CanUseSpecialSkills = true;
        // Called on the skill directly, past the hero's own checks, to put it to work with no
        // animation playing.
        skill.UseSkill();
        Assert.True(skill.UsingSkill);
        _hero.TryUseSkill();
        _rig.Runner.RunFor(0.2);
        // Still idle, so the refusal comes before the animation starts and not merely before the
        // skill fires.
        Assert.Equal("Idle", State);
        Assert.Equal(1, skill.Uses);
    }
}
