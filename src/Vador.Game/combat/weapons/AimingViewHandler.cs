using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// The aiming line of a character: from the shot's origin to the aimed point, drawn by a line
/// renderer on the same object (a dotted texture laid along it reads as a dotted line). Given a
/// launch speed and a gravity (<see cref="SetBallistics"/>), it bends into the arc a thrown
/// weapon will follow, as far as the aimed point's distance. Hidden until <see cref="Enable"/>.
/// </summary>
public sealed class AimingViewHandler : Component
{
    /// <summary>How many points an arc is drawn with.</summary>
    public const int ArcPoints = 24;

    private readonly Vector2[] _arc = new Vector2[ArcPoints];
    private bool m_Enable;
    private LineRenderer? m_LineRenderer;
    private float _speed;
    private Vector2 _gravity;

    /// <summary>Shows or hides the line.</summary>
    public bool Enable
    {
        get => m_Enable;
        set
        {
            m_Enable = value;
            if (LineRenderer is { } line)
            {
                line.Enabled = value;
            }
        }
    }

    /// <summary>The line it draws (the renderer on its object, looked up on first use).</summary>
    public LineRenderer? LineRenderer => m_LineRenderer is { IsDestroyed: false } ? m_LineRenderer : m_LineRenderer = GetComponent<LineRenderer>();

    /// <summary>Makes the line an arc for a throw at <paramref name="speed"/> under <paramref name="gravity"/> (zero gravity or speed: a straight line).</summary>
    public void SetBallistics(float speed, Vector2 gravity)
    {
        _speed = float.IsFinite(speed) && speed > 0f ? speed : 0f;
        _gravity = float.IsFinite(gravity.X) && float.IsFinite(gravity.Y) ? gravity : Vector2.Zero;
    }

    /// <summary>Aims the line from <paramref name="originPosition"/> at <paramref name="targetPosition"/>.</summary>
    public void UpdateAim(Vector2 originPosition, Vector2 targetPosition)
    {
        if (LineRenderer is not { } line)
        {
            return;
        }

        var offset = targetPosition - originPosition;
        var distance = offset.Length();
        if (_speed <= 0f || _gravity == Vector2.Zero || !(distance > 1e-4f) || !float.IsFinite(distance))
        {
            Span<Vector2> straight = [originPosition, targetPosition];
            line.SetPositions(straight);
            return;
        }

        // The arc of a throw at the speed along the aim, drawn until it has gone as far as the aimed point.
        var velocity = offset / distance * _speed;
        var duration = distance / _speed;
        for (var i = 0; i < ArcPoints; i++)
        {
            var t = duration * i / (ArcPoints - 1);
            _arc[i] = originPosition + (velocity * t) + (_gravity * (0.5f * t * t));
        }

        line.SetPositions(_arc);
    }

    protected override void Awake() => Enable = m_Enable;
}
