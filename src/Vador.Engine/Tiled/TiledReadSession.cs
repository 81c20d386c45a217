using System.Text.Json;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tiled;

/// <summary>The problems of one read, and the file access it makes (bounded, kept inside the content folder).</summary>
internal sealed class TiledReadSession
{
    public const long MaxFileBytes = 32L * 1024 * 1024;

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = 64,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly HashSet<ContentDiagnostic> _seen = new();

    public TiledReadSession(string root, TiledPropertyTypes? types)
    {
        Root = root;
        Types = types;
    }

    public string Root { get; }

    public TiledPropertyTypes? Types { get; }

    public List<ContentDiagnostic> Diagnostics { get; } = new();

    public void Error(in TiledWhere where, string message) => Report(LogLevel.Error, where, message);

    public void Warning(in TiledWhere where, string message) => Report(LogLevel.Warning, where, message);

    public void Report(LogLevel level, in TiledWhere where, string message) =>
        Add(new ContentDiagnostic(level, where.File, where.Say(message), where.ObjectId, where.ObjectName));

    public void Add(ContentDiagnostic diagnostic)
    {
        if (_seen.Add(diagnostic))
        {
            Diagnostics.Add(diagnostic);
        }
    }

    public void AddRange(IEnumerable<ContentDiagnostic> diagnostics)
    {
        foreach (var d in diagnostics)
        {
            Add(d);
        }
    }

    /// <summary>The full path of a content file, or null when it does not exist or is refused (nothing reported).</summary>
    public string? FullPathIfExists(string contentPath) =>
        ContentPath.TryResolve(Root, contentPath, out var full) && File.Exists(full) ? full : null;

    /// <summary>
    /// Resolves a reference found in <paramref name="where"/>.File and checks the file is there;
    /// reports a refused path or a missing file (as "its {what} '…'") and returns false.
    /// </summary>
    public bool TryResolveExisting(in TiledWhere where, string? reference, string what, out string contentPath)
    {
        if (!TiledPath.TryResolve(where.File, reference, out contentPath, out var problem))
        {
            Error(where, $"its {what} is refused: {problem}");
            return false;
        }

        if (!ContentPath.TryResolve(Root, contentPath, out var full, out var throughLink))
        {
            Error(where, throughLink
                ? $"its {what} '{contentPath}' is refused: a symbolic link on the way leads out of the content folder"
                : $"its {what} '{contentPath}' is refused: it must stay inside the content folder");
            contentPath = string.Empty;
            return false;
        }

        if (!File.Exists(full))
        {
            Error(where, $"its {what} '{contentPath}' does not exist");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Parses a content file as JSON. Failures are reported against the file itself (it is not
    /// JSON, too large, in Tiled's XML format) and give null.
    /// </summary>
    public JsonDocument? ReadJson(string contentPath, string formatHint)
    {
        var where = new TiledWhere(contentPath);
        if (!ContentPath.TryResolve(Root, contentPath, out var full, out var throughLink))
        {
            Error(where, throughLink
                ? "the path is refused: a symbolic link on the way leads out of the content folder"
                : "the path is refused: it must stay inside the content folder");
            return null;
        }

        byte[] bytes;
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists)
            {
                Error(where, "the file does not exist");
                return null;
            }

            if (info.Length > MaxFileBytes)
            {
                Error(where, $"the file is {info.Length} bytes, more than the {MaxFileBytes} allowed");
                return null;
            }

            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error(where, $"the file could not be read: {e.Message}");
            return null;
        }

        var start = 0;
        while (start < bytes.Length && (bytes[start] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF))
        {
            start++;
        }

        if (start < bytes.Length && bytes[start] == (byte)'<')
        {
            Error(where, $"the file is in Tiled's XML format; the game reads the JSON formats: save it as {formatHint}");
            return null;
        }

        try
        {
            return JsonDocument.Parse(bytes.AsMemory(start), DocumentOptions);
        }
        catch (JsonException e)
        {
            var at = e.LineNumber is { } line ? $" (line {line + 1}, position {(e.BytePositionInLine ?? 0) + 1})" : string.Empty;
            Error(where, $"the file is not valid JSON{at}: {FirstSentence(e.Message)}");
            return null;
        }
    }

    /// <summary>The parser's message without the position and path it appends (already said).</summary>
    private static string FirstSentence(string message)
    {
        foreach (var tail in (ReadOnlySpan<string>)[" LineNumber:", " Path:"])
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0)
            {
                message = message[..cut];
            }
        }

        return message;
    }
}
