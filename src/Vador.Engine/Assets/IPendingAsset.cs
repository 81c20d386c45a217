namespace Vador.Engine.Assets;

/// <summary>A handle waiting for its completion, whatever its asset type.</summary>
internal interface IPendingAsset
{
    /// <summary>Sets the outcome and runs the completion callback, logging what it throws.</summary>
    void Deliver(object? asset);
}
