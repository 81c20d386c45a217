using System.Numerics;

namespace Vador.Game.Characters.Movement;

/// <summary>
/// The direction gravity pulls one character in, owned by its movement handler. Assigning an
/// orientation is refused while locked; otherwise it always raises <see cref="OnChangeOrientation"/>,
/// even when the value is unchanged.
/// </summary>
public sealed class PhysicalOrientation
{
    private GravityOrientation m_Orientation;

    public PhysicalOrientation(GravityOrientation orientation = GravityOrientation.Down)
    {
        m_Orientation = orientation;
        OrientationVector = VectorOf(orientation);
    }

    /// <summary>The direction in which gravity pulls a character.</summary>
    public enum GravityOrientation
    {
        Down = 0,
        Up = 1,
        Left = 2,
        Right = 3,
    }

    public delegate void ChangeOrientationHandler(GravityOrientation orientation);

    /// <summary>Raised after every accepted assignment.</summary>
    public event ChangeOrientationHandler? OnChangeOrientation;

    public GravityOrientation Orientation
    {
        get => m_Orientation;
        set
        {
            if (Locked)
            {
                return;
            }

            m_Orientation = value;
            OrientationVector = VectorOf(value);
            OnChangeOrientation?.Invoke(value);
        }
    }

    /// <summary>The unit vector gravity points along.</summary>
    public Vector2 OrientationVector { get; private set; }

    /// <summary>While set, assignments are ignored.</summary>
    public bool Locked { get; set; }

    public static Vector2 VectorOf(GravityOrientation orientation) => orientation switch
    {
        GravityOrientation.Up => new Vector2(0f, 1f),
        GravityOrientation.Left => new Vector2(-1f, 0f),
        GravityOrientation.Right => new Vector2(1f, 0f),
        _ => new Vector2(0f, -1f),
    };

    /// <summary>The body angle that stands on the surface gravity points to: down 0°, up 180°, left −90°, right 90°.</summary>
    public static float StandingAngle(GravityOrientation orientation) => orientation switch
    {
        GravityOrientation.Up => 180f,
        GravityOrientation.Left => -90f,
        GravityOrientation.Right => 90f,
        _ => 0f,
    };
}
