using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.Content.Templates;

/// <summary>A named point of a level that other objects and systems look up (camera anchors, gravity anchors, waypoints), shown as a cross in the debug view.</summary>
public sealed class MapMarker : Component
{
    [DesignerSetting]
    private string _label = string.Empty;

    [DesignerSetting]
    private Color _debugColor = Color.Yellow;

    public string Label => _label;

    public Color DebugColor => _debugColor;

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (debug.Enabled)
        {
            var p = Transform.Position;
            debug.Line(p - new Vector2(0.25f, 0), p + new Vector2(0.25f, 0), _debugColor);
            debug.Line(p - new Vector2(0, 0.25f), p + new Vector2(0, 0.25f), _debugColor);
        }
    }
}
