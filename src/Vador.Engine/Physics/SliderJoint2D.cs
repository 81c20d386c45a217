using System.Numerics;
using Vador.Engine.Mathematics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// Lets this body slide along a line through the connected anchor and keeps it from turning
/// against the connected body. The line's direction is <see cref="Angle"/> degrees from this
/// body's x axis, in the body's own frame. <see cref="JointTranslation"/> is how far the anchor
/// lies from the connected anchor along that direction, held within <see cref="Limits"/> when
/// <see cref="UseLimits"/> is on. There is no motor.
/// </summary>
public sealed class SliderJoint2D : Joint2D
{
    private float _angle;
    private bool _autoConfigureAngle = true;
    private bool _useLimits;
    private JointTranslationLimits2D _limits;

    /// <summary>The sliding direction in degrees from the body's x axis.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Slider angle {value} refused; it stays {_angle}.", this);
                return;
            }

            _angle = value;
            SettingsChanged();
        }
    }

    /// <summary>When set, the direction is taken from the connected anchor to the anchor at build time.</summary>
    public bool AutoConfigureAngle
    {
        get => _autoConfigureAngle;
        set
        {
            _autoConfigureAngle = value;
            SettingsChanged();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            SettingsChanged();
        }
    }

    public JointTranslationLimits2D Limits
    {
        get => _limits;
        set
        {
            if (!float.IsFinite(value.Min) || !float.IsFinite(value.Max))
            {
                Log.Warning($"Slider limits {value} refused; they stay {_limits}.", this);
                return;
            }

            _limits = value.Min <= value.Max ? value : new JointTranslationLimits2D(value.Max, value.Min);
            SettingsChanged();
        }
    }

    /// <summary>How far the anchor lies from the connected anchor along the sliding direction.</summary>
    public float JointTranslation
    {
        get
        {
            World?.Flush();
            return Built is PrismaticJoint joint ? joint.JointTranslation : 0f;
        }
    }

    /// <summary>How fast the translation changes, in units per second.</summary>
    public float JointSpeed
    {
        get
        {
            World?.Flush();
            return Built is PrismaticJoint joint ? joint.JointSpeed : 0f;
        }
    }

    /// <summary>Whether the joint is held at a limit.</summary>
    public JointLimitState2D LimitState
    {
        get
        {
            if (!_useLimits || Built is not PrismaticJoint)
            {
                return JointLimitState2D.Inactive;
            }

            var translation = JointTranslation;
            if (_limits.Max - _limits.Min < 2f * nkast.Aether.Physics2D.Settings.LinearSlop)
            {
                return JointLimitState2D.EqualLimits;
            }

            var slack = nkast.Aether.Physics2D.Settings.LinearSlop;
            return translation <= _limits.Min + slack ? JointLimitState2D.LowerLimit
                : translation >= _limits.Max - slack ? JointLimitState2D.UpperLimit
                : JointLimitState2D.Inactive;
        }
    }

    internal override Joint Create(Body own, Body connected, Vector2 anchorWorld, Vector2 connectedWorld)
    {
        var ownRotation = own.Rotation * MathUtil.Rad2Deg;
        if (_autoConfigureAngle && Vector2.DistanceSquared(anchorWorld, connectedWorld) > 1e-8f)
        {
            var d = anchorWorld - connectedWorld;
            _angle = MathUtil.WrapAngle((MathF.Atan2(d.Y, d.X) * MathUtil.Rad2Deg) - ownRotation);
        }

        // The library measures from this body to the connected one along the axis; turning the
        // axis around measures from the connected anchor to this one, as the translation is defined here.
        var axis = MathUtil.Rotate(Vector2.UnitX, ownRotation + _angle);
        var joint = new PrismaticJoint(own, connected, own.GetLocalPoint(anchorWorld.ToAether()), connected.GetLocalPoint(connectedWorld.ToAether()), (-axis).ToAether())
        {
            MotorEnabled = false,
            LimitEnabled = _useLimits,
        };
        joint.SetLimits(_limits.Min, _limits.Max);
        return joint;
    }
}
