/*
 * Receives values from a map through the "Probe" template so that tests can compare them field by
 * field. Map properties are matched by field name, underscore included, so renaming a field means
 * changing the fixture maps and the expected messages too.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Game.Content;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Content;

/// <summary>A component with a setting of every kind, to see each arrive from a map.</summary>
public sealed class Probe : Component
{
    [DesignerSetting]
    internal bool _flag = false;

    /// <summary>
    /// Both limits are themselves allowed: 10 is accepted and 11 is reported as above the largest
    /// value.
    /// </summary>
    [DesignerSetting(Min = 0, Max = 10)]
    internal int _count = 1;

    [DesignerSetting(Min = 0, Max = 1)]
    internal float _ratio = 0.5f;

    [DesignerSetting]
    internal double _precise = 0;

    [DesignerSetting]
    internal string _label = string.Empty;

    /// <summary>
    /// The value stays plain text, but IsFile makes the validator report a path whose file does not
    /// exist.
    /// </summary>
    [DesignerSetting(IsFile = true)]
    internal string _picture = string.Empty;

    [DesignerSetting]
    internal SpawnFacing _facing = SpawnFacing.Right;

    [DesignerSetting]
    internal ProbeFlags _flags = ProbeFlags.None;

    [DesignerSetting]
    internal Color _tint = Color.White;

    [DesignerSetting]
    internal Vector2 _offset = Vector2.Zero;

    [DesignerSetting]
    internal ProbeSpring _spring = new();

    [DesignerSetting]
    internal SceneObject? _anything = null;

    [DesignerSetting]
    internal MapMarker? _marker = null;

    [DesignerSetting]
    internal IProbeTarget? _target = null;

    [DesignerSetting(Required = true)]
    internal SceneObject? _required = null;

    /// <summary>Whether the required reference was already set when the component woke.</summary>
    public bool ReferenceSetBeforeAwake { get; private set; }

    protected override void Awake() => ReferenceSetBeforeAwake = _required is not null;
}
