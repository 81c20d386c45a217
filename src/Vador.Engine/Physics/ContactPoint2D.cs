using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>One point where two solid colliders touch.</summary>
/// <param name="Point">The world point of contact.</param>
/// <param name="Normal">The unit normal, pointing from the other collider towards the receiving one (the way the receiver is pushed).</param>
/// <param name="NormalImpulse">The impulse the solver applied along the normal in the last step.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float NormalImpulse);
