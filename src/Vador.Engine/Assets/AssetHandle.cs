namespace Vador.Engine.Assets;

/// <summary>
/// One request for an asset, holding one reference to it until <see cref="Release"/>. Its
/// completion is delivered on the frame thread, at the start of a frame, never inside the call
/// that asked; a request released before that never completes.
/// </summary>
public sealed class AssetHandle<T> : IPendingAsset where T : class
{
    private readonly AssetService? _service;
    private Action<AssetHandle<T>>? _completed;

    internal AssetHandle(AssetService? service, string path, Action<AssetHandle<T>>? completed)
    {
        _service = service;
        Path = path;
        _completed = completed;
    }

    public string Path { get; }

    public AssetStatus Status { get; private set; }

    /// <summary>The asset once loaded; null while loading, after a failure and after release.</summary>
    public T? Asset { get; private set; }

    /// <summary>Whether its completion has been delivered (loaded or failed).</summary>
    public bool IsDone => Status is AssetStatus.Loaded or AssetStatus.Failed;

    /// <summary>Gives the reference back; at the last one the asset is let go. Safe to call more than once.</summary>
    public void Release()
    {
        if (Status == AssetStatus.Released)
        {
            return;
        }

        Status = AssetStatus.Released;
        Asset = null;
        _completed = null;
        _service?.Released(this);
    }

    void IPendingAsset.Deliver(object? asset)
    {
        var callback = Complete(asset as T);
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e, Path, "an asset's completion callback");
        }
    }

    /// <summary>Sets the outcome; the completion callback is returned for the service to run.</summary>
    internal Action<AssetHandle<T>>? Complete(T? asset)
    {
        if (Status != AssetStatus.Loading)
        {
            return null;
        }

        Asset = asset;
        Status = asset is null ? AssetStatus.Failed : AssetStatus.Loaded;
        var callback = _completed;
        _completed = null;
        return callback;
    }
}
