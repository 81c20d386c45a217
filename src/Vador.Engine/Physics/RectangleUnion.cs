using System.Numerics;

namespace Vador.Engine.Physics;

/// <summary>
/// Merges axis-aligned rectangles (tiles) into the outlines of their union, so that a body
/// sliding along a row of tiles meets one smooth edge instead of a seam at every tile.
/// Works on the grid of the rectangles' own edges; outer outlines run counter-clockwise and
/// holes clockwise.
/// </summary>
internal static class RectangleUnion
{
    /// <summary>Edges closer than this are taken as the same line.</summary>
    private const float Snap = 1e-4f;

    /// <summary>Above this many grid cells the merge is skipped and the rectangles stay as they are.</summary>
    private const long MaxCells = 4_000_000;

    public static List<Vector2[]>? Merge(IReadOnlyList<(Vector2 Min, Vector2 Max)> rectangles)
    {
        if (rectangles.Count == 0)
        {
            return new List<Vector2[]>();
        }

        var xs = Coordinates(rectangles, static r => (r.Min.X, r.Max.X));
        var ys = Coordinates(rectangles, static r => (r.Min.Y, r.Max.Y));
        var nx = xs.Length - 1;
        var ny = ys.Length - 1;
        if ((long)nx * ny > MaxCells)
        {
            return null;
        }

        var filled = new bool[nx, ny];
        foreach (var (min, max) in rectangles)
        {
            int x0 = Index(xs, min.X), x1 = Index(xs, max.X), y0 = Index(ys, min.Y), y1 = Index(ys, max.Y);
            for (var x = x0; x < x1; x++)
            {
                for (var y = y0; y < y1; y++)
                {
                    filled[x, y] = true;
                }
            }
        }

        // Directed boundary edges with the filled side on the left, keyed by their start corner.
        var outgoing = new Dictionary<(int X, int Y), List<(int X, int Y)>>();
        void AddEdge((int, int) from, (int, int) to)
        {
            if (!outgoing.TryGetValue(from, out var list))
            {
                outgoing[from] = list = new List<(int, int)>(1);
            }

            list.Add(to);
        }

        bool Filled(int x, int y) => x >= 0 && y >= 0 && x < nx && y < ny && filled[x, y];
        for (var x = 0; x < nx; x++)
        {
            for (var y = 0; y < ny; y++)
            {
                if (!filled[x, y])
                {
                    continue;
                }

                if (!Filled(x, y - 1))
                {
                    AddEdge((x, y), (x + 1, y));
                }

                if (!Filled(x + 1, y))
                {
                    AddEdge((x + 1, y), (x + 1, y + 1));
                }

                if (!Filled(x, y + 1))
                {
                    AddEdge((x + 1, y + 1), (x, y + 1));
                }

                if (!Filled(x - 1, y))
                {
                    AddEdge((x, y + 1), (x, y));
                }
            }
        }

        var loops = new List<Vector2[]>();
        var corners = new List<(int X, int Y)>();
        while (outgoing.Count > 0)
        {
            var start = outgoing.Keys.Min();
            corners.Clear();
            var current = start;
            var heading = (X: 1, Y: 0);
            do
            {
                corners.Add(current);
                var next = TakeEdge(outgoing, current, heading);
                heading = (Math.Sign(next.X - current.X), Math.Sign(next.Y - current.Y));
                current = next;
            }
            while (current != start);

            loops.Add(Simplify(corners, xs, ys));
        }

        return loops;
    }

    private static float[] Coordinates(IReadOnlyList<(Vector2 Min, Vector2 Max)> rectangles, Func<(Vector2 Min, Vector2 Max), (float, float)> pick)
    {
        var values = new List<float>(rectangles.Count * 2);
        foreach (var r in rectangles)
        {
            var (a, b) = pick(r);
            values.Add(a);
            values.Add(b);
        }

        values.Sort();
        var distinct = new List<float>(values.Count);
        foreach (var v in values)
        {
            if (distinct.Count == 0 || v - distinct[^1] > Snap)
            {
                distinct.Add(v);
            }
        }

        return distinct.ToArray();
    }

    private static int Index(float[] coordinates, float value)
    {
        var i = Array.BinarySearch(coordinates, value);
        if (i >= 0)
        {
            return i;
        }

        i = ~i;
        if (i > 0 && value - coordinates[i - 1] <= Snap)
        {
            return i - 1;
        }

        return Math.Min(i, coordinates.Length - 1);
    }

    /// <summary>
    /// Follows the boundary out of a corner. Where two outlines meet at one corner, the sharpest
    /// left turn keeps each outline to its own cells.
    /// </summary>
    private static (int X, int Y) TakeEdge(Dictionary<(int X, int Y), List<(int X, int Y)>> outgoing, (int X, int Y) from, (int X, int Y) heading)
    {
        var list = outgoing[from];
        var best = 0;
        if (list.Count > 1)
        {
            var bestTurn = int.MinValue;
            for (var i = 0; i < list.Count; i++)
            {
                var d = (X: Math.Sign(list[i].X - from.X), Y: Math.Sign(list[i].Y - from.Y));
                var cross = (heading.X * d.Y) - (heading.Y * d.X);
                var dot = (heading.X * d.X) + (heading.Y * d.Y);
                var turn = cross > 0 ? 2 : dot > 0 ? 1 : cross < 0 ? 0 : -1;
                if (turn > bestTurn)
                {
                    bestTurn = turn;
                    best = i;
                }
            }
        }

        var to = list[best];
        list.RemoveAt(best);
        if (list.Count == 0)
        {
            outgoing.Remove(from);
        }

        return to;
    }

    /// <summary>Drops the corners where the outline runs straight on.</summary>
    private static Vector2[] Simplify(List<(int X, int Y)> corners, float[] xs, float[] ys)
    {
        var result = new List<Vector2>(corners.Count);
        var n = corners.Count;
        for (var i = 0; i < n; i++)
        {
            var previous = corners[(i + n - 1) % n];
            var current = corners[i];
            var next = corners[(i + 1) % n];
            var d1 = (Math.Sign(current.X - previous.X), Math.Sign(current.Y - previous.Y));
            var d2 = (Math.Sign(next.X - current.X), Math.Sign(next.Y - current.Y));
            if (d1 != d2)
            {
                result.Add(new Vector2(xs[current.X], ys[current.Y]));
            }
        }

        return result.ToArray();
    }
}
