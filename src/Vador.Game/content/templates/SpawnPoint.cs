using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.Content.Templates;

/// <summary>Where a character appears when the level starts, which way it faces, and the marker the camera first frames.</summary>
public sealed class SpawnPoint : Component
{
    /// <summary>The launch argument naming the spawn point to start at.</summary>
    public const string LaunchArgument = "spawn";

    [DesignerSetting]
    private SpawnFacing _facing = SpawnFacing.Right;

    [DesignerSetting]
    private bool _isDefault = false;

    [DesignerSetting(Min = 0)]
    private int _order = 0;

    [DesignerSetting]
    private MapMarker? _lookAt = null;

    public SpawnFacing Facing => _facing;

    /// <summary>Whether this is the point used when nothing else chooses one.</summary>
    public bool IsDefault => _isDefault;

    /// <summary>Sorts several spawn points of a level (lowest first).</summary>
    public int Order => _order;

    public MapMarker? LookAt => _lookAt;

    /// <summary>
    /// Where a level starts: the spawn point named by the launch arguments if there is one, else
    /// the default one, else the first by order; null when the level has none.
    /// </summary>
    public static SpawnPoint? Choose(GameEngine engine)
    {
        var all = engine.FindObjectsOfType<SpawnPoint>();
        if (engine.LaunchArguments.TryGetValue(LaunchArgument, out var name))
        {
            var named = all.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));
            if (named is not null)
            {
                return named;
            }

            Vador.Engine.Diagnostics.Log.Warning($"There is no spawn point '{name}' here; the level's own start is used. Spawn points: {string.Join(", ", all.Select(s => s.Name))}.");
        }

        return all.FirstOrDefault(s => s.IsDefault) ?? all.OrderBy(s => s.Order).FirstOrDefault();
    }

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (debug.Enabled)
        {
            var p = Transform.Position;
            var ahead = new Vector2(_facing == SpawnFacing.Right ? 0.5f : -0.5f, 0);
            debug.Line(p, p + ahead, Color.Green);
            debug.Line(p, p + new Vector2(0, 1), Color.Green);
        }
    }
}
