namespace Vador.Engine.Assets;

/// <summary>
/// One request for an asset, holding one reference to it until <see cref="Release"/> (or, with
/// <see cref="ReleaseWith"/>, until a scene is unloaded). Its completion is delivered on the frame
/// thread, at the start of a frame, never inside the call that asked (unless
/// <see cref="WaitForCompletion"/> asks for it at once); a request released before that never
/// completes.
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

    /// <summary>
    /// Keeps the reference until <paramref name="scene"/> is unloaded: it is given back at the start
    /// of the frame after, so that what the next scene loads meanwhile is shared, not read again.
    /// Released at once when the scene is not loaded any more.
    /// </summary>
    public AssetHandle<T> ReleaseWith(Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (Status != AssetStatus.Released)
        {
            if (_service is null || !scene.IsLoaded)
            {
                Release();
            }
            else
            {
                _service.HoldFor(scene, this);
            }
        }

        return this;
    }

    /// <summary>
    /// The asset now, on the frame thread: a load still under way is waited for (a file decoded off
    /// the frame thread) and this request's completion is delivered in this call, callback
    /// included. Null when the load failed or the request was released.
    /// </summary>
    public T? WaitForCompletion()
    {
        if (Status == AssetStatus.Loading)
        {
            _service?.CompleteNow(this);
        }

        return Asset;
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
