/*
 * Times four dialogue jobs under BenchmarkDotNet, which runs the setup once before it measures.
 * The setup builds one parser and stops with an exception if the game's files or the generated
 * script have errors, so the timings are of clean input. The parsing and preloading jobs share
 * that parser, and the preloading one also takes a script the setup kept; the typing job needs
 * only its own two fields. Every job returns a count, so that its work has a result and cannot be
 * optimised away.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Vador.Dialogue;
using Vador.Dialogue.Presentation;
using Vador.Dialogue.Script;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Storage;
using Vador.Game.Dialogue;
using SayDialog = Vador.Dialogue.Presentation.SayDialog;

namespace Vador.Bench.Dialogue;

/// <summary>
/// Reading dialogue: every file of the game's <c>content/dialogue/</c> from disk, checked against
/// the game's commands and speakers (the goal: under 50 ms); a script the size of all eight
/// chapters' conversations (about 3,000 lines); and preloading a chapter's conversations in the
/// runtime's invisible mode, which must end within the update it starts in; and two hundred
/// frames of a box typing a long line, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DialogueParseBenchmark
{
    private ContentLibrary _content = null!;
    private DialogueParser _parser = null!;
    private string _allChapters = string.Empty;
    /// <summary>
    /// The already parsed script whose path ends in chapter0.dlg; keeping it leaves parsing out of
    /// the preload's time.
    /// </summary>
    private FlowchartScript _chapter = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        var root = ContentLibrary.LocateRoot() ?? throw new InvalidOperationException("The content folder was not found.");
        _content = new ContentLibrary(root, TypedJson.Plain);
        _parser = GameDialogue.Parser(_content);
        var scripts = _parser.ParseAll(_content);
        // The count is tested apart because Any is false on an empty list, so a folder without
        // scripts would otherwise pass.
        if (scripts.Count == 0 || scripts.Any(s => s.HasErrors))
        {
            throw new InvalidOperationException("The game's dialogue files must be there and read without errors.");
        }

        _allChapters = FullGameScript(chapters: 8, conversationsPerChapter: 12);
        // Parsed once here so that a template the grammar no longer accepts fails the setup
        // instead of being timed as errors.
        if (_parser.Parse("dialogue/all.dlg", _allChapters).HasErrors)
        {
            throw new InvalidOperationException("The generated script has errors.");
        }

        // The match is case-sensitive, and First throws if no script has this ending.
        _chapter = scripts.First(s => s.Path.EndsWith("chapter0.dlg", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dialog and line are made once and used again by every call, so their construction stays out
    /// of the measured memory.
    /// </summary>
    private readonly SayDialog _typing = new("main");
    private readonly SayLine _longLine = new(
        "Maru", "Elder Maru", null, "worried", null, false,
        new SayText("Old spirits wake, shamblers climb out of the ground, and the council up in Stormcrown lets the red moon burn longer every night."),
        SayBox.Main, "dialogue/bench.dlg", 1);

    [Benchmark]
    public int TypeForTwoHundredFrames()
    {
        _typing.Say(_longLine, waitForInput: true);
        // 200 steps of 1/60 s give the box about 3.3 seconds of typing.
        for (var frame = 0; frame < 200; frame++)
        {
            _typing.Update(1f / 60);
        }

        _typing.Skip();
        return _typing.Writer.VisibleCount;
    }

    [Benchmark]
    public int ParseEveryGameFile() => _parser.ParseAll(_content).Sum(s => s.Blocks.Count);

    [Benchmark]
    public int ParseAllChaptersSizedScript() => _parser.Parse("dialogue/all.dlg", _allChapters).Blocks.Count;

    [Benchmark]
    public int PreloadChapter()
    {
        // A new runtime for every call, so no run or variable is carried over from the call
        // before; its making is part of the measurement.
        var runtime = new DialogueRuntime(_parser);
        runtime.ActiveSayDialog.Writer.WritingSpeed = 0;
        runtime.PopupSayDialog.Writer.WritingSpeed = 0;
        var flowchart = runtime.GetFlowchart(_chapter);
        var finished = 0;
        foreach (var block in _chapter.Blocks)
        {
            // Read as soon as ExecuteBlock returns, before any update: a block that needs the
            // update below to end is not counted, and the check after it throws.
            if (flowchart.ExecuteBlock(block.Name, mode: DialogueRunMode.Preload).IsFinished)
            {
                finished++;
            }
        }

        runtime.Update(1f / 60);
        // Both halves are needed: the first proves that every block ended at once, the second that
        // no run is still listed after one update.
        if (finished != _chapter.Blocks.Count || runtime.Runs.Count != 0)
        {
            throw new InvalidOperationException("A preload did not end within its update.");
        }

        return finished;
    }

    /// <summary>Conversations like the game's, repeated to the size of the whole story.</summary>
    private static string FullGameScript(int chapters, int conversationsPerChapter)
    {
        // The variables are declared once, ahead of all the blocks that read or set them.
        var text = new StringBuilder("var nickname = \"Tavo\"\nvar NICKNAME = \"TAVO\"\nvar lanterns = 0\nvar metGran = false\n");
        for (var c = 0; c < chapters; c++)
        {
            for (var n = 0; n < conversationsPerChapter; n++)
            {
                // Both numbers are in the name, so the 96 conversations (8 × 12) and their Help
                // blocks have distinct names, such as Chapter0Talk3 and Chapter0Talk3Help.
                var name = $"Chapter{c}Talk{n}";
                // With two dollar signs only double braces are filled in by C#; single ones, as in
                // {nickname} or {pause 0.3}, reach the parser as written. The empty last line ends
                // the text with a line break, without which the next heading would join the
                // vibrate line. A round adds 26 lines, so 96 rounds and the 4 declarations make
                // 2,500.
                text.Append($$"""
                    == {{name}} ==
                    show Maru left
                    show Tavo right
                    dim on
                    Maru (worried): {nickname}, {{n}} lanterns went out on the hill last night.
                    Tavo (worried): But I filled them myself this morning!
                    set lanterns += 1
                    if lanterns > 2 and not metGran
                      Maru: Go and see your grandmother first.
                    elif metGran
                      Maru (happy): Ysa told you, then.{pause 0.3} Good.
                    else
                      Maru: Keep to the lit paths.
                    end
                    menu
                      * What can I do? -> {{name}}Help
                      * [if lanterns > 1] Tell me the old songs.
                        Maru (happy): The very same songs your grandmother taught me.
                        set metGran = true
                      * Goodbye.
                    end
                    popup Pim (happy): {NICKNAME}! Race you to the bridge!
                    == {{name}}Help ==
                    Maru: Light every lantern between here and Stormcrown.
                    Tavo (happy): I will.
                    vibrate 0.2

                    """);
            }
        }

        return text.ToString();
    }
}
