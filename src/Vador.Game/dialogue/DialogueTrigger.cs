using System.Collections;
using Vador.Dialogue;
using Vador.Dialogue.Script;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;
using Vador.Game.Foundation;
using Vador.Game.Level.Save;

namespace Vador.Game.Dialogue;

/// <summary>
/// A conversation waiting in the level: an area that plays one block of a dialogue file once,
/// when the hero walks in (or as soon as it can, with <see cref="_playOnStart"/>), and remembers,
/// in the level's saves, that it was played. It plays only once it is loaded (its saved state given
/// back, or the level started without a save) and preloaded (the dialogue manager's first pass);
/// the hero standing in it by then hears it at once. With dialogues switched off, or when the
/// player has heard it before (a completed chapter played again), it is passed over unseen, and
/// only what carries the story on happens (an ally joins or leaves), so that it holds up nothing.
/// A block that cannot be played (a missing file or block, an error in the script) is logged once
/// and counts as played, so the level never waits for it.
/// </summary>
public sealed class DialogueTrigger : Component, ISavable, ILoadableNoData
{
    /// <summary>Play as soon as possible, without the hero walking in.</summary>
    [DesignerSetting]
    internal bool _playOnStart;

    /// <summary>The block of the dialogue file to run.</summary>
    [DesignerSetting]
    internal string _blockDialogueName = string.Empty;

    /// <summary>The dialogue file holding the block; unset, the block is looked up in every file of the dialogue folder.</summary>
    [DesignerSetting]
    internal AssetReference<FlowchartScript> _flowchartDialogue;

    private readonly List<AssetHandle<FlowchartScript>> _scripts = new();
    private bool _isPlayerOnTrigger;
    private int _playerColliders;
    private bool _loaded;
    private PlayedState _playedState;
    private Flowchart? _flowchart;
    private bool _resolved;

    /// <summary>Whether dialogues are shown (set by the dialogue manager); none counts as yes.</summary>
    public Func<bool>? OnGetIsDialogEnable;

    /// <summary>Whether the player has heard this conversation before, so that it is passed over (set by the dialogue manager); none counts as no.</summary>
    public Func<bool>? OnGetIsHeardBefore;

    public enum PlayedState
    {
        NotPlayed = 0,
        Playing = 1,
        Played = 2,
    }

    /// <summary>The block finished.</summary>
    public event Action? OnDialogueFinished;

    /// <summary>The block is starting.</summary>
    public event Action? OnDialogueStarted;

    /// <summary>The dialogue counted as played without being shown (passed over: dialogues are switched off, or it was heard before).</summary>
    public event Action? OnDialogueSilentlyPlayed;

    /// <summary>The trigger's state was given back (from a save, or at a start without one).</summary>
    public event Action? OnDialogueLoad;

    /// <summary>Whether the dialogue manager finished its first pass; no trigger plays before.</summary>
    public bool Preloaded { get; set; }

    public bool Played => _playedState == PlayedState.Played;

    /// <summary>Not played yet, loaded and preloaded.</summary>
    public bool CanPlay => _playedState == PlayedState.NotPlayed && _loaded && Preloaded;

    public PlayedState State => _playedState;

    public bool IsLoaded => _loaded;

    public bool IsPlayerOnTrigger => _isPlayerOnTrigger;

    public bool PlayOnStart
    {
        get => _playOnStart;
        set => _playOnStart = value;
    }

    public string BlockName
    {
        get => _blockDialogueName;
        set
        {
            _blockDialogueName = value ?? string.Empty;
            Forget();
        }
    }

    /// <summary>The dialogue file holding the block (a content path), or empty to look in every file.</summary>
    public string FlowchartPath
    {
        get => _flowchartDialogue.Path ?? string.Empty;
        set
        {
            _flowchartDialogue = new AssetReference<FlowchartScript>(value ?? string.Empty);
            Forget();
        }
    }

    /// <summary>The flowchart holding the block, read the first time it is needed; null when there is none (logged once).</summary>
    public Flowchart? Flowchart
    {
        get
        {
            if (!_resolved)
            {
                _resolved = true;
                _flowchart = Resolve();
            }

            return _flowchart;
        }
    }

    /// <summary>
    /// Plays the block, unless it was played, is playing, or the trigger is not loaded and preloaded
    /// yet. With dialogues off, or heard before, it is passed over: nothing shows and play is never
    /// held, only its story commands run, and it counts as played (silently) at the next update.
    /// </summary>
    public void Play()
    {
        if (!CanPlay)
        {
            return;
        }

        // Playing before the notice, so that nothing its handlers do can start it a second time.
        _playedState = PlayedState.Playing;
        if (IsPassedOver())
        {
            if (Flowchart is { } heardOne)
            {
                heardOne.ExecuteBlock(_blockDialogueName, HandleDialogueSkipped, DialogueRunMode.Skip);
            }
            else
            {
                HandleDialogueSkipped();
            }

            return;
        }

        HandleDialogueStarted();
        if (Flowchart is { } flowchart)
        {
            flowchart.ExecuteBlock(_blockDialogueName, HandleDialogueFinished);
        }
        else
        {
            HandleDialogueFinished();
        }
    }

    /// <summary>
    /// Runs the block once, invisibly and at once (its lines are written into the boxes in their
    /// fast mode, choices take the first, waits and game commands are passed over, and what it
    /// sets stays inside the pass), then each frame until it ends calls <paramref name="doWhileWaiting"/>.
    /// </summary>
    public IEnumerator PreloadDialog(Action? doWhileWaiting)
    {
        if (Flowchart is not { } flowchart)
        {
            yield break;
        }

        var finished = false;
        var run = flowchart.ExecuteBlock(_blockDialogueName, () => finished = true, DialogueRunMode.Preload);
        while (!finished && !run.IsFinished)
        {
            doWhileWaiting?.Invoke();
            yield return null;
        }
    }

    /// <summary>Puts the nickname into the flowchart's variable of that name, and in capitals into the other; a flowchart without them is left as it is.</summary>
    public void SetPlayerName(string? playerNameVariable, string? playerNameCapitalVariable, string? name)
    {
        if (Flowchart is not { } flowchart)
        {
            return;
        }

        name ??= string.Empty;
        if (!string.IsNullOrEmpty(playerNameVariable) && flowchart.HasVariable(playerNameVariable))
        {
            flowchart.SetString(playerNameVariable, name);
        }

        if (!string.IsNullOrEmpty(playerNameCapitalVariable) && flowchart.HasVariable(playerNameCapitalVariable))
        {
            flowchart.SetString(playerNameCapitalVariable, name.ToUpperInvariant());
        }
    }

    public void HandleDialogueFinished()
    {
        _playedState = PlayedState.Played;
        SafeEvents.Raise(OnDialogueFinished, this, $"a handler of {nameof(OnDialogueFinished)}");
    }

    /// <summary>A conversation passed over has ended: it counts as played without having been shown.</summary>
    public void HandleDialogueSkipped()
    {
        _playedState = PlayedState.Played;
        SafeEvents.Raise(OnDialogueSilentlyPlayed, this, $"a handler of {nameof(OnDialogueSilentlyPlayed)}");
    }

    public void HandleDialogueStarted() => SafeEvents.Raise(OnDialogueStarted, this, $"a handler of {nameof(OnDialogueStarted)}");

    /// <summary>A conversation on screen when the save is made is saved as not played, so that it plays again after a load.</summary>
    public SaveDataBase? Save() => new DialogueSaveData { Played = _playedState == PlayedState.Played };

    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is DialogueSaveData record)
        {
            _playedState = record.Played ? PlayedState.Played : PlayedState.NotPlayed;
        }

        SafeEvents.Raise(OnDialogueLoad, this, $"a handler of {nameof(OnDialogueLoad)}");
        _loaded = true;
    }

    public void LoadNoData()
    {
        Load(null, SaveType.OnInterruption);
        SafeEvents.Raise(OnDialogueLoad, this, $"a handler of {nameof(OnDialogueLoad)}");
    }

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.IsTrigger = true;
        }
    }

    protected override void Update()
    {
        if (_isPlayerOnTrigger || _playOnStart)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        // The exits a switched-off area owes come as notices; this keeps the count right meanwhile.
        _playerColliders = 0;
        _isPlayerOnTrigger = false;
    }

    protected override void OnDestroy() => Forget();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.HasAnyTag(Tag.Player))
        {
            _playerColliders++;
            _isPlayerOnTrigger = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.HasAnyTag(Tag.Player))
        {
            _playerColliders = Math.Max(0, _playerColliders - 1);
            _isPlayerOnTrigger = _playerColliders > 0;
        }
    }

    private Flowchart? Resolve()
    {
        var block = _blockDialogueName.Trim();
        var where = string.IsNullOrEmpty(SceneObject.Name) ? "A dialogue trigger" : $"The dialogue trigger '{SceneObject.Name}'";
        if (block.Length == 0)
        {
            Log.Once($"dialogue-trigger-block:{SceneObject.Name}", LogLevel.Error, $"{where} names no block to play; it counts as played.", this);
            return null;
        }

        var runtime = GameDialogue.Module(Engine).Runtime;
        if (_flowchartDialogue.IsSet)
        {
            var handle = Hold(_flowchartDialogue.Path);
            if (handle.Asset is not { } script)
            {
                Log.Once($"dialogue-trigger-file:{_flowchartDialogue.Path}", LogLevel.Error, $"{where} plays '{block}' from {_flowchartDialogue.Path}, which cannot be read; it counts as played.", this);
                return null;
            }

            return runtime.GetFlowchart(script);
        }

        foreach (var path in Engine.Content.List(DialogueParser.Folder, DialogueParser.Extension))
        {
            var handle = Hold(path);
            if (handle.Asset?.FindBlock(block) is not null)
            {
                return runtime.GetFlowchart(handle.Asset);
            }
        }

        Log.Once($"dialogue-trigger-missing:{block}", LogLevel.Error, $"{where} plays '{block}', which no dialogue file defines; it counts as played.", this);
        return null;
    }

    private AssetHandle<FlowchartScript> Hold(string path)
    {
        var handle = Engine.Assets.LoadNow<FlowchartScript>(path);
        _scripts.Add(handle);
        return handle;
    }

    /// <summary>Lets go of the scripts read so far; the next use reads them again.</summary>
    private void Forget()
    {
        foreach (var handle in _scripts)
        {
            handle.Release();
        }

        _scripts.Clear();
        _flowchart = null;
        _resolved = false;
    }

    /// <summary>
    /// Whether the conversation runs unseen rather than plays: with dialogues switched off, or
    /// heard before. Either way its story commands still run (an ally joins or leaves).
    /// </summary>
    private bool IsPassedOver() =>
        (OnGetIsDialogEnable is { } enabled && !Ask(enabled, true, "asking whether dialogues are shown"))
        || (OnGetIsHeardBefore is { } heard && Ask(heard, false, "asking whether a conversation was heard before"));

    private bool Ask(Func<bool> query, bool fallback, string what)
    {
        try
        {
            return query();
        }
        catch (Exception e)
        {
            Log.Exception(e, this, what);
            return fallback;
        }
    }

    /// <summary>What a save keeps of a dialogue trigger: whether its conversation was played.</summary>
    public sealed class DialogueSaveData : SaveDataBase
    {
        public bool Played;
    }
}
