using Vador.Engine.Diagnostics;

namespace Vador.Engine.Physics;

/// <summary>A circle, radius 0.5 by default; a non-uniform scale uses the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>The radius in the object's own units. A non-finite value is refused; zero or less leaves the collider out.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Circle radius {value} refused; it stays {_radius}.", this);
                return;
            }

            if (_radius != value)
            {
                _radius = value;
                GeometryChanged();
            }
        }
    }

    internal override string KindName => "circle";

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(Offset, _radius);
}
