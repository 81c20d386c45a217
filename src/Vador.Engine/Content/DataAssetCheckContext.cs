using Vador.Engine.Diagnostics;

namespace Vador.Engine.Content;

/// <summary>What a data asset check is given: the asset's file and path, the content folder, and where to report.</summary>
public sealed class DataAssetCheckContext
{
    private readonly List<ContentDiagnostic> _findings;

    internal DataAssetCheckContext(ContentLibrary content, string file, string assetPath, List<ContentDiagnostic> findings)
    {
        Content = content;
        File = file;
        AssetPath = assetPath;
        _findings = findings;
    }

    public ContentLibrary Content { get; }

    /// <summary>The asset's content path ("data/animators/hero.json").</summary>
    public string File { get; }

    /// <summary>The asset's path as code loads it ("animators/hero").</summary>
    public string AssetPath { get; }

    public void Error(string message) => _findings.Add(new ContentDiagnostic(LogLevel.Error, File, message));

    public void Warning(string message) => _findings.Add(new ContentDiagnostic(LogLevel.Warning, File, message));

    /// <summary>Something worth knowing that is not wrong (a level still to be made); the validator prints it with <c>--notes</c>.</summary>
    public void Note(string message) => _findings.Add(new ContentDiagnostic(LogLevel.Info, File, message));
}
