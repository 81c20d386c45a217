using System.Numerics;
using Vador.Engine;
using Vador.Game.Content;

namespace Vador.Game.Tests.Content;

/// <summary>A component with a setting of every kind, to see each arrive from a map.</summary>
public sealed class Probe : Component
{
    [Setting]
    internal bool _flag = false;

    [Setting(Min = 0, Max = 10)]
    internal int _count = 1;

    [Setting(Min = 0, Max = 1)]
    internal float _ratio = 0.5f;

    [Setting]
    internal double _precise = 0;

    [Setting]
    internal string _label = string.Empty;

    [Setting(IsFile = true)]
    internal string _picture = string.Empty;

    [Setting]
    internal SpawnFacing _facing = SpawnFacing.Right;

    [Setting]
    internal ProbeFlags _flags = ProbeFlags.None;

    [Setting]
    internal Color _tint = Color.White;

    [Setting]
    internal Vector2 _offset = Vector2.Zero;

    [Setting]
    internal ProbeSpring _spring = new();

    [Setting]
    internal SceneObject? _anything = null;

    [Setting]
    internal MapMarker? _marker = null;

    [Setting]
    internal IProbeTarget? _target = null;

    [Setting(Required = true)]
    internal SceneObject? _required = null;

    /// <summary>Whether the required reference was already set when the component woke.</summary>
    public bool ReferenceSetBeforeAwake { get; private set; }

    protected override void Awake() => ReferenceSetBeforeAwake = _required is not null;
}
