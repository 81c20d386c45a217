/*
 * Points holds (Interact) and taps (InteractSpecial) at places around one character and checks
 * what answers. The constructor lays flat ground and stands the hero on it; a test then adds
 * levers, crates, blocks or trigger zones at offsets from his centre. Answers are read from the
 * counters of the levers and of the practice skill, and from the lookups such as GetInteractable
 * that name the target without using it.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Game.Characters.Playable;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Tests.Characters;

/// <summary>Holds and taps at points: what is within reach, what is in sight, and what a hold on nothing does.</summary>
public sealed class InteractionTests : IDisposable
{
    private readonly CharacterRig _rig = new();
    private readonly PlayableCharacter _hero;
    private readonly PracticeSkill _skill;

    public InteractionTests()
    {
        // The ground goes in before the hero, so he has something to stand on from the start.
        _rig.Ground(-30, 30, 0);
        _hero = _rig.Hero(Vector2.Zero);
        _skill = _hero.GetComponent<PracticeSkill>()!;
    }

    /// <summary>
    /// Read afresh on each use, so offsets follow the hero if he has moved.
    /// </summary>
    private Vector2 Centre => _hero.Position;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Reach for a hold ends somewhere between 1.4 and 1.6 from the centre.
    /// </summary>
    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void A_hold_on_a_lever_works_it_within_reach_and_beyond_it_does_nothing_not_even_the_skill(float distance, bool works)
    {
        var lever = _rig.Lever(Centre + new Vector2(distance, 0f));

        var done = _hero.Interact(lever.Transform.Position);

        Assert.Equal(works, done);
        Assert.Equal(works ? 1 : 0, lever.Uses);
        Assert.Equal(0, _skill.Uses);
    }

    [Fact]
    public void A_hold_on_empty_ground_uses_the_skill_at_its_animation_s_moment()
    {
        var specials = 0;
        _hero.OnSpecialAttack += () => specials++;

        // The answer is false although the hold starts the skill, because true is kept for a
        // target that was used.
        Assert.False(_hero.Interact(Centre + new Vector2(1f, -0.5f)));
        Assert.Equal(0, _skill.Uses);
        // The skill counts only when its animation gets to the right moment, so one second has to
        // pass after the call.
        _rig.Runner.RunFor(1.0);
        Assert.Equal((1, 1), (_skill.Uses, specials));
    }

    public static TheoryData<string, bool> SightLines => new()
    {
        { "nothing", true },
        { "a solid thing", false },
        { "a trigger zone", false },
    };

    [Theory]
    [MemberData(nameof(SightLines))]
    public void Only_what_is_first_on_the_line_from_the_character_is_used_and_triggers_count_on_that_line(string between, bool used)
    {
        // At 1.3 the lever is within reach, so only the thing in between can decide the outcome.
        var lever = _rig.Lever(Centre + new Vector2(1.3f, 0f));
        switch (between)
        {
            case "a solid thing":
                // Spans 0.2 above and below the centre's height, so it surely cuts the level line
                // to the lever.
                _rig.Block(Centre + new Vector2(0.5f, -0.2f), Centre + new Vector2(0.6f, 0.2f));
                break;
            case "a trigger zone":
                _rig.Zone(Centre + new Vector2(0.5f, -0.2f), Centre + new Vector2(0.6f, 0.2f));
                break;
        }

        Assert.Equal(used, ReferenceEquals(_hero.GetInteractable(lever.Transform.Position), lever));
        _hero.Interact(lever.Transform.Position);
        Assert.Equal(used ? 1 : 0, lever.Uses);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a trigger zone", true)]
    [InlineData("a nearer interactable", false)]
    public void A_hold_on_a_box_pushes_it_unless_a_nearer_interactable_is_in_the_way_triggers_are_seen_through(string between, bool pushed)
    {
        // Pushing uses a different sight rule from levers: a trigger zone hides a lever but not a
        // crate.
        var crate = _rig.Crate(1.4f, 0f);
        Lever? lever = null;
        if (between == "a trigger zone")
        {
            _rig.Zone(Centre + new Vector2(0.4f, -0.3f), Centre + new Vector2(0.5f, 0.3f));
        }
        else if (between == "a nearer interactable")
        {
            lever = _rig.Lever(Centre + new Vector2(0.65f, -0.1f), solid: true, size: 0.2f);
        }

        // The same world point in each row, so only what stands between hero and crate changes the
        // result.
        _hero.Interact(new Vector2(1.05f, 0.6f));

        Assert.Equal(pushed, _hero.IsPushing);
        Assert.Equal(pushed, ReferenceEquals(_hero.PushingObject, crate));

        // The hold went to the interactable in the way, which is in sight and in reach.
        Assert.Equal(lever is null ? 0 : 1, lever?.Uses ?? 0);
    }

    [Fact]
    public void A_tap_answers_only_from_a_target_containing_the_point_within_reach()
    {
        var near = _rig.Lever(Centre + new Vector2(1.2f, 0f));
        var far = _rig.Lever(Centre + new Vector2(2.5f, 0f));

        Assert.True(_hero.InteractSpecial(near.Transform.Position));
        // Still near enough, about 1.24 from the centre, but outside the lever: a tap needs the
        // point inside its target and does not look for the closest one.
        Assert.False(_hero.InteractSpecial(near.Transform.Position + new Vector2(0f, 0.3f)));
        Assert.False(_hero.InteractSpecial(far.Transform.Position));
        Assert.Equal((1, 0, 0, 0), (near.Taps, far.Taps, near.Uses, _skill.Uses));
    }

    /// <summary>
    /// Covers NaN, both infinities and finite values far too large for a level, since a check for
    /// finite numbers alone would let 1e30 through.
    /// </summary>
    public static TheoryData<float, float> BadPoints => new()
    {
        { float.NaN, 0f },
        { 0f, float.PositiveInfinity },
        { 1e30f, -1e30f },
        { float.NegativeInfinity, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadPoints))]
    public void Points_that_are_not_numbers_or_in_no_level_are_ignored_by_every_command(float x, float y)
    {
        // Well within reach, so a bad point wrongly resolved to something nearby would show in its
        // counters.
        var lever = _rig.Lever(Centre + new Vector2(1f, 0f));
        var point = new Vector2(x, y);
        using var log = Log.Capture();

        Assert.Null(_hero.GetInteractable(point));
        Assert.Null(_hero.GetPushablePropToPush(point));
        Assert.Null(_hero.GetInteractableSpecial(point));
        Assert.False(_hero.Interact(point));
        Assert.False(_hero.InteractSpecial(point));
        _hero.ManualShootAiming(point);
        _hero.ManualShoot(point);
        // Passes x as the second input too, so NaN and infinity arrive by both ways.
        _hero.BeginMove(point, x);
        // Bad values stored by the commands would only reach the position once physics has run.
        _rig.Step(3);

        Assert.Equal((0, 0, 0), (lever.Uses, lever.Taps, _skill.Uses));
        Assert.False(_hero.IsAiming);
        Assert.Equal(0, log.CountAtLeast(LogLevel.Error));
        Assert.True(float.IsFinite(_hero.Transform.Position.X) && float.IsFinite(_hero.Transform.Position.Y));
    }

    [Fact]
    public void A_tap_at_the_character_s_own_centre_finds_what_lies_there_and_a_tap_outside_the_level_finds_nothing()
    {
        Assert.Null(_hero.GetInteractable(Centre));
        var lever = _rig.Lever(Centre);
        // Centre to centre is a line of no length, whose direction can't be had by normalising, so
        // this case must work without one.
        Assert.Same(lever, _hero.GetInteractable(Centre));
        Assert.True(_hero.Interact(Centre));

        Assert.Null(_hero.GetInteractable(new Vector2(-5000f, -3000f)));
        Assert.False(_hero.InteractSpecial(new Vector2(-5000f, -3000f)));
        Assert.Equal(1, lever.Uses);
    }

    [Fact]
    public void An_interactable_destroyed_before_the_line_of_sight_is_drawn_is_skipped()
    {
        var lever = _rig.Lever(Centre + new Vector2(1f, 0f));
        var other = _rig.Lever(Centre + new Vector2(1.2f, 0f));
        // No step runs before the lookup, so it has to pass over the destroyed lever at once and
        // find the other one 0.2 further on.
        lever.SceneObject.Destroy();

        Assert.Same(other, _hero.GetInteractable(lever.Transform.Position));
        _hero.Interact(lever.Transform.Position);
        Assert.Equal((0, 1), (lever.Uses, other.Uses));
    }
}
