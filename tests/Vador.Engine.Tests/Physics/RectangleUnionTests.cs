/*
 * Merges unit tiles with RectangleUnion.Merge and checks the returned loops by corner count and by
 * enclosed signed area.
 */
using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Engine.Tests.Physics;

public sealed class RectangleUnionTests
{
    /// <summary>
    /// Tiles are given by their lower-left corners. The corner counts must stand in ascending
    /// order, because the test sorts the actual ones that way.
    /// </summary>
    public static TheoryData<string, (int X, int Y)[], int[]> Layouts => new()
    {
        { "a row of tiles", [(0, 0), (1, 0), (2, 0), (3, 0)], [4] },
        { "a step", [(0, 0), (1, 0), (2, 0), (2, 1)], [6] },
        { "two tiles meeting at a corner", [(0, 0), (1, 1)], [4, 4] },
        { "a ring around a hole", [(0, 0), (1, 0), (2, 0), (0, 1), (2, 1), (0, 2), (1, 2), (2, 2)], [4, 4] },
        { "two islands", [(0, 0), (5, 0)], [4, 4] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Tiles_merge_into_outlines_with_one_corner_per_turn(string layout, (int X, int Y)[] tiles, int[] corners)
    {
        var boxes = tiles.Select(t => (new Vector2(t.X, t.Y), new Vector2(t.X + 1, t.Y + 1))).ToList();
        var loops = RectangleUnion.Merge(boxes)!;
        Assert.True(corners.SequenceEqual(loops.Select(l => l.Length).OrderBy(n => n)), layout);

        // Outer outlines wind counter-clockwise and holes clockwise, so the filled side is always on the left.
        var areas = loops.Select(SignedArea).OrderByDescending(a => a).ToList();
        // Each tile has area 1, so the ring of eight gives 9 for its outline and -1 for its hole,
        // 8 in all.
        Assert.Equal(tiles.Length, areas.Sum(), 3);
    }

    /// <summary>
    /// Adds a cross product per edge, with the modulo closing the loop; half the sum is positive
    /// for counter-clockwise corners.
    /// </summary>
    private static float SignedArea(Vector2[] loop)
    {
        var area = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return area / 2f;
    }
}
