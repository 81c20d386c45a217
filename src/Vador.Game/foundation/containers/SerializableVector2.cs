/*
 * Holds an x, y pair that converts implicitly to and from Vector2; equality, operators and hash
 * rest on the same two fields and must change together.
 */
using System.Numerics;

namespace Vador.Game.Foundation.Containers;

/// <summary>Two floats for save records, convertible to and from the engine's vectors.</summary>
public struct SerializableVector2 : IEquatable<SerializableVector2>
{
    public float x;

    public float y;

    public SerializableVector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator SerializableVector2(Vector2 v) => new(v.X, v.Y);

    public static implicit operator Vector2(SerializableVector2 v) => new(v.x, v.y);

    /// <summary>Drops z.</summary>
    public static implicit operator SerializableVector2(Vector3 v) => new(v.X, v.Y);

    public static bool operator ==(SerializableVector2 a, SerializableVector2 b) => a.Equals(b);

    public static bool operator !=(SerializableVector2 a, SerializableVector2 b) => !a.Equals(b);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN, so a vector holding NaN still equals itself, which
    /// the float == operator would deny.
    /// </summary>
    public readonly bool Equals(SerializableVector2 other) => x.Equals(other.x) && y.Equals(other.y);

    public override readonly bool Equals(object? obj) => obj is SerializableVector2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    /// <summary>
    /// The invariant culture keeps the decimal point, as in (0.5, 2), whatever the system's locale.
    /// </summary>
    public override readonly string ToString() => FormattableString.Invariant($"({x}, {y})");
}
