namespace Vador.Engine.Assets;

/// <summary>A handle, whatever its asset type: its completion to deliver, and its reference to give back.</summary>
internal interface IPendingAsset
{
    /// <summary>Sets the outcome and runs the completion callback, logging what it throws.</summary>
    void Deliver(object? asset);

    /// <summary>Gives the handle's reference back (safe to call more than once).</summary>
    void Release();
}
