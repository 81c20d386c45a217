using Vador.Dialogue.Presentation;
using Vador.Dialogue.Script;
using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Dialogue;

/// <summary>
/// Runs dialogue flowcharts: it holds the boxes (the globally active say dialog that lines use
/// unless they ask for the pop-up box, and the pop-up box), the character stage, the flowcharts
/// made from scripts, and the conversations going on, and moves all of them on in
/// <see cref="Update"/>. Completion actions run there too, once each, after the conversations
/// have moved. Headless: views attach to the boxes and the stage.
/// </summary>
public sealed class DialogueRuntime
{
    /// <summary>How deeply <c>call</c>s may nest.</summary>
    public const int MaxCallDepth = 32;

    /// <summary>How many steps a conversation may take in one update without waiting before it is taken to be going round in a circle.</summary>
    public const int MaxStepsPerUpdate = 100_000;

    private readonly List<DialogueRun> _runs = new();
    private readonly List<DialogueRun> _ended = new();
    private readonly Dictionary<FlowchartScript, Flowchart> _flowcharts = new();
    private readonly Dictionary<string, FlowchartScript> _loaded = new(StringComparer.Ordinal);

    public DialogueRuntime(DialogueParser? parser = null, GameEngine? engine = null)
    {
        Parser = parser ?? new DialogueParser();
        Engine = engine;
    }

    /// <summary>Reads the scripts <see cref="Load"/> loads; its speaker table names and portrays the speakers.</summary>
    public DialogueParser Parser { get; }

    public SpeakerTable? Speakers => Parser.Speakers;

    /// <summary>The engine game commands act on; null in a runtime of its own (tests, tools).</summary>
    public GameEngine? Engine { get; }

    /// <summary>The main conversation box: lines without a box of their own are said here.</summary>
    public SayDialog ActiveSayDialog { get; } = new("main");

    /// <summary>The second box, for lines written <c>popup Speaker: …</c>.</summary>
    public SayDialog PopupSayDialog { get; } = new("popup");

    public Stage Stage { get; } = new();

    /// <summary>The conversations going on, and those ended whose completion has not run yet.</summary>
    public IReadOnlyList<DialogueRun> Runs => _runs;

    /// <summary>Whether a conversation shown to the player is going on (preloads aside).</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var run in _runs)
            {
                if (!run.IsFinished && run.Mode == DialogueRunMode.Normal)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A conversation started.</summary>
    public event Action<DialogueRun>? OnRunStarted;

    /// <summary>A conversation ended; raised after its completion action.</summary>
    public event Action<DialogueRun>? OnRunFinished;

    /// <summary>The flowchart of a script in this runtime: one per script, keeping its variables between conversations.</summary>
    public Flowchart GetFlowchart(FlowchartScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (!_flowcharts.TryGetValue(script, out var flowchart))
        {
            flowchart = new Flowchart(this, script);
            _flowcharts[script] = flowchart;
        }

        return flowchart;
    }

    /// <summary>
    /// The flowchart of a dialogue file of the content folder, read once ("dialogue/chapter0.dlg").
    /// A file with errors is logged once; its faultless blocks still play.
    /// </summary>
    public Flowchart Load(ContentLibrary content, string path)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!_loaded.TryGetValue(path, out var script))
        {
            script = Parser.Parse(content, path);
            foreach (var finding in script.Diagnostics.Where(d => d.IsError))
            {
                Log.Once($"dialogue-file:{finding}", LogLevel.Error, finding.ToString());
            }

            _loaded[path] = script;
        }

        return GetFlowchart(script);
    }

    /// <summary>Moves every box, the stage and every conversation on by <paramref name="deltaSeconds"/>, then runs the completion actions of those that ended.</summary>
    public void Update(float deltaSeconds)
    {
        ActiveSayDialog.Update(deltaSeconds);
        PopupSayDialog.Update(deltaSeconds);
        Stage.Update(deltaSeconds);
        var count = _runs.Count;
        for (var i = 0; i < count && i < _runs.Count; i++)
        {
            if (!_runs[i].IsFinished)
            {
                _runs[i].Step(deltaSeconds);
            }
        }

        if (_ended.Count == 0)
        {
            return;
        }

        // Only those that ended by now: a completion that starts a conversation which ends at
        // once has its own completion run at the next update, so nothing loops within one.
        var ended = _ended.ToArray();
        _ended.Clear();
        foreach (var run in ended)
        {
            _runs.Remove(run);
            run.InvokeCompletion();
            try
            {
                OnRunFinished?.Invoke(run);
            }
            catch (Exception e)
            {
                Log.Exception(e, run, "a handler of a conversation's end");
            }
        }
    }

    /// <summary>Stops every conversation; their completion actions run at the next update.</summary>
    public void StopAll()
    {
        foreach (var run in _runs.ToArray())
        {
            run.Stop();
        }
    }

    internal DialogueRun Start(Flowchart flowchart, string blockName, Action? onComplete, DialogueRunMode mode)
    {
        var run = new DialogueRun(flowchart, blockName, onComplete, mode);
        _runs.Add(run);
        try
        {
            OnRunStarted?.Invoke(run);
        }
        catch (Exception e)
        {
            Log.Exception(e, run, "a handler of a conversation's start");
        }

        var block = flowchart.Script.FindBlock(blockName);
        if (block is null)
        {
            Log.Once($"dialogue-broken:{flowchart.Path}:{blockName}", LogLevel.Error, $"{flowchart.Path}: there is no block '{blockName}'; the conversation is skipped");
            run.Fail(string.Empty);
        }
        else if (!block.IsPlayable)
        {
            Log.Once($"dialogue-broken:{flowchart.Path}:{blockName}", LogLevel.Error, $"{flowchart.Path}: the block '{blockName}' has an error ({block.Problem}); the conversation is skipped");
            run.Fail(string.Empty);
        }
        else
        {
            run.Begin(block);
        }

        return run;
    }

    internal SayDialog BoxFor(SayBox box) => box == SayBox.Popup ? PopupSayDialog : ActiveSayDialog;

    internal void Ended(DialogueRun run) => _ended.Add(run);
}
