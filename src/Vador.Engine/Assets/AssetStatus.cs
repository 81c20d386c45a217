namespace Vador.Engine.Assets;

/// <summary>Where a request for an asset stands.</summary>
public enum AssetStatus
{
    /// <summary>Asked for; its completion has not been delivered yet.</summary>
    Loading = 0,

    /// <summary>Delivered with its asset.</summary>
    Loaded = 1,

    /// <summary>Delivered without one: the file is missing, damaged or of the wrong kind (logged).</summary>
    Failed = 2,

    /// <summary>Given back; its completion, if it had not come, never will.</summary>
    Released = 3,
}
