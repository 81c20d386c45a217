/*
 * Drives a hero and a crate through the character rig to check what a push changes on both, and
 * that each way of ending it undoes those changes. Start lays flat ground, lets both settle and
 * takes hold of the crate, so its callers begin in the middle of a push. The slider case builds
 * its own ground because it needs a drop. StateAfter moves the hero briefly to read the animation
 * state, then brings him to a stop again.
 */
using System.Numerics;
using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Tests.Characters;

/// <summary>Pushing and pulling a crate: how it starts, and every way it ends.</summary>
public sealed class PushingTests : IDisposable
{
    private readonly CharacterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The hero stands at 0 and the crate to his right, so he takes hold of its left side. The
    /// assertion stops a test early if the hold never began.
    /// </summary>
    private (PlayableCharacter Hero, PracticeCrate Crate) Start(float crateX = 1.3f)
    {
        _rig.Ground(-30, 30, 0);
        var hero = _rig.Hero(Vector2.Zero);
        var crate = _rig.Crate(crateX, 0f);
        _rig.Step(5);
        Assert.True(hero.Interact(crate.Position));
        return (hero, crate);
    }

    [Fact]
    public void Pushing_stands_him_at_the_box_s_side_facing_it_slow_and_unable_to_crouch_and_the_box_goes_where_he_goes()
    {
        var (hero, crate) = Start();
        var view = hero.PlayerAnimationHandler!;

        Assert.Equal(crate.LeftPushPosition.X, hero.Transform.Position.X, 3);
        Assert.True(crate.IsBeingPushed);
        Assert.True(view.LockDirection);
        // 1 is facing right, towards the crate. The lock keeps it at 1 while he walks left, which
        // is what tells a pull from a push.
        Assert.Equal(1, view.Direction);
        Assert.True(view.Animator!.GetBool("Pushing"));
        Assert.Equal(1.5f, hero.MovementHandler!.MovementSpeed.Value, 3);
        Assert.True(hero.MovementHandler.CrouchBlocked);

        var start = crate.Position.X;
        _rig.Run(hero, 1f, 1.5);
        // At speed 1.5 for 1.5 seconds the box could go 2.25 units at most; asking for more than 1
        // leaves room for getting under way.
        Assert.True(crate.Position.X > start + 1f, $"the box moved only to {crate.Position.X}");
        Assert.Equal("Push", StateAfter(hero, 1f));

        // Measured afresh from where the push ended, so the pull is judged by itself.
        start = crate.Position.X;
        _rig.Run(hero, -1f, 1.5);
        Assert.True(crate.Position.X < start - 1f, "pulling brings the box along");
        Assert.Equal(1, view.Direction);
        Assert.Equal("Pull", StateAfter(hero, -1f));
    }

    [Theory]
    [InlineData("a jump")]
    [InlineData("another hold")]
    [InlineData("death")]
    [InlineData("restoring")]
    [InlineData("the box's own request")]
    [InlineData("stacking")]
    [InlineData("the slider's limit")]
    public void Pushing_ends_on_each_of_its_stops_and_everything_comes_back(string stop)
    {
        PlayableCharacter hero;
        PracticeCrate crate;
        var stacked = 0;
        if (stop == "stacking")
        {
            (hero, crate) = Start();
            // A second crate 1.2 units further right, for the pushed one to run into.
            _rig.Crate(crate.Position.X + 1.2f, 0f);
            hero.OnStackedBoxes += () => stacked++;
            _rig.Run(hero, 1f, 2.0);
        }
        else if (stop == "the slider's limit")
        {
            // A step down of two units just past the box: it goes over the edge and hangs from the slider.
            _rig.Ground(-30, 2.4f, 0);
            _rig.Ground(2.4f, 30, -2f);
            hero = _rig.Hero(Vector2.Zero);
            crate = _rig.Crate(1.3f, 0f);
            _rig.Step(5);
            Assert.True(hero.Interact(crate.Position));
            _rig.Run(hero, 1f, 2.0);
        }
        else
        {
            (hero, crate) = Start();
            switch (stop)
            {
                case "a jump":
                    // The second argument is the jump; the stick itself stays at rest.
                    hero.BeginMove(Vector2.Zero, 1f);
                    _rig.Step(2);
                    break;
                case "another hold":
                    // A point 3 units to the left, away from the crate. The call must return true
                    // and still let go of the box.
                    Assert.True(hero.Interact(hero.Position + new Vector2(-3f, 0f)));
                    break;
                case "death":
                    hero.HealthHandler!.TakeDamage(DamageType.Uniform(200f, force: true));
                    break;
                case "restoring":
                    hero.RestoreCharacter();
                    break;
                default:
                    // Reached only by "the box's own request", the one remaining row without a
                    // case of its own.
                    crate.PlayerShouldStopPushing();
                    break;
            }
        }

        Assert.False(hero.IsPushing);
        Assert.False(crate.IsBeingPushed);
        Assert.False(hero.PlayerAnimationHandler!.LockDirection);
        Assert.False(hero.PlayerAnimationHandler.Animator!.GetBool("Pushing"));
        Assert.False(hero.MovementHandler!.CrouchBlocked);
        // The default speed reads 6 after each of the stops, against a current value of 1.5 during
        // the push.
        Assert.Equal(6f, hero.MovementHandler.MovementSpeed.DefaultValue, 3);
        // The counter is attached only in the stacking case, where the event must come exactly
        // once.
        Assert.Equal(stop == "stacking" ? 1 : 0, stacked);
        if (stop == "stacking")
        {
            // A stacked crate is out of play: it refuses a push and is no longer offered to the
            // hero standing beside it.
            Assert.True(crate.IsStacked);
            Assert.False(crate.CanBePushed);
            Assert.Null(hero.GetPushablePropToPush(crate.Position));
        }
    }

    private string? StateAfter(PlayableCharacter hero, float direction)
    {
        hero.BeginMove(new Vector2(direction, 0f), 0f);
        _rig.Step(10);
        // Read while the stick is still held, since stopping first could change the state.
        var state = hero.PlayerAnimationHandler!.Animator!.CurrentStateName;
        hero.StopMovement();
        _rig.Step();
        return state;
    }
}
