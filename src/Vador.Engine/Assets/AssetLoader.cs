using Vador.Engine.Content;

namespace Vador.Engine.Assets;

/// <summary>
/// How one kind of asset is read from the content folder: the file endings it takes, whether
/// reading it is heavy enough to run off the frame thread (it must then touch nothing but the
/// content folder), and the reading itself, which returns null with the reason when it fails.
/// </summary>
public sealed class AssetLoader
{
    public AssetLoader(Type assetType, string kind, IReadOnlyList<string> extensions, bool offFrameThread, Func<ContentLibrary, string, (object? Asset, string? Problem)> load)
    {
        AssetType = assetType;
        Kind = kind;
        Extensions = extensions;
        OffFrameThread = offFrameThread;
        Load = load;
    }

    public Type AssetType { get; }

    /// <summary>"a sound", for messages.</summary>
    public string Kind { get; }

    /// <summary>The file endings this loader reads (".wav", ".atlas.json").</summary>
    public IReadOnlyList<string> Extensions { get; }

    public bool OffFrameThread { get; }

    public Func<ContentLibrary, string, (object? Asset, string? Problem)> Load { get; }

    /// <summary>Work done ahead on a loaded asset, off the frame thread only (a sound's decoding); none by default.</summary>
    public Action<object>? Prepare { get; init; }

    public bool Accepts(string path) => Extensions.Any(e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase));
}
