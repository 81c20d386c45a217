using System.Text;
using Vador.Dialogue.Commands;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Dialogue.Script;

/// <summary>
/// Reads dialogue files (<c>content/dialogue/*.dlg</c>; the format is described in
/// <c>content/dialogue/README.md</c>) into <see cref="FlowchartScript"/>s. Game commands are
/// checked against <see cref="Commands"/> and speakers and moods against <see cref="Speakers"/>
/// (when given). Reading never throws: every fault is a finding with the file and line.
/// </summary>
public sealed class DialogueParser
{
    public const string Extension = ".dlg";

    /// <summary>The content folder of the game's dialogue files.</summary>
    public const string Folder = "dialogue";

    /// <summary>The largest dialogue file read, in bytes; a bigger one is refused with a finding.</summary>
    public const int MaxFileBytes = 1 << 20;

    public DialogueParser(DialogueCommandRegistry? commands = null, SpeakerTable? speakers = null)
    {
        Commands = commands ?? DialogueCommandRegistry.Empty;
        Speakers = speakers;
    }

    public DialogueCommandRegistry Commands { get; }

    /// <summary>The speakers lines may name; null checks no speaker.</summary>
    public SpeakerTable? Speakers { get; }

    /// <summary>Reads a script's text; <paramref name="path"/> names it in the findings.</summary>
    public FlowchartScript Parse(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        if ((text ?? string.Empty).Length > MaxFileBytes)
        {
            return Refused(path, $"the file is larger than {MaxFileBytes / 1024} KiB; split it into several files");
        }

        return new ParseSession(path, Commands, Speakers).Read(text ?? string.Empty);
    }

    /// <summary>Reads a dialogue file of the content folder by its content path ("dialogue/chapter0.dlg").</summary>
    public FlowchartScript Parse(ContentLibrary content, string path)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!path.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            return Refused(path, $"a dialogue file's name ends in {Extension}");
        }

        if (!content.TryResolve(path, out var full))
        {
            return Refused(path, "the path leaves the content folder");
        }

        try
        {
            var info = new FileInfo(full);
            if (!info.Exists)
            {
                return Refused(path, "the file does not exist");
            }

            if (info.Length > MaxFileBytes)
            {
                return Refused(path, $"the file is larger than {MaxFileBytes / 1024} KiB; split it into several files");
            }

            var bytes = File.ReadAllBytes(full);
            var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
            return Parse(path, text);
        }
        catch (DecoderFallbackException)
        {
            return Refused(path, "the file is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(path, $"the file cannot be read: {e.Message}");
        }
    }

    /// <summary>Every dialogue file of the content folder's dialogue folder, read, in path order.</summary>
    public IReadOnlyList<FlowchartScript> ParseAll(ContentLibrary content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.List(Folder, Extension).Select(path => Parse(content, path)).ToList();
    }

    private static FlowchartScript Refused(string path, string message) =>
        new(path, Array.Empty<DialogueBlock>(), Array.Empty<VariableDeclaration>(), [new ContentDiagnostic(LogLevel.Error, path, message)]);
}
