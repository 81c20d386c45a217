using System.Numerics;
using Vador.Engine;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// Keeps a weapon's hit zone where its owner holds it, from an object of its own: at a point in
/// the owner's frame (mirrored with it), every physics step and every frame. Being no child of
/// the owner, the zone is never taken for the owner's body by the world's zones (spikes,
/// pickups, checkpoints look for who entered them through the parents of what entered). The zone
/// goes when its owner does.
/// </summary>
public sealed class HitZoneFollower : Component
{
    /// <summary>The transform the zone is held by (a character's sprite, which mirrors as it turns).</summary>
    public Transform? Owner { get; set; }

    /// <summary>Where the zone sits in the owner's frame.</summary>
    public Vector2 LocalOffset { get; set; }

    protected override void OnEnable() => Follow();

    protected override void Start() => Follow();

    protected override void FixedUpdate() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Owner is not { } owner)
        {
            return;
        }

        if (owner.SceneObject.IsDestroyed || owner.SceneObject.IsDestroyPending)
        {
            Owner = null;
            Destroy(SceneObject);
            return;
        }

        var position = owner.TransformPoint(LocalOffset);
        var rotation = owner.Rotation;
        if (Transform.Position != position || Transform.Rotation != rotation)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }

        var mirrored = owner.IsMirrored;
        var scale = Transform.LocalScale;
        if ((scale.X < 0f) != mirrored)
        {
            Transform.LocalScale = new Vector2(-scale.X, scale.Y);
        }
    }
}
