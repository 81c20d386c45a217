using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.Content.Templates;

/// <summary>
/// An area of a level that reacts when the player enters it: once or again after a cooldown, on
/// behalf of a target object. Its area comes from the map object's rectangle or polygon; what it
/// does comes with the gameplay that uses it.
/// </summary>
public sealed class TriggerZone : Component
{
    private Vector2[] _localOutline = Array.Empty<Vector2>();
    private Vector2[] _worldOutline = Array.Empty<Vector2>();

    [DesignerSetting]
    private bool _once = true;

    [DesignerSetting(Min = 0, Max = 600)]
    private float _cooldown = 0f;

    [DesignerSetting]
    private SceneObject? _target = null;

    public bool Once => _once;

    /// <summary>Seconds before the zone reacts again (when not <see cref="Once"/>).</summary>
    public float Cooldown => _cooldown;

    public SceneObject? Target => _target;

    /// <summary>The area's corners relative to the object, before its rotation.</summary>
    public IReadOnlyList<Vector2> LocalOutline => _localOutline;

    /// <summary>Whether a world point lies inside the area.</summary>
    public bool Contains(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world);
        var inside = false;
        for (int i = 0, j = _localOutline.Length - 1; i < _localOutline.Length; j = i++)
        {
            var a = _localOutline[i];
            var b = _localOutline[j];
            if ((a.Y > local.Y) != (b.Y > local.Y) && local.X < ((b.X - a.X) * (local.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    internal void SetOutline(Vector2[] localOutline)
    {
        _localOutline = localOutline;
        _worldOutline = new Vector2[localOutline.Length];
    }

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (debug.Enabled && _localOutline.Length > 0)
        {
            for (var i = 0; i < _localOutline.Length; i++)
            {
                _worldOutline[i] = Transform.TransformPoint(_localOutline[i]);
            }

            debug.Polyline(_worldOutline, closed: true, Color.Yellow.WithAlpha(0.8f));
        }
    }
}
