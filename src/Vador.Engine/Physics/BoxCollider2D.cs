using System.Numerics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>A rectangle, 1 × 1 by default, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's own units. A non-finite value is refused; a zero or negative one leaves the collider out.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!AetherMath.IsFinite(value))
            {
                Log.Warning($"Box size {value} refused; it stays {_size}.", this);
                return;
            }

            if (_size != value)
            {
                _size = value;
                GeometryChanged();
            }
        }
    }

    internal override string KindName => "box";

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddBox(Offset, _size);
}
