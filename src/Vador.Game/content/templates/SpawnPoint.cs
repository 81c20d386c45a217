using System.Numerics;
using Vador.Engine;

namespace Vador.Game.Content;

/// <summary>Where a character appears when the level starts, which way it faces, and the marker the camera first frames.</summary>
public sealed class SpawnPoint : Component
{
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
