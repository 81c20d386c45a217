using System.Numerics;
using Vador.Engine.Mathematics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider2D> _movers = new();
    private long _pass;

    /// <summary>
    /// Brings the simulation up to date with the transforms: bodies whose transform game code moved
    /// are teleported there, colliders moved or scaled against their body are rebuilt, and pending
    /// changes are built. The step does this by itself; call it when a query must see a transform
    /// moved since the last step.
    /// </summary>
    public void SyncTransforms()
    {
        foreach (var host in _bodies)
        {
            SyncHost(host);
        }

        foreach (var host in _staticHostList)
        {
            SyncHost(host);
        }

        foreach (var collider in _colliders)
        {
            if (collider.Transform.Version != collider.SeenVersion)
            {
                CheckColliderPose(collider);
            }
        }

        Flush();
    }

    private void SyncHost(BodyHost host)
    {
        var transform = host.Transform;
        if (transform.Version == host.SeenVersion)
        {
            return;
        }

        var body = host.Body;
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (!AetherMath.IsFinite(position) || !float.IsFinite(rotation))
        {
            var bodyPosition = body.Position.ToNumerics();
            var bodyRotation = body.Rotation * MathUtil.Rad2Deg;
            Log.Warning($"'{host.Owner.Name}' was moved to {position}, {rotation}°; refused, it stays at {bodyPosition}.", host.Owner);
            transform.SetPositionAndRotation(bodyPosition, bodyRotation);
            host.SeenVersion = transform.Version;
            host.Rigidbody?.ResetPose(bodyPosition, bodyRotation);
            return;
        }

        host.SeenVersion = transform.Version;
        var radians = rotation * MathUtil.Deg2Rad;
        if (body.Position.ToNumerics() == position && MathF.Abs(body.Rotation - radians) < 1e-6f)
        {
            return;
        }

        WakeTouching(body);
        body.SetTransform(position.ToAether(), radians);
        if (body.BodyType != BodyType.Static)
        {
            body.Awake = true;
        }

        host.Rigidbody?.ResetPose(position, rotation);
        MarkMovers(host);
    }

    /// <summary>A collider's transform changed: rebuild when it moved against its body, changed scale or changed body.</summary>
    private void CheckColliderPose(Collider2D collider)
    {
        collider.SeenVersion = collider.Transform.Version;
        if (collider.Pending)
        {
            return;
        }

        if (collider.Composite is { } composite)
        {
            if (!SamePose(collider, RelativeToComposite(collider, composite)))
            {
                MarkDirty(composite);
            }

            return;
        }

        var rigidbody = collider.SceneObject.GetComponentInParent<Rigidbody2D>();
        if (collider.Host is not { } host || !ReferenceEquals(host.Rigidbody, rigidbody))
        {
            MarkDirty(collider);
            return;
        }

        if (!SamePose(collider, RelativePose(collider, host)))
        {
            MarkDirty(collider);
        }
    }

    private static (Vector2 Position, float Rotation) RelativeToComposite(Collider2D source, CompositeCollider2D composite)
    {
        var rotation = composite.Transform.Rotation;
        return (MathUtil.Rotate(source.Transform.Position - composite.Transform.Position, -rotation), source.Transform.Rotation - rotation);
    }

    private static bool SamePose(Collider2D collider, (Vector2 Position, float Rotation) pose)
    {
        const float tolerance = 1e-5f;
        return Vector2.DistanceSquared(pose.Position, collider.BuiltPosition) < tolerance * tolerance
            && MathF.Abs(MathUtil.DeltaAngle(pose.Rotation, collider.BuiltRotation)) < 1e-3f
            && Vector2.DistanceSquared(collider.Transform.LossyScale, collider.BuiltScale) < tolerance * tolerance;
    }

    /// <summary>Adds gravity to awake dynamic bodies and turns pending moves into velocities.</summary>
    private void PrepareBodies(float deltaTime)
    {
        SlackenRopes();
        var gravityStep = _gravity * deltaTime;
        var sweep = false;
        foreach (var host in _bodies)
        {
            var body = host.Body;
            var rigidbody = host.Rigidbody!;
            if (!body.Enabled || body.BodyType == BodyType.Static)
            {
                continue;
            }

            if (rigidbody.HasMoveTarget)
            {
                rigidbody.BeginMove(deltaTime);
                continue;
            }

            if (body.BodyType == BodyType.Dynamic && body.Awake && rigidbody.GravityScale != 0f)
            {
                body.LinearVelocity += (gravityStep * rigidbody.GravityScale).ToAether();
            }

            if (!sweep && body.BodyType == BodyType.Dynamic && body.Awake)
            {
                // A body that moves less than its own thinnest half in a step cannot pass through thin ground.
                var travel = body.LinearVelocity.Length() * deltaTime;
                sweep = travel > 0f && (body.IsBullet || travel > host.SafeTravel * ContinuousSafetyShare);
            }
        }

        // The library's sweep against tunnelling allocates for every contact it checks, so it runs
        // only in the steps where some body moves fast enough to need it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = sweep;
    }

    /// <summary>
    /// A rope whose two ends meet is slack; the library cannot take its direction then, so it is
    /// left out of the step until the ends part again.
    /// </summary>
    private void SlackenRopes()
    {
        foreach (var joint in _joints)
        {
            if (joint.Built is RopeJoint rope)
            {
                var length = (rope.WorldAnchorB - rope.WorldAnchorA).Length();
                rope.Enabled = length > 2f * nkast.Aether.Physics2D.Settings.LinearSlop;
            }
        }
    }

    /// <summary>Writes the new poses into the transforms and notes which colliders moved.</summary>
    private void FinishBodies()
    {
        foreach (var host in _bodies)
        {
            var body = host.Body;
            var rigidbody = host.Rigidbody!;
            if (!body.Enabled || body.BodyType == BodyType.Static)
            {
                continue;
            }

            if (rigidbody.HasMoveTarget)
            {
                rigidbody.EndMove();
            }

            var position = body.Position.ToNumerics();
            var rotation = body.Rotation * MathUtil.Rad2Deg;
            if (!AetherMath.IsFinite(position) || !float.IsFinite(rotation) || !AetherMath.IsFinite(body.LinearVelocity.ToNumerics()) || !float.IsFinite(body.AngularVelocity))
            {
                RecoverFromBrokenStep(host);
                continue;
            }
            if (!rigidbody.AdvancePose(position, rotation))
            {
                rigidbody.PoseWritten();
                continue;
            }

            var transform = host.Transform;
            transform.SetPositionAndRotation(position, rotation);
            host.SeenVersion = transform.Version;
            rigidbody.PoseWritten();
            foreach (var collider in host.Colliders)
            {
                collider.SeenVersion = collider.Transform.Version;
                MarkMover(collider);
            }
        }
    }

    /// <summary>
    /// The solver produced a non-finite pose (a degenerate constraint): the body goes back to where
    /// it was before the step, at rest, and the fault is logged once for it.
    /// </summary>
    private static void RecoverFromBrokenStep(BodyHost host)
    {
        var rigidbody = host.Rigidbody!;
        var position = host.Transform.Position;
        var rotation = host.Transform.Rotation;
        Log.Once($"physics-broken-step:{rigidbody.GetHashCode()}", LogLevel.Warning, $"The physics step gave '{host.Owner.Name}' a position that is not a number; it was put back at {position} and stopped.", rigidbody);
        host.Body.SetTransform(position.ToAether(), rotation * MathUtil.Deg2Rad);
        host.Body.LinearVelocity = nkast.Aether.Physics2D.Common.Vector2.Zero;
        host.Body.AngularVelocity = 0f;
        rigidbody.ResetPose(position, rotation);
    }

    private void MarkMover(Collider2D collider)
    {
        if (collider.MoverPass != _pass)
        {
            collider.MoverPass = _pass;
            _movers.Add(collider);
        }
    }

    private void MarkMovers(BodyHost host)
    {
        foreach (var collider in host.Colliders)
        {
            MarkMover(collider);
        }
    }
}
