using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// Keeps the two anchors at <see cref="Distance"/> from each other, like a rod; with
/// <see cref="MaxDistanceOnly"/> only at most that far, like a rope. With
/// <see cref="AutoConfigureDistance"/> the distance is the one between the anchors when the joint
/// is built.
/// </summary>
public sealed class DistanceJoint2D : Joint2D
{
    /// <summary>Distances below this hold the anchors together as a pin.</summary>
    internal const float PinDistance = 0.005f;

    private float _distance = 1f;
    private bool _autoConfigureDistance = true;
    private bool _maxDistanceOnly;

    /// <summary>How far apart the anchors are kept (at most, with <see cref="MaxDistanceOnly"/>); 0 pins them together.</summary>
    public float Distance
    {
        get => _distance;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning($"Joint distance {value} refused; it stays {_distance}.", this);
                return;
            }

            _distance = value;
            SettingsChanged();
        }
    }

    /// <summary>When set, <see cref="Distance"/> is taken from the anchors each time the joint is built.</summary>
    public bool AutoConfigureDistance
    {
        get => _autoConfigureDistance;
        set
        {
            _autoConfigureDistance = value;
            SettingsChanged();
        }
    }

    /// <summary>Only a longest distance is kept; the anchors may come closer.</summary>
    public bool MaxDistanceOnly
    {
        get => _maxDistanceOnly;
        set
        {
            _maxDistanceOnly = value;
            SettingsChanged();
        }
    }

    internal override Joint Create(Body own, Body connected, Vector2 anchorWorld, Vector2 connectedWorld)
    {
        if (_autoConfigureDistance)
        {
            _distance = Vector2.Distance(anchorWorld, connectedWorld);
        }

        var localA = own.GetLocalPoint(anchorWorld.ToAether());
        var localB = connected.GetLocalPoint(connectedWorld.ToAether());
        if (_distance < PinDistance)
        {
            // A distance of (nearly) nothing is a pin; the library's rod cannot hold two points together.
            return new RevoluteJoint(own, connected, localA, localB);
        }

        if (_maxDistanceOnly)
        {
            return new RopeJoint(own, connected, localA, localB) { MaxLength = _distance };
        }

        return new DistanceJoint(own, connected, localA, localB) { Length = _distance, Frequency = 0f, DampingRatio = 0f };
    }
}
