using System.Numerics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>
/// A capsule: a rectangle with round ends along its direction, one logical collider however many
/// pieces the simulation needs. A capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    /// <summary>Full width and height in the object's own units. A non-finite value is refused.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Log.Warning($"Capsule size {value} refused; it stays {_size}.", this);
                return;
            }

            if (_size != value)
            {
                _size = value;
                GeometryChanged();
            }
        }
    }

    /// <summary>The axis the round ends lie on.</summary>
    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            if (_direction != value)
            {
                _direction = value;
                GeometryChanged();
            }
        }
    }

    internal override string KindName => "capsule";

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCapsule(Offset, _size, _direction);
}
