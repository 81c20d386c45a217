using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tiled;

/// <summary>
/// Turns a solid tile layer's per-tile shapes into few large ones, so that characters do not
/// catch on the seams between tiles.
/// <para>Fill. Full tiles are cut into horizontal runs per row; a run continues into the next row
/// only when that row has a run of exactly the same span. Floors and ceilings therefore never
/// have a seam (a row's exposed top or bottom always belongs to one rectangle), and a block of
/// equal rows becomes one rectangle. The other tiles' polygons are merged with the polygon next to
/// them in the same row when they share a whole edge and the union stays convex with at most
/// <see cref="MaxPolygonVertices"/> corners: a ramp of slope tiles becomes one triangle or
/// trapezoid.</para>
/// <para>Outline. Every fill shape's edges are collected with their direction (solid on the
/// left). Edges on the same grid line cancel where one solid touches another (a shared boundary is
/// walked once each way), partial overlaps included, which is how a slope's short side meets a
/// full tile's side. What is left is linked into closed loops, taking the sharpest left turn where
/// regions touch only at a corner (so each loop is simple), and collinear edges are joined: a
/// flat run, the slope after it and the flat after that become one chain of three edges.</para>
/// All work is done on coordinates snapped to 1/4096 of a tile, so equal corners are equal exactly.
/// <para>Cost. Every step is linear in the cells or in the pieces, up to a sort, and a layer that
/// breaks up into more than <see cref="MaxPieces"/> separate pieces (a checkerboard of solid
/// cells, say) is refused before its pieces are collected: it gets no collision and says why in
/// <see cref="TileCollisionGeometry.Refusal"/>. No physics engine could take that many shapes
/// either, and the limit keeps the merge of the largest layer the reader accepts within a few
/// hundred megabytes and a few seconds.</para>
/// </summary>
public static class TileCollisionMerger
{
    /// <summary>The most corners a merged polygon may have (what a physics engine takes as one convex shape).</summary>
    public const int MaxPolygonVertices = 8;

    /// <summary>The most fill pieces (rectangles, polygons) and lines one layer may break up into.</summary>
    public const int MaxPieces = 1 << 18;

    private const double Snap = 4096.0;

    /// <summary>Merges a layer's collision straight from the map; the tiles without any shape are in <paramref name="withoutCollision"/>.</summary>
    public static TileCollisionGeometry MergeLayer(TiledMap map, TiledTileLayer layer, out IReadOnlyList<TileWithoutCollision> withoutCollision)
    {
        var grid = TileShapeGrid.FromLayer(map, layer, MaxPieces);
        withoutCollision = grid.WithoutCollision;
        return Merge(grid);
    }

    public static TileCollisionGeometry Merge(TileShapeGrid grid)
    {
        var shaped = grid.Polygons.Count + grid.Lines.Count + grid.OneWay.Count;
        var rectangles = grid.Truncated || shaped > MaxPieces ? null : MergeFullCells(grid, MaxPieces - shaped);
        if (rectangles is null)
        {
            return TileCollisionGeometry.Empty with
            {
                Refusal = $"its solid tiles break up into more than {MaxPieces} separate pieces (runs of full tiles, other tile shapes and lines); join them into larger areas or make fewer of them solid",
            };
        }

        var polygons = MergePolygons(grid);
        var outlines = TraceOutlines(rectangles, polygons);
        var lines = JoinLines(grid);

        var origin = grid.Origin;
        return new TileCollisionGeometry(
            rectangles.Select(r => new Rect(origin.X + r.X, origin.Y + r.Y, r.Width, r.Height)).ToList(),
            polygons.Select(p => ToWorld(StartAtLowest(p), origin)).ToList(),
            outlines.Select(o => new CollisionChain(ToWorld(o, origin), Closed: true)).ToList(),
            lines.Select(l => new CollisionChain(ToWorld(l.Points, origin), l.Closed)).ToList())
        {
            OneWay = MergeOneWay(grid),
        };
    }

    // ---- one-way platforms ----

    /// <summary>
    /// One box per run of one-way cells in a row whose boxes meet edge to edge at the same height
    /// (a plank of three tiles is one box, so nothing catches on the seams between them).
    /// </summary>
    private static List<Rect> MergeOneWay(TileShapeGrid grid)
    {
        var result = new List<Rect>();
        var origin = grid.Origin;
        (int Row, double X0, double X1, double Y0, double Y1)? run = null;
        foreach (var (column, row, min, max) in grid.OneWay.OrderBy(c => c.Row).ThenBy(c => c.Column))
        {
            var x0 = Math.Round((column + (double)min.X) * Snap) / Snap;
            var x1 = Math.Round((column + (double)max.X) * Snap) / Snap;
            var y0 = Math.Round((row + (double)min.Y) * Snap) / Snap;
            var y1 = Math.Round((row + (double)max.Y) * Snap) / Snap;
            if (run is { } r && r.Row == row && r.X1 == x0 && r.Y0 == y0 && r.Y1 == y1)
            {
                run = r with { X1 = x1 };
                continue;
            }

            if (run is { } done)
            {
                result.Add(Box(done.X0, done.X1, done.Y0, done.Y1));
            }

            run = (row, x0, x1, y0, y1);
        }

        if (run is { } last)
        {
            result.Add(Box(last.X0, last.X1, last.Y0, last.Y1));
        }

        return result;

        Rect Box(double x0, double x1, double y0, double y1) => new(origin.X + (float)x0, origin.Y + (float)y0, (float)(x1 - x0), (float)(y1 - y0));
    }

    // ---- fill: rectangles ----

    /// <summary>The runs of full cells as rectangles, or null once there would be more than <paramref name="budget"/>.</summary>
    private static List<(int X, int Y, int Width, int Height)>? MergeFullCells(TileShapeGrid grid, int budget)
    {
        var result = new List<(int X, int Y, int Width, int Height)>();
        var open = new Dictionary<(int Start, int End), int>();
        var next = new Dictionary<(int Start, int End), int>();
        for (var row = 0; row <= grid.Rows; row++)
        {
            next.Clear();
            var column = 0;
            while (row < grid.Rows && column < grid.Columns)
            {
                if (!grid.IsFull(column, row))
                {
                    column++;
                    continue;
                }

                var start = column;
                while (column < grid.Columns && grid.IsFull(column, row))
                {
                    column++;
                }

                var run = (start, column);
                next[run] = open.Remove(run, out var firstRow) ? firstRow : row;
            }

            foreach (var ((start, end), firstRow) in open)
            {
                result.Add((start, firstRow, end - start, row - firstRow));
            }

            // The rectangles still open count too: a checkerboard closes none until its last row.
            if (result.Count + next.Count > budget)
            {
                return null;
            }

            (open, next) = (next, open);
        }

        result.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        return result;
    }

    // ---- fill: polygons ----

    private static List<List<Point>> MergePolygons(TileShapeGrid grid)
    {
        var result = new List<List<Point>>();
        foreach (var row in grid.Polygons
            .Select(p => (p.Column, p.Row, Points: Normalise(p.Points.Select(v => Point.Of(p.Column + v.X, p.Row + v.Y)))))
            .Where(p => p.Points is not null)
            .GroupBy(p => p.Row)
            .OrderBy(g => g.Key))
        {
            List<Point>? current = null;
            foreach (var polygon in row.OrderBy(p => p.Column).Select(p => p.Points!))
            {
                if (current is not null && TryMergeConvex(current, polygon, out var merged))
                {
                    current = merged;
                    continue;
                }

                if (current is not null)
                {
                    result.Add(current);
                }

                current = polygon;
            }

            if (current is not null)
            {
                result.Add(current);
            }
        }

        return result;
    }

    /// <summary>Snapped, without repeated corners or collinear ones, counter-clockwise; null when nothing with area is left.</summary>
    private static List<Point>? Normalise(IEnumerable<Point> points)
    {
        var list = new List<Point>();
        foreach (var p in points)
        {
            if (list.Count == 0 || list[^1] != p)
            {
                list.Add(p);
            }
        }

        while (list.Count > 1 && list[0] == list[^1])
        {
            list.RemoveAt(list.Count - 1);
        }

        RemoveCollinear(list, closed: true);
        if (list.Count < 3)
        {
            return null;
        }

        var area = SignedArea(list);
        if (Math.Abs(area) < 1e-9)
        {
            return null;
        }

        if (area < 0)
        {
            list.Reverse();
        }

        return list;
    }

    /// <summary>Joins two counter-clockwise convex polygons that share a whole edge, if the result is convex and small enough.</summary>
    private static bool TryMergeConvex(List<Point> a, List<Point> b, out List<Point> merged)
    {
        merged = a;
        if (!IsConvex(a) || !IsConvex(b))
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            var a0 = a[i];
            var a1 = a[(i + 1) % a.Count];
            for (var j = 0; j < b.Count; j++)
            {
                if (b[j] != a1 || b[(j + 1) % b.Count] != a0)
                {
                    continue;
                }

                // Walk a from the shared edge's end round to its start, then b's other corners.
                var union = new List<Point>(a.Count + b.Count - 2);
                for (var k = 0; k < a.Count; k++)
                {
                    union.Add(a[(i + 1 + k) % a.Count]);
                }

                for (var k = 2; k < b.Count; k++)
                {
                    union.Add(b[(j + k) % b.Count]);
                }

                RemoveCollinear(union, closed: true);
                if (union.Count <= MaxPolygonVertices && IsConvex(union))
                {
                    merged = union;
                    return true;
                }

                return false;
            }
        }

        return false;
    }

    // ---- outline ----

    private static List<List<Point>> TraceOutlines(List<(int X, int Y, int Width, int Height)> rectangles, List<List<Point>> polygons)
    {
        var horizontal = new Dictionary<long, List<(long From, long To, int Sign)>>();
        var vertical = new Dictionary<long, List<(long From, long To, int Sign)>>();
        var other = new Dictionary<(Point, Point), int>();

        void AddEdge(Point a, Point b)
        {
            if (a.Y == b.Y && a.Y % Point.Unit == 0)
            {
                Line(horizontal, a.Y).Add((Math.Min(a.X, b.X), Math.Max(a.X, b.X), b.X > a.X ? 1 : -1));
            }
            else if (a.X == b.X && a.X % Point.Unit == 0)
            {
                Line(vertical, a.X).Add((Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y), b.Y > a.Y ? 1 : -1));
            }
            else if (!other.Remove((b, a)))
            {
                // An edge walked back the other way by a neighbour is shared, not surface.
                other[(a, b)] = 0;
            }
        }

        foreach (var (x, y, width, height) in rectangles)
        {
            var corners = new[] { Point.Of(x, y), Point.Of(x + width, y), Point.Of(x + width, y + height), Point.Of(x, y + height) };
            for (var i = 0; i < 4; i++)
            {
                AddEdge(corners[i], corners[(i + 1) % 4]);
            }
        }

        foreach (var polygon in polygons)
        {
            for (var i = 0; i < polygon.Count; i++)
            {
                AddEdge(polygon[i], polygon[(i + 1) % polygon.Count]);
            }
        }

        var edges = new List<(Point A, Point B)>(other.Keys);
        foreach (var (y, intervals) in horizontal)
        {
            foreach (var (from, to, sign) in Cancel(intervals))
            {
                edges.Add(sign > 0 ? (new Point(from, y), new Point(to, y)) : (new Point(to, y), new Point(from, y)));
            }
        }

        foreach (var (x, intervals) in vertical)
        {
            foreach (var (from, to, sign) in Cancel(intervals))
            {
                edges.Add(sign > 0 ? (new Point(x, from), new Point(x, to)) : (new Point(x, to), new Point(x, from)));
            }
        }

        // Deterministic order: loops then start from their lowest, leftmost edge.
        edges.Sort((p, q) => p.A.Y != q.A.Y ? p.A.Y.CompareTo(q.A.Y) : p.A.X != q.A.X ? p.A.X.CompareTo(q.A.X) : p.B.CompareTo(q.B));
        return LinkLoops(edges);

        static List<(long, long, int)> Line(Dictionary<long, List<(long, long, int)>> lines, long key)
        {
            if (!lines.TryGetValue(key, out var list))
            {
                list = new List<(long, long, int)>();
                lines[key] = list;
            }

            return list;
        }
    }

    /// <summary>What is left of the directed intervals on one grid line once opposite ones cancel: (from, to, sign) pieces.</summary>
    private static List<(long From, long To, int Sign)> Cancel(List<(long From, long To, int Sign)> intervals)
    {
        var events = new List<(long At, int Change)>(intervals.Count * 2);
        foreach (var (from, to, sign) in intervals)
        {
            events.Add((from, sign));
            events.Add((to, -sign));
        }

        events.Sort((a, b) => a.At.CompareTo(b.At));
        var pieces = new List<(long From, long To, int Sign)>();
        var net = 0;
        for (var i = 0; i < events.Count; i++)
        {
            net += events[i].Change;
            if (i + 1 >= events.Count || events[i + 1].At == events[i].At || net == 0)
            {
                continue;
            }

            var piece = (events[i].At, events[i + 1].At, Math.Sign(net));
            if (pieces.Count > 0 && pieces[^1].To == piece.Item1 && pieces[^1].Sign == piece.Item3)
            {
                pieces[^1] = (pieces[^1].From, piece.Item2, piece.Item3);
            }
            else
            {
                pieces.Add(piece);
            }
        }

        return pieces;
    }

    /// <summary>Links edges sorted by their start into loops; the edges leaving a corner lie side by side in the list.</summary>
    private static List<List<Point>> LinkLoops(List<(Point A, Point B)> edges)
    {
        var outgoing = new Dictionary<Point, (int First, int Count)>(edges.Count);
        for (var i = 0; i < edges.Count; i++)
        {
            outgoing[edges[i].A] = outgoing.TryGetValue(edges[i].A, out var range) ? (range.First, range.Count + 1) : (i, 1);
        }

        var used = new bool[edges.Count];
        var loops = new List<List<Point>>();
        for (var first = 0; first < edges.Count; first++)
        {
            if (used[first])
            {
                continue;
            }

            var loop = new List<Point>();
            var current = first;
            while (true)
            {
                used[current] = true;
                var (a, b) = edges[current];
                loop.Add(a);
                if (b == edges[first].A)
                {
                    break;
                }

                var next = -1;
                var bestTurn = double.NegativeInfinity;
                var leaving = outgoing.TryGetValue(b, out var range) ? range : (First: 0, Count: 0);
                for (var candidate = leaving.First; candidate < leaving.First + leaving.Count; candidate++)
                {
                    if (used[candidate])
                    {
                        continue;
                    }

                    var turn = Turn(b - a, edges[candidate].B - b);
                    if (turn > bestTurn)
                    {
                        bestTurn = turn;
                        next = candidate;
                    }
                }

                if (next < 0)
                {
                    // Should not happen for closed shapes; keep what was found rather than lose it.
                    loop.Add(b);
                    break;
                }

                current = next;
            }

            RemoveCollinear(loop, closed: true);
            if (loop.Count >= 3)
            {
                loops.Add(loop);
            }
        }

        return loops;
    }

    /// <summary>The signed angle from one direction to the next: positive turns left.</summary>
    private static double Turn(Point from, Point to)
    {
        var cross = ((double)from.X * to.Y) - ((double)from.Y * to.X);
        var dot = ((double)from.X * to.X) + ((double)from.Y * to.Y);
        return Math.Atan2(cross, dot);
    }

    // ---- lines ----

    private static List<(List<Point> Points, bool Closed)> JoinLines(TileShapeGrid grid)
    {
        // Segments as an undirected graph; chains run between corners that are not simple joins.
        var segments = new List<(Point A, Point B)>();
        var seen = new HashSet<(Point, Point)>();
        foreach (var (column, row, points) in grid.Lines)
        {
            for (var i = 0; i + 1 < points.Length; i++)
            {
                var a = Point.Of(column + points[i].X, row + points[i].Y);
                var b = Point.Of(column + points[i + 1].X, row + points[i + 1].Y);
                if (a != b && seen.Add((a, b)) && seen.Add((b, a)))
                {
                    segments.Add((a, b));
                }
            }
        }

        var touching = new Dictionary<Point, List<int>>();
        for (var i = 0; i < segments.Count; i++)
        {
            foreach (var end in (ReadOnlySpan<Point>)[segments[i].A, segments[i].B])
            {
                if (!touching.TryGetValue(end, out var list))
                {
                    list = new List<int>(2);
                    touching[end] = list;
                }

                list.Add(i);
            }
        }

        var used = new bool[segments.Count];
        var chains = new List<(List<Point>, bool)>();
        void Walk(Point start, int segment)
        {
            var chain = new List<Point> { start };
            var at = start;
            while (segment >= 0 && !used[segment])
            {
                used[segment] = true;
                at = segments[segment].A == at ? segments[segment].B : segments[segment].A;
                chain.Add(at);
                var here = touching[at];
                segment = here.Count == 2 ? (here[0] == segment ? here[1] : here[0]) : -1;
            }

            var closed = chain.Count > 3 && chain[0] == chain[^1];
            if (closed)
            {
                chain.RemoveAt(chain.Count - 1);
            }

            RemoveCollinear(chain, closed);
            chains.Add((chain, closed));
        }

        // Open chains first, from their ends (corners that are not joins), then the rings left over.
        for (var i = 0; i < segments.Count; i++)
        {
            foreach (var end in (ReadOnlySpan<Point>)[segments[i].A, segments[i].B])
            {
                if (!used[i] && touching[end].Count != 2)
                {
                    Walk(end, i);
                }
            }
        }

        for (var i = 0; i < segments.Count; i++)
        {
            if (!used[i])
            {
                Walk(segments[i].A, i);
            }
        }

        return chains;
    }

    // ---- helpers ----

    /// <summary>
    /// Drops repeated corners and corners that lie straight between their neighbours, in one pass
    /// with a stack (and, for a closed loop, a second look where the loop's end meets its start).
    /// </summary>
    private static void RemoveCollinear(List<Point> points, bool closed)
    {
        if (points.Count < 3)
        {
            return;
        }

        var kept = new List<Point>(points.Count);
        foreach (var p in points)
        {
            if (kept.Count > 0 && kept[^1] == p)
            {
                continue;
            }

            while (kept.Count >= 2 && IsStraight(kept[^2], kept[^1], p))
            {
                kept.RemoveAt(kept.Count - 1);
            }

            kept.Add(p);
        }

        if (closed)
        {
            // The loop closes from its last corner back to its first: drop what lies straight across the join.
            var start = 0;
            var changed = true;
            while (changed && kept.Count - start >= 3)
            {
                changed = false;
                if (kept[^1] == kept[start] || IsStraight(kept[^2], kept[^1], kept[start]))
                {
                    kept.RemoveAt(kept.Count - 1);
                    changed = true;
                }
                else if (IsStraight(kept[^1], kept[start], kept[start + 1]))
                {
                    start++;
                    changed = true;
                }
            }

            if (start > 0)
            {
                kept.RemoveRange(0, start);
            }
        }

        points.Clear();
        points.AddRange(kept);
    }

    /// <summary>Whether <paramref name="here"/> lies on the straight way from <paramref name="previous"/> on to <paramref name="next"/>.</summary>
    private static bool IsStraight(Point previous, Point here, Point next)
    {
        var d1 = here - previous;
        var d2 = next - here;
        var cross = ((double)d1.X * d2.Y) - ((double)d1.Y * d2.X);
        var dot = ((double)d1.X * d2.X) + ((double)d1.Y * d2.Y);
        return here == previous || (cross == 0 && dot > 0);
    }

    private static double SignedArea(List<Point> polygon)
    {
        double sum = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        return sum / 2 / (Point.Unit * Point.Unit);
    }

    private static bool IsConvex(List<Point> polygon)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var c = polygon[(i + 2) % polygon.Count];
            var d1 = b - a;
            var d2 = c - b;
            if (((double)d1.X * d2.Y) - ((double)d1.Y * d2.X) < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The same polygon starting from its lowest, then leftmost corner, so results read the same every time.</summary>
    private static List<Point> StartAtLowest(List<Point> polygon)
    {
        var first = 0;
        for (var i = 1; i < polygon.Count; i++)
        {
            if (polygon[i].CompareTo(polygon[first]) < 0)
            {
                first = i;
            }
        }

        return [.. polygon.Skip(first), .. polygon.Take(first)];
    }

    private static Vector2[] ToWorld(List<Point> points, Vector2 origin) =>
        points.Select(p => origin + new Vector2((float)(p.X / Snap), (float)(p.Y / Snap))).ToArray();

    /// <summary>A corner in grid cells, snapped to 1/4096 of a cell and held as whole numbers so that equal means equal.</summary>
    private readonly record struct Point(long X, long Y) : IComparable<Point>
    {
        public const long Unit = (long)Snap;

        public static Point Of(double x, double y) => new((long)Math.Round(x * Snap), (long)Math.Round(y * Snap));

        public static Point operator -(Point a, Point b) => new(a.X - b.X, a.Y - b.Y);

        public int CompareTo(Point other) => Y != other.Y ? Y.CompareTo(other.Y) : X.CompareTo(other.X);
    }
}
