/*
 * Holds the stick to the right against a wall, on open ground and up a slope, then compares the
 * animation state, its parameters and the count of footsteps played. The flat ground is laid for
 * each row and the obstacle added before the hero is built.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Characters.Playable;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Characters;

/// <summary>Running into a wall is standing against it; a slope he can walk is no wall.</summary>
public sealed class WallTests : IDisposable
{
    private readonly CharacterRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("a wall", "Idle", false)]
    [InlineData("open ground", "Run", true)]
    [InlineData("a 40° slope", "Run", true)]
    public void Holding_the_stick_into_a_wall_stands_him_still_with_no_footsteps_but_ground_and_slopes_are_run(string ahead, string state, bool steps)
    {
        _rig.Ground(-30, 30, 0);
        // Open ground matches no case and adds nothing to the flat floor.
        switch (ahead)
        {
            case "a wall":
                _rig.Block(new Vector2(1.5f, 0f), new Vector2(3f, 4f));
                break;
            case "a 40° slope":
                var slope = new SceneObject("slope", _rig.Scene);
                // The slope runs from x = 1 to 7, so it climbs 6 × tan 40°, about 5.03 units.
                var rise = 6f * MathF.Tan(40f * MathF.PI / 180f);
                slope.AddComponent<PolygonCollider2D>().SetPoints([new Vector2(1f, 0f), new Vector2(7f, rise), new Vector2(7f, -1f), new Vector2(1f, -1f)]);
                // Level ground at the slope's top height carries on from x = 7.
                _rig.Ground(7f, 30f, rise);
                break;
        }

        var hero = _rig.Hero(Vector2.Zero);
        var footsteps = hero.GetComponentInChildren<PlaygroundFootsteps>()!;
        hero.BeginMove(new Vector2(1f, 0f), 0f);
        _rig.Runner.RunFor(0.8);
        // Counted only after 0.8 seconds, so steps taken on the way to the wall do not matter.
        var before = footsteps.Played;
        _rig.Runner.RunFor(0.6);

        Assert.Equal(state, hero.PlayerAnimationHandler!.Animator!.CurrentStateName);
        Assert.Equal(steps, footsteps.Played > before);
        Assert.Equal(steps ? 1f : 0f, hero.PlayerAnimationHandler.Animator.GetFloat("HorizontalSpeed"));
        // He goes on facing right even when the wall holds him still.
        Assert.Equal(1f, hero.PlayerAnimationHandler.Animator.GetFloat("Direction"));
    }
}
