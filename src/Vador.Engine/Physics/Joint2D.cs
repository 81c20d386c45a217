using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vador.Engine.Diagnostics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Vador.Engine.Physics;

/// <summary>
/// A constraint between the <see cref="Rigidbody2D"/> on this object and a connected body, or a
/// fixed point of the world when <see cref="ConnectedBody"/> is null. <see cref="Anchor"/> is in
/// this body's frame; <see cref="ConnectedAnchor"/> is in the connected body's frame, or a world
/// point. With <see cref="AutoConfigureConnectedAnchor"/> the connected anchor is placed where the
/// anchor is whenever the joint is (re)built: when enabled or when a setting changes.
/// </summary>
public abstract class Joint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;
    private PhysicsWorld? _world;
    private string? _reportedProblem;

    /// <summary>The other body, or null to hold this one to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (!ReferenceEquals(_connectedBody, value))
            {
                _connectedBody = value;
                SettingsChanged();
            }
        }
    }

    /// <summary>The joint's point on this body, in the body's frame.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set => SetVector(ref _anchor, value, nameof(Anchor));
    }

    /// <summary>The joint's point on the connected body (its frame) or in the world when there is none.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set => SetVector(ref _connectedAnchor, value, nameof(ConnectedAnchor));
    }

    /// <summary>When set, the connected anchor is placed where the anchor is each time the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            _autoConfigureConnectedAnchor = value;
            SettingsChanged();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            SettingsChanged();
        }
    }

    /// <summary>The body this joint belongs to.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    internal AJoint? Built { get; set; }

    internal bool NeedsBuild { get; set; } = true;

    internal PhysicsWorld? World => _world;

    /// <summary>Makes the library's joint; anchors are given in both bodies' frames.</summary>
    internal abstract AJoint Create(Body own, Body connected, Vector2 anchorWorld, Vector2 connectedWorld);

    /// <summary>Builds the joint between the two bodies, or explains why it cannot be.</summary>
    internal AJoint? Build(nkast.Aether.Physics2D.Dynamics.World world, Body ground, out string? problem)
    {
        problem = null;
        var own = AttachedRigidbody;
        if (own?.Host is null)
        {
            problem = "no Rigidbody2D on its object";
            return null;
        }

        var connected = _connectedBody is { IsDestroyed: false } ? _connectedBody : null;
        if (_connectedBody is not null && connected?.Host is null)
        {
            problem = "a connected body that is gone";
            return null;
        }

        if (ReferenceEquals(connected, own))
        {
            problem = "itself as its connected body";
            return null;
        }

        var ownBody = own.Host.Body;
        var otherBody = connected?.Host!.Body ?? ground;
        var anchorWorld = ownBody.GetWorldPoint(_anchor.ToAether()).ToNumerics();
        if (_autoConfigureConnectedAnchor)
        {
            _connectedAnchor = connected is null ? anchorWorld : otherBody.GetLocalPoint(anchorWorld.ToAether()).ToNumerics();
        }

        var connectedWorld = connected is null ? _connectedAnchor : otherBody.GetWorldPoint(_connectedAnchor.ToAether()).ToNumerics();
        var joint = Create(ownBody, otherBody, anchorWorld, connectedWorld);
        joint.CollideConnected = _enableCollision;
        world.Add(joint);
        return joint;
    }

    internal void Report(string? problem)
    {
        if (problem is not null && problem != _reportedProblem)
        {
            Log.Warning($"Joint on '{Name}' has {problem}; it does nothing.", this);
        }

        _reportedProblem = problem;
    }

    /// <summary>Asks for the joint to be rebuilt with the new settings before the next step.</summary>
    protected void SettingsChanged()
    {
        NeedsBuild = true;
        _world?.JointChanged(this);
    }

    protected void SetVector(ref Vector2 field, Vector2 value, string what)
    {
        if (!AetherMath.IsFinite(value))
        {
            Log.Warning($"Joint {what} {value} refused; it stays {field}.", this);
            return;
        }

        if (field != value)
        {
            field = value;
            SettingsChanged();
        }
    }

    protected sealed override void Awake() => _world = Engine.Physics;

    protected sealed override void OnEnable() => _world?.AddJoint(this);

    protected sealed override void OnDisable() => _world?.RemoveJoint(this);
}
