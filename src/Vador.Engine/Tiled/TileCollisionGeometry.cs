using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// The collision of a solid tile layer, merged, in world units (y up, one unit per tile). Two
/// descriptions of the same ground:
/// <list type="bullet">
/// <item><see cref="Rectangles"/> and <see cref="Polygons"/> fill it: runs of full tiles as few
/// rectangles (no seam along any floor or ceiling), the other tiles' shapes as polygons, merged
/// with their neighbours while they stay convex. For area tests (is a point inside the ground).</item>
/// <item><see cref="Outlines"/> trace its surface: closed chains around each solid region with
/// collinear edges joined, so a body sliding along floors, walls and slopes meets no seam at all.
/// For the contact colliders.</item>
/// </list>
/// <see cref="Lines"/> are the polylines drawn in tiles, joined end to end where they meet.
/// <see cref="OneWay"/> are the one-way platforms, apart from the rest: one box per run of
/// one-way tiles side by side in a row.
/// </summary>
public sealed record TileCollisionGeometry(
    IReadOnlyList<Rect> Rectangles,
    IReadOnlyList<Vector2[]> Polygons,
    IReadOnlyList<CollisionChain> Outlines,
    IReadOnlyList<CollisionChain> Lines)
{
    public static TileCollisionGeometry Empty { get; } = new(Array.Empty<Rect>(), Array.Empty<Vector2[]>(), Array.Empty<CollisionChain>(), Array.Empty<CollisionChain>());

    /// <summary>Why the layer was given no collision at all (it breaks up into too many pieces); null when it was merged.</summary>
    public string? Refusal { get; init; }

    /// <summary>The one-way platforms: one box per run of one-way tiles whose shapes meet side by side in a row, in world units.</summary>
    public IReadOnlyList<Rect> OneWay { get; init; } = Array.Empty<Rect>();

    public bool IsEmpty => Rectangles.Count == 0 && Polygons.Count == 0 && Lines.Count == 0 && OneWay.Count == 0;
}
