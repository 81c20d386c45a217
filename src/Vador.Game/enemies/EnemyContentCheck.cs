using System.Numerics;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.Characters.Paths;
using Vador.Game.Content;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Foundation;

namespace Vador.Game.Enemies;

/// <summary>
/// What the content validator checks of a map's patrols and enemies, beyond each setting's own
/// type and range: a path mover with a speed of 0 (it would stand still), patrol paths with a
/// point far outside the map, and shambler detectors whose box can never hold the player (no
/// height, no width, no layer to look on, or not the player's). Each finding names the map and
/// the object.
/// </summary>
public static class EnemyContentCheck
{
    /// <summary>How far outside the map a path's point may lie (in tiles) before it is called lost.</summary>
    public const float MapMargin = 2f;

    public static IReadOnlyList<ContentDiagnostic> Run(MapCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        var findings = new List<ContentDiagnostic>();
        var map = check.Map;
        foreach (var checkedObject in check.Objects)
        {
            if (checkedObject.Template is not { } template || !checkedObject.Usable)
            {
                continue;
            }

            var obj = checkedObject.MapObject;
            void Error(string message) => findings.Add(new ContentDiagnostic(LogLevel.Error, map.Path, message, obj.Id, obj.Name));
            void Warning(string message) => findings.Add(new ContentDiagnostic(LogLevel.Warning, map.Path, message, obj.Id, obj.Name));

            if (Has<PatrolPath>(template) && !map.Infinite)
            {
                CheckPathPoints(map, obj, Error);
            }

            var movesOnAPath = Has<LoopMovementHandler>(template) || Has<PingPongMovementHandler>(template);
            if (movesOnAPath && Value(checkedObject, "_speed", 2f) == 0f)
            {
                Error("its speed is 0, so it would stand still; a path mover needs a speed above 0");
            }

            if (Has<ShamblerPlayerDetector>(template))
            {
                CheckDetector(check, checkedObject, Error, Warning);
            }
        }

        return findings;
    }

    private static void CheckPathPoints(TiledMap map, TiledObject obj, Action<string> error)
    {
        var points = map.Space.Place(obj).WorldOutline();
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (p.X < -MapMargin || p.Y < -MapMargin || p.X > map.Width + MapMargin || p.Y > map.Height + MapMargin)
            {
                error(FormattableString.Invariant($"its point {i + 1} at ({p.X:0.##}, {p.Y:0.##}) lies far outside the map (0 to {map.Width} across, 0 to {map.Height} up); no mover could walk there"));
                return;
            }
        }
    }

    private static void CheckDetector(MapCheck check, CheckedMapObject shambler, Action<string> error, Action<string> warning)
    {
        var height = Value(shambler, "_sizeDetectorY", 4f);
        if (height <= 0f)
        {
            error($"its detection box is {height} high, so no collider can ever be in it and the shambler never rises");
        }

        var layers = shambler.Values.FirstOrDefault(v => v.Setting.Name == "_layersToCheck").Value is LayerMask mask ? mask : new LayerMask(1 << (int)LayerType.Player);
        if (layers.Value == 0)
        {
            error("its detection box looks on no layer, so no collider can ever be found in it and the shambler never rises");
        }
        else if ((layers.Value & (1 << (int)LayerType.Player)) == 0)
        {
            warning("its detection box does not look on the Player layer, so it never finds the player there");
        }

        // The box is as wide as the path's stretch and the extra width: a path straight up with no extra has no width.
        var extra = Value(shambler, "_extraSizeDetectorX", 1f);
        var pathId = shambler.References.FirstOrDefault(r => r.Setting.Name == "_path").TargetId;
        if (extra <= 0f && check.Find(pathId) is { } path)
        {
            var points = check.Map.Space.Place(path.MapObject).WorldOutline();
            if (points.Length > 0 && points.Max(p => p.X) - points.Min(p => p.X) <= 0f)
            {
                error("its detection box has no width: its path goes straight up and down and its extra width is 0");
            }
        }
    }

    private static bool Has<T>(TemplateDescription template) => template.Components.Any(typeof(T).IsAssignableFrom);

    private static float Value(CheckedMapObject obj, string setting, float fallback) =>
        obj.Values.FirstOrDefault(v => v.Setting.Name == setting).Value is float value ? value : fallback;
}
