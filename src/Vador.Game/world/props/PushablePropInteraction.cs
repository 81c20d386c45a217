using Vador.Engine;

namespace Vador.Game.World.Props;

/// <summary>Marks a collider that a pusher's search finds as leading to its box.</summary>
public sealed class PushablePropInteraction : Component
{
    [DesignerSetting]
    internal Component? _pushableProp;

    /// <summary>The box this collider belongs to (the designer's reference, else a box on this object).</summary>
    public IPushableProp? PushableProp
    {
        get => _pushableProp as IPushableProp ?? GetComponent<IPushableProp>();
        set => _pushableProp = value as Component;
    }
}
