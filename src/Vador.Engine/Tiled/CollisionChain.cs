using System.Numerics;

namespace Vador.Engine.Tiled;

/// <summary>
/// A run of connected edges in world units. A closed chain is the outline of a solid region:
/// counter-clockwise around solid ground, clockwise around a hole in it, so the solid side is
/// always on the left of the direction of travel. An open chain is a line drawn as such.
/// </summary>
public sealed record CollisionChain(Vector2[] Points, bool Closed);
