using Vador.Engine;

namespace Vador.Game.Allies.Mounts;

/// <summary>Sits on a creature's tap zone (a trigger): a hold inside it selects that creature.</summary>
public sealed class MountTapCollider : Component
{
    [DesignerSetting]
    internal BaseMount? _mount;

    public BaseMount? Mount
    {
        get => _mount is { IsDestroyed: false } ? _mount : null;
        set => _mount = value;
    }
}
