using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Tests.Characters;

public sealed class ClimbingTests : IDisposable
{
    private readonly MovementRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_rope_touched_while_standing_is_not_caught_one_touched_in_the_air_is_and_it_cannot_be_caught_again_before_landing()
    {
        _rig.Ground(-50, 50, 0);
        // The trigger is half a unit high, so it covers heights from 1.25 to 1.75, within reach of
        // a body standing on the ground.
        var rope = FakeRope.Place(new Vector2(0, 1.5f));
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        var swings = new List<bool>();
        walker.OnChangeSwinging += (swinging, _) => swings.Add(swinging);
        _rig.StepUntilGrounded(walker);
        _rig.Step(5);
        Assert.False(walker.Swinging);

        // Letting go of a rope only stood under says nothing of swinging.
        walker.ReleaseSwingingRope();
        Assert.Empty(swings);

        // A swipe up with no sideways part is a jump. Now that he is off the ground, the same rope
        // is caught.
        walker.BeginMove(Vector2.Zero, 1f);
        _rig.Step(3);
        Assert.True(walker.Swinging);
        Assert.Equal(1, rope.Swings);

        walker.ReleaseSwingingRope();
        _rig.Step(10);
        Assert.False(walker.Swinging);
        // Exactly one catch and one release: catching the rope again during the ten frames would
        // have added a third entry.
        Assert.Equal([true, false], swings);
    }

    [Fact]
    public void A_rope_that_falls_is_let_go_and_a_jump_from_a_rope_leaves_it()
    {
        // The ground lies far below, so the walker stays in the air throughout and has no landing
        // to reset him.
        _rig.Ground(-50, 50, -20);
        var rope = FakeRope.Place(new Vector2(0, 5f));
        var walker = _rig.Walker(new Vector2(0, 4.6f));
        _rig.Step(3);
        Assert.True(walker.Swinging);
        rope.Fall();
        Assert.False(walker.Swinging);

        // He drops onto this second rope without having landed in between. Only its trigger
        // matters here, waiting about three units below the first.
        var other = FakeRope.Place(new Vector2(0, 2f));
        _rig.Runner.RunUntil(() => walker.Swinging, 2);
        Assert.True(walker.Swinging);
        walker.Jump();
        _rig.Step(2);
        Assert.False(walker.Swinging);
        Assert.True(walker.GravityVelocity.Y > 0f);
        _ = other;
    }

    [Fact]
    public void A_body_switched_off_lets_go_of_its_rope_and_its_ladder()
    {
        _rig.Ground(-50, 50, -20);
        var rope = FakeRope.Place(new Vector2(0, 5f));
        var walker = _rig.Walker(new Vector2(0, 4.6f));
        _rig.Step(3);
        Assert.True(walker.Swinging);
        walker.Enabled = false;
        Assert.False(walker.Swinging);
        // Zero subscribers shows that switching off also took the handler off the rope's event, so
        // a later fall cannot reach a disabled body.
        Assert.Equal(0, rope.Listeners);

        // Ten units to the side, clear of the rope. Centred at 2.5 and five high, it spans heights
        // 0 to 5, and the climber starts inside it in mid-air.
        var ladder = FakeLadder.Place(new Vector2(10, 2.5f), height: 5f);
        var climber = _rig.Walker(new Vector2(10, 2f));
        _rig.Step(2);
        Assert.True(climber.Climbing);
        climber.Enabled = false;
        Assert.False(climber.Ladder);
        Assert.Equal(0, ladder.Listeners);
    }

    /// <summary>
    /// The hop needs a sideways direction with no downward part: (1, 0) hops, while (1, -1) and (0,
    /// 0) simply let go.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, -1f, false)]
    [InlineData(0f, 0f, false)]
    public void Leaving_a_ladder_sideways_and_not_downwards_hops_off(float x, float y, bool hops)
    {
        _rig.Ground(-50, 50, 0);
        var ladder = FakeLadder.Place(new Vector2(0, 2.5f), height: 5f);
        var walker = _rig.Walker(new Vector2(0, 2f));
        _rig.Step(2);
        Assert.True(walker.Climbing);
        Assert.Equal(1, ladder.Climbs);
        walker.BeginMove(new Vector2(x, y), 0f);
        _rig.Step(2);

        // Subscribed just before the release, so nothing from the approach or the climb is
        // counted.
        var jumps = 0;
        walker.OnJump += () => jumps++;
        walker.ReleaseLadder();
        Assert.False(walker.Climbing);
        Assert.Equal(hops ? 1 : 0, jumps);
    }

    [Fact]
    public void A_grounded_body_only_notes_a_ladder_and_a_swipe_up_starts_the_climb_through_its_platform()
    {
        _rig.Ground(-50, 50, 0);
        var ladder = FakeLadder.Place(new Vector2(0, 2.5f), height: 5f);
        var walker = _rig.Walker(new Vector2(0, 0.02f));
        _rig.StepUntilGrounded(walker);
        _rig.Step(2);
        Assert.True(walker.Ladder);
        Assert.False(walker.Climbing);

        walker.BeginMove(new Vector2(0, 1), 1f);
        Assert.True(walker.Climbing);
        // The platform sits across the top of the ladder and would block the climber, so the pair
        // stops colliding the moment the climb starts.
        Assert.True(Physics2D.GetIgnoreCollision(walker.Collider!, ladder.Platform));
        _rig.Step(30);
        Assert.True(walker.Transform.Position.Y > 1.5f, "climbing moves up the ladder");

        ladder.Fall();
        Assert.False(walker.Ladder);
        // The collision has to come back with the release, or he would go on falling through that
        // platform.
        Assert.False(Physics2D.GetIgnoreCollision(walker.Collider!, ladder.Platform));
    }

    /// <summary>
    /// A rope without physics of its own: it counts its swings and falls when told to.
    /// </summary>
    private sealed class FakeRope : Component, IRope
    {
        public event Action? OnStartFalling;

        /// <summary>
        /// An event without subscribers is null, which is counted as zero.
        /// </summary>
        public int Listeners => OnStartFalling?.GetInvocationList().Length ?? 0;

        public bool Fallen { get; private set; }

        public int Swings { get; private set; }

        public Rigidbody2D BodyAnchor { get; private set; } = null!;

        public static FakeRope Place(Vector2 position)
        {
            // Kept inactive until the trigger and the anchor are in place, so that no body can
            // touch a half-built rope. The kinematic body keeps it from dropping under gravity.
            var obj = SceneObject.CreateInactive("rope");
            obj.Transform.Position = position;
            var body = obj.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            var trigger = obj.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(0.5f, 0.5f);
            trigger.IsTrigger = true;
            var rope = obj.AddComponent<FakeRope>();
            rope.BodyAnchor = body;
            obj.SetActive(true);
            return rope;
        }

        public void Swing() => Swings++;

        public void Fall()
        {
            // Set before the event is raised, so a handler that reads it already sees the rope as
            // fallen.
            Fallen = true;
            OnStartFalling?.Invoke();
        }
    }

    private sealed class FakeLadder : Component, ILadder
    {
        private float _height;

        public event Action? OnStartFalling;

        public int Listeners => OnStartFalling?.GetInvocationList().Length ?? 0;

        public bool Fallen { get; private set; }

        public int Climbs { get; private set; }

        public Collider2D Platform { get; private set; } = null!;

        public static FakeLadder Place(Vector2 center, float height)
        {
            var obj = SceneObject.CreateInactive("ladder");
            obj.Transform.Position = center;
            var trigger = obj.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(0.6f, height);
            trigger.IsTrigger = true;
            var ladder = obj.AddComponent<FakeLadder>();
            ladder._height = height;
            var top = SceneObject.CreateChild("platform", obj);
            // Half the height above the centre is the top edge: a ladder centred at 2.5 and five
            // high has its platform at height 5.
            top.Transform.LocalPosition = new Vector2(0, height / 2f);
            ladder.Platform = top.AddComponent<BoxCollider2D>();
            ((BoxCollider2D)ladder.Platform).Size = new Vector2(2f, 0.2f);
            obj.SetActive(true);
            return ladder;
        }

        /// <summary>
        /// Runs from 0 at the foot to 1 at the top and is not clamped beyond them. For a centre of
        /// 2.5 and a height of 5, a position at 2 gives (2 - 2.5 + 2.5) / 5 = 0.4.
        /// </summary>
        public float GetProgress(Vector2 worldPosition) => (worldPosition.Y - Transform.Position.Y + (_height / 2f)) / _height;

        public Collider2D? GetPlatformCollider() => Platform;

        public ILadderPlatform? GetLadderPlatform() => null;

        public void ClimbLadder() => Climbs++;

        public void Fall()
        {
            Fallen = true;
            OnStartFalling?.Invoke();
        }
    }
}
