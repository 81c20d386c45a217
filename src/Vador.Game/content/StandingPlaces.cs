using System.Numerics;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Tiled;

namespace Vador.Game.Content;

/// <summary>
/// The places where the hero appears must be clear of the ground: a spawn point (he stands on it)
/// and a checkpoint (he comes back where he reached it, at its foot). The content validator
/// reports one buried in a solid tile layer.
/// </summary>
public static class StandingPlaces
{
    /// <summary>How far above the place its clearance is tested: a place on the ground's surface is clear.</summary>
    public const float Clearance = 0.1f;

    public static IEnumerable<ContentDiagnostic> Check(MapCheck check, IReadOnlyList<TileCollisionGeometry> ground)
    {
        var space = check.Map.Space;
        foreach (var obj in check.Objects)
        {
            if (!obj.Usable || obj.Template is not { } template)
            {
                continue;
            }

            var placement = space.Place(obj.MapObject);
            string? problem = template.ClassName switch
            {
                "SpawnPoint" => Buried(placement.Position, ground) ? "the spawn point is inside solid ground: the hero would appear in it" : null,
                "Checkpoint" => Buried(placement.Position - new Vector2(0f, placement.Size.Y / 2f), ground) ? "its foot is inside solid ground: the hero could not reach it, nor come back there" : null,
                _ => null,
            };
            if (problem is not null)
            {
                yield return new ContentDiagnostic(LogLevel.Error, check.Map.Path, problem, obj.MapObject.Id, obj.MapObject.Name);
            }
        }
    }

    /// <summary>Whether the point just above <paramref name="place"/> lies inside the ground.</summary>
    public static bool Buried(Vector2 place, IReadOnlyList<TileCollisionGeometry> ground)
    {
        var point = place + new Vector2(0f, Clearance);
        foreach (var geometry in ground)
        {
            if (geometry.Rectangles.Any(r => point.X > r.XMin && point.X < r.XMax && point.Y > r.YMin && point.Y < r.YMax)
                || geometry.Polygons.Any(p => Inside(p, point)))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
