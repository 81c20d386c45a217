/*
 * Plays the summoning skill from the hero's side and watches two separate results: how often
 * OnSummonCreature was raised, kept in _calls, and whether the drake became active. They can
 * differ, since the hero may raise the call and the summoner still not bring the creature. The
 * constructor wires hero, drake and summoner together and steps the scene, so each test starts
 * with the drake put away and ready to be called.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Allies;

/// <summary>The hero's skill calling his valley creature: not while a creature is in sight, from the side it was on, and not again until it has recovered from a death.</summary>
public sealed class SummonTests : IDisposable
{
    private readonly MountRig _rig = new(groundLeft: -80f, groundRight: 120f);
    private readonly ValleyMount _drake;
    private readonly CreatureSummoner _summoner;
    private int _calls;

    public SummonTests()
    {
        var camera = new SceneObject("Main Camera", _rig.Scene) { Tag = TagType.MainCamera.GetValue() };
        camera.AddComponent<Vador.Engine.Rendering.Camera>().OrthographicSize = 6f;
        _drake = _rig.Creature<ValleyMount>("ValleyMount", new Vector2(60f, 0f));
        // The holder stays inactive until hero, creature and area lookup are assigned, so the
        // summoner does not start up with them unset.
        var holder = SceneObject.CreateInactive("Summoner", _rig.Scene);
        _summoner = holder.AddComponent<CreatureSummoner>();
        _summoner.Hero = _rig.Hero;
        _summoner.SummoningMount = _drake;
        // A lookup that finds no area still allows a summoning; it is a missing lookup that
        // prevents it, as the last test shows.
        _summoner.GetCameraArea = static _ => null;
        holder.SetActive(true);
        _rig.Hero.OnSummonCreature += () => _calls++;
        _rig.Step(2);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The second run after the skill gives the call time to reach the summoner, so a test can
    /// check at once that it came or did not.
    /// </summary>
    private void UseSkill()
    {
        _rig.Hero.TryUseSkill();
        _rig.RunFor(1.0);
    }

    [Fact]
    public void Called_it_swoops_in_from_the_side_it_was_on_and_lands_by_him_ready_to_ride()
    {
        Assert.False(_drake.SceneObject.ActiveSelf);
        var hero = _rig.Hero.Position.X;

        _rig.Hero.TryUseSkill();
        // Time stops as soon as the call is raised, to catch the drake at its starting point. It
        // was waiting at 60, to the hero's right, so it appears at his position plus
        // ApproachDistance and faces -1, towards him.
        Assert.True(_rig.Runner.RunUntil(() => _calls > 0, 2));
        Assert.True(_drake.SceneObject.ActiveSelf);
        Assert.Equal(hero + CreatureSummoner.ApproachDistance, _drake.Position.X, 1);
        Assert.Equal(-1, _drake.GetAnimationHandler()!.Direction);
        // Its collider is off during the swoop and on again once it has arrived.
        Assert.False(_drake.MovementCollider!.Enabled);
        _rig.RunFor(_summoner.TimeToSummonCreature + 0.1);

        Assert.Equal(hero, _drake.Position.X, 1);
        Assert.True(_drake.Summoned);
        Assert.True(_drake.MovementCollider.Enabled);
        Assert.Equal("Summon", _drake.GetAnimationHandler()!.Animator!.CurrentStateName);
        // Arriving over him and touching the ground are separate moments, so it gets another
        // second to land.
        _rig.RunFor(1.0);
        Assert.True(_drake.RegularMovementHandler!.Grounded);
    }

    [Fact]
    public void With_a_creature_in_sight_the_skill_calls_nothing()
    {
        _rig.Creature<GroundMount>("GroundMount", new Vector2(6f, 0f));

        UseSkill();

        Assert.Equal(0, _calls);
        Assert.False(_drake.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_it_dies_it_can_be_called_again_only_twenty_seconds_after_its_death_and_then_whole()
    {
        UseSkill();
        Assert.True(_drake.Summoned);
        _drake.HealthHandler!.TakeDamage(DamageType.Uniform(1000f, force: true));
        Assert.True(_rig.Runner.RunUntil(() => !_drake.SceneObject.ActiveSelf, 3));
        Assert.False(_drake.Summoned);
        Assert.False(_summoner.CanSummonCreature);

        // The attempt is made one second short of the cooldown, counted from the drake's
        // disappearance. UseSkill itself runs one second and 1.5 more follow, which ends 1.5 past
        // the cooldown.
        _rig.RunFor(CreatureSummoner.SummonCooldown - 1f);
        UseSkill();
        Assert.False(_drake.SceneObject.ActiveSelf);

        _rig.RunFor(1.5);
        Assert.True(_summoner.CanSummonCreature);
        // It is alive again before it is called, so the revival belongs to the recovery and not to
        // the next summoning.
        Assert.False(_drake.IsDead);
        UseSkill();
        Assert.True(_drake.SceneObject.ActiveSelf);
        Assert.Equal(_drake.HealthHandler.MaxHealth, _drake.HealthHandler.CurrentHealth);
    }

    [Fact]
    public void Without_the_level_s_area_lookup_the_creature_is_not_called()
    {
        _summoner.GetCameraArea = null;
        UseSkill();
        // The hero's side still raises its call once; it is the summoner that declines, so the
        // drake stays inactive.
        Assert.Equal(1, _calls);
        Assert.False(_drake.SceneObject.ActiveSelf);
    }
}
