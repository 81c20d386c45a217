using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// Keeps ridden creatures out of the level's sections, so that loading or unloading a section
/// never takes the creature from under its rider, and puts a creature left behind back into the
/// section it stands in.
/// </summary>
public sealed class MountManager : Component
{
    internal BaseMount[] _mounts = [];

    private readonly BaseMount.MountHandler _onMount;
    private readonly BaseMount.MountHandler _onUnmount;
    private GetCameraAreaHandler? m_GetCameraArea;

    public MountManager()
    {
        _onMount = HandleOnMount;
        _onUnmount = HandleOnUnmount;
    }

    /// <summary>The level section (its object) of the camera area that contains a collider, or null.</summary>
    public delegate Transform? GetCameraAreaHandler(Collider2D mountCollider);

    /// <summary>The area lookup the level gives; unset, creatures are never put back into a section.</summary>
    public GetCameraAreaHandler? GetCameraArea
    {
        get => m_GetCameraArea;
        set => m_GetCameraArea = value;
    }

    public IReadOnlyList<BaseMount> Mounts => _mounts;

    /// <summary>Puts every free creature into the section it stands in (after a checkpoint load).</summary>
    public void UpdateAllMountParent()
    {
        for (var i = 0; i < _mounts.Length; i++)
        {
            if (_mounts[i] is { IsDestroyed: false } mount)
            {
                UpdateMountParent(mount);
            }
        }
    }

    /// <summary>Puts a free creature into the level section of the camera area it stands in, where it is.</summary>
    public void UpdateMountParent(BaseMount mount)
    {
        if (m_GetCameraArea is not { } query || mount.BeingMounted || mount.MovementCollider is not { } collider)
        {
            return;
        }

        if (query(collider) is { } section)
        {
            mount.Transform.SetParent(section, keepWorldPose: true);
        }
    }

    protected override void Awake()
    {
        _mounts = Engine.FindObjectsOfType<BaseMount>(includeInactive: true).ToArray();
        for (var i = 0; i < _mounts.Length; i++)
        {
            _mounts[i].OnMount += _onMount;
        }
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _mounts.Length; i++)
        {
            if (_mounts[i] is { IsDestroyed: false } mount)
            {
                mount.OnMount -= _onMount;
                mount.OnUnmount -= _onUnmount;
            }
        }
    }

    private void HandleOnMount(BaseMount mount)
    {
        // A creature mounted again while ridden (a load, or switched back on) is listened to once.
        mount.OnUnmount -= _onUnmount;
        mount.OnUnmount += _onUnmount;
        mount.Transform.SetParent(Transform, keepWorldPose: true);
    }

    private void HandleOnUnmount(BaseMount mount)
    {
        mount.OnUnmount -= _onUnmount;
        UpdateMountParent(mount);
    }
}
