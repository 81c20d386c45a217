/*
 * Plays script blocks as a resumable state machine: Step alternates between Resume, which checks
 * whether the current wait is over, and ExecuteNext, which carries out one instruction and may set
 * a new wait. The position is a stack of frames; the wait is a kind plus the fields that kind
 * uses. Begin pushes the first frame, and Step on later updates goes on from there. Every ending
 * goes through Finish, which gives up boxes and stage and reports to the runtime, and the runtime
 * calls InvokeCompletion later. The mode decides which instructions wait, show or are passed over.
 */
using Vador.Dialogue.Commands;
using Vador.Dialogue.Presentation;
using Vador.Dialogue.Script;
using Vador.Engine.Diagnostics;

namespace Vador.Dialogue;

/// <summary>
/// One conversation: a block run from its first command, through the jumps, calls and choices it
/// takes, to its end. It waits for what its steps wait for (a line to be read, a choice, a number
/// of seconds, a game command, a box another conversation is using) and is moved on by its
/// runtime's <see cref="DialogueRuntime.Update"/>. Its completion action runs once, after it ends.
/// </summary>
public sealed class DialogueRun : IVariableScope
{
    /// <summary>
    /// Used as a stack: the last frame is running, and those below it are callers that go on after
    /// their 'call' once it is popped.
    /// </summary>
    private readonly List<Frame> _frames = new();
    /// <summary>
    /// The boxes this run has claimed and must give back in Finish.
    /// </summary>
    private readonly List<SayDialog> _boxes = new(2);
    private readonly Action? _onComplete;
    /// <summary>
    /// Names of the blocks entered so far, kept only by preload and skip runs; null in a normal
    /// run, which may enter a block as often as it likes.
    /// </summary>
    private readonly HashSet<string>? _entered;
    /// <summary>
    /// Variables set during a preload, laid over the flowchart's own so that reads see them while
    /// the flowchart stays unchanged. Null until the first such set.
    /// </summary>
    private Dictionary<string, DialogueValue>? _preloadValues;
    private WaitKind _wait;
    private SayDialog? _waitDialog;
    /// <summary>
    /// The writer's serial just after this run's line was said; a different serial later means the
    /// box has gone on to another line.
    /// </summary>
    private int _waitSerial;
    private double _waitSeconds;
    private Func<bool>? _waitCondition;
    /// <summary>
    /// The choices shown, in the order shown; the number the box returns is an index into this list
    /// and not into the menu's full list.
    /// </summary>
    private List<MenuChoice>? _offered;
    /// <summary>
    /// The box of the latest line or menu, so that a question said in the pop-up box gets its
    /// choices there too.
    /// </summary>
    private SayDialog? _lastBox;
    private bool _completionInvoked;

    internal DialogueRun(Flowchart flowchart, string startBlock, Action? onComplete, DialogueRunMode mode)
    {
        Flowchart = flowchart;
        StartBlock = startBlock;
        _onComplete = onComplete;
        Mode = mode;
        if (mode != DialogueRunMode.Normal)
        {
            _entered = new HashSet<string>(StringComparer.Ordinal);
        }
    }

    /// <summary>
    /// Say, Menu and Box use _waitDialog, Say also _waitSerial, Menu also _offered; Seconds uses
    /// _waitSeconds and Condition uses _waitCondition.
    /// </summary>
    private enum WaitKind
    {
        None,
        Say,
        Menu,
        Seconds,
        Condition,
        Box,
    }

    public Flowchart Flowchart { get; }

    /// <summary>The block the conversation started from.</summary>
    public string StartBlock { get; }

    public DialogueRunMode Mode { get; }

    public DialogueRunOutcome Outcome { get; private set; }

    public bool IsFinished => Outcome != DialogueRunOutcome.Running;

    /// <summary>The block being run now, or null once finished.</summary>
    public string? CurrentBlock => _frames.Count > 0 && !IsFinished ? _frames[^1].Block.Name : null;

    /// <summary>The script line of the step being run (for the log and the debug overlay).</summary>
    public int CurrentLine { get; private set; }

    /// <summary>Whether it uses the character stage (shown a portrait or dimmed).</summary>
    public bool UsesStage { get; private set; }

    private DialogueRuntime Runtime => Flowchart.Runtime;

    /// <summary>Ends the conversation where it is; its boxes fade out and its completion action runs at the next update.</summary>
    public void Stop() => Finish(DialogueRunOutcome.Stopped);

    public override string ToString() => $"{Flowchart.Path} {StartBlock}{(IsFinished ? $" ({Outcome})" : $" at line {CurrentLine}")}";

    /// <summary>
    /// The preload's own values come first, so a variable it has set hides the flowchart's value of
    /// the same name.
    /// </summary>
    bool IVariableScope.TryGet(string name, out DialogueValue value) =>
        (_preloadValues is not null && _preloadValues.TryGetValue(name, out value)) || Flowchart.TryGetVariable(name, out value);

    void IVariableScope.Set(string name, DialogueValue value)
    {
        if (Mode == DialogueRunMode.Preload)
        {
            (_preloadValues ??= new(StringComparer.Ordinal))[name] = value;
        }
        else
        {
            Flowchart.Store(name, value);
        }
    }

    /// <summary>
    /// The key holds path, line and message, so a warning met again in a loop is logged once, while
    /// another message on the same line still appears.
    /// </summary>
    void IVariableScope.Warn(string message) =>
        Log.Once($"dialogue-warning:{Flowchart.Path}:{CurrentLine}:{message}", LogLevel.Warning, $"{Flowchart.Path}:{CurrentLine}: {message}");

    /// <summary>Enters the first block and runs up to the first wait.</summary>
    internal void Begin(DialogueBlock block)
    {
        // The starting block counts as entered, so a preload that goes back to it ends there.
        _entered?.Add(block.Name);
        _frames.Add(new Frame(block));
        // Runs with no time passed, so a 'wait' reached here keeps its full length. A run that
        // meets no wait has already ended when Begin returns.
        Step(0);
    }

    /// <summary>Ends the conversation as failed, logging why (unless already logged).</summary>
    internal void Fail(string message)
    {
        // An empty message means the caller has logged the reason itself.
        if (message.Length > 0)
        {
            Log.Error(message);
        }

        Finish(DialogueRunOutcome.Failed);
    }

    /// <summary>Moves the conversation on: what it waits for, then every step it can take without waiting.</summary>
    internal void Step(float deltaSeconds)
    {
        var elapsed = Clamp.PositiveOrZero(deltaSeconds);
        for (var steps = 0; !IsFinished; steps++)
        {
            // Resume can itself end the run, for example when the chosen option leads to a block
            // that cannot play, hence the second look at IsFinished.
            if (!Resume(ref elapsed) || IsFinished)
            {
                return;
            }

            // Checked after Resume, so a run that has just begun to wait returns above and is not
            // failed. A loop holding only 'wait 0' does not count as waiting and ends up here.
            if (steps >= DialogueRuntime.MaxStepsPerUpdate)
            {
                Fail($"{Flowchart.Path}:{CurrentLine}: the conversation took {DialogueRuntime.MaxStepsPerUpdate} steps without waiting for anything; it goes round in a circle and is ended");
                return;
            }

            ExecuteNext();
        }
    }

    internal void InvokeCompletion()
    {
        if (_completionInvoked)
        {
            return;
        }

        // Set before the call, so neither an action that throws nor one that leads back here can
        // make it run twice.
        _completionInvoked = true;
        try
        {
            _onComplete?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, this, $"the completion action of the conversation {Flowchart.Path} {StartBlock}");
        }
    }

    private void Finish(DialogueRunOutcome outcome)
    {
        if (IsFinished)
        {
            return;
        }

        // Set before the cleanup, so a second call arriving meanwhile returns at the guard and the
        // first outcome stands.
        Outcome = outcome;
        _wait = WaitKind.None;
        _waitCondition = null;
        _offered = null;
        foreach (var box in _boxes)
        {
            // A box that no longer names this run as its owner is left alone, since closing it
            // could cut off another conversation.
            if (box.Owner == this)
            {
                box.Owner = null;
                box.HideChoices();
                box.Close();
            }
        }

        _boxes.Clear();
        // The stage is shared: it is cleared only when this run used it and no other unfinished
        // run does.
        if (UsesStage && !Runtime.Runs.Any(r => r != this && !r.IsFinished && r.UsesStage))
        {
            Runtime.Stage.HideAll();
        }

        // Only queues the run. The completion action is run from the runtime's Update, not from
        // inside the step or Stop call that ended the conversation.
        Runtime.Ended(this);
    }

    /// <summary>Whether what the conversation waits for has come; true when it can take its next step.</summary>
    private bool Resume(ref float elapsed)
    {
        switch (_wait)
        {
            case WaitKind.None:
                return true;
            case WaitKind.Say:
                var writer = _waitDialog!.Writer;
                // The line holds the run only while the box still has that line and the writer is
                // typing it or waiting for input; any other state, or a newer line, lets the run
                // go on.
                if (writer.LineSerial == _waitSerial && writer.State is WriterState.Writing or WriterState.WaitingForInput)
                {
                    return false;
                }

                break;
            case WaitKind.Menu:
                if (_waitDialog!.TakeChosen() is not { } chosen || _offered is null || chosen >= _offered.Count)
                {
                    return false;
                }

                var choice = _offered[chosen];
                // The menu's wait is cleared before the choice is taken, as this case returns
                // directly and skips the common reset at the end.
                _wait = WaitKind.None;
                _waitDialog = null;
                _offered = null;
                TakeChoice(choice);
                return true;
            case WaitKind.Seconds:
                _waitSeconds -= elapsed;
                // Time is spent once per step, so a second 'wait' reached in the same step starts
                // at its full length. With frames of 0.2, a wait of 0.5 goes to 0.3, 0.1 and -0.1
                // and ends on the third; the 0.1 left over is dropped.
                elapsed = 0;

                // A microsecond of slack, so that frame times that add up to the wait end it.
                if (_waitSeconds > 1e-6)
                {
                    return false;
                }

                break;
            case WaitKind.Condition:
                bool done;
                try
                {
                    done = _waitCondition!();
                }
                catch (Exception e)
                {
                    Log.Exception(e, this, $"{Flowchart.Path}:{CurrentLine}: waiting for a game command");
                    // A condition that throws counts as met, so a faulty command cannot hold the
                    // conversation for ever or log again each frame.
                    done = true;
                }

                if (!done)
                {
                    return false;
                }

                _waitCondition = null;
                break;
            case WaitKind.Box:
                // Once the box is free, the step that asked for it runs again from the start,
                // because Claim moved the index back.
                if (_waitDialog!.Owner is { IsFinished: false } other && other != this)
                {
                    return false;
                }

                break;
        }

        _wait = WaitKind.None;
        _waitDialog = null;
        return true;
    }

    private void ExecuteNext()
    {
        var frame = _frames[^1];
        if (frame.Index >= frame.Block.Instructions.Count)
        {
            // The end of a block returns to its caller, whose index already points past the
            // 'call'; with no caller left the conversation is complete.
            _frames.RemoveAt(_frames.Count - 1);
            if (_frames.Count == 0)
            {
                Finish(DialogueRunOutcome.Completed);
            }

            return;
        }

        // The index moves on before the instruction runs. Jumps and choices then overwrite it,
        // Claim can step it back, and a call returns to the instruction after it.
        var instruction = frame.Block.Instructions[frame.Index++];
        CurrentLine = instruction.Line;
        if (Mode != DialogueRunMode.Normal && instruction is ShowInstruction or HideInstruction or MoveInstruction or DimInstruction)
        {
            // The stage belongs to the conversations shown to the player.
            return;
        }

        switch (instruction)
        {
            case SayInstruction say:
                Say(frame, say);
                break;
            case MenuInstruction menu:
                Menu(frame, menu);
                break;
            case SetInstruction set:
                ((IVariableScope)this).Set(set.Variable, set.Value.Evaluate(this));
                break;
            case JumpInstruction jump:
                // The jump is taken when it has no condition or its condition is false; a true
                // condition falls through to the next instruction.
                if (jump.UnlessTrue is null || !jump.UnlessTrue.Evaluate(this).AsBoolean)
                {
                    frame.Index = jump.Target;
                }

                break;
            case GotoInstruction go:
                Goto(go.Block);
                break;
            case CallInstruction call:
                Call(call.Block);
                break;
            case WaitInstruction wait:
                Wait(wait);
                break;
            case StopInstruction:
                Finish(DialogueRunOutcome.Completed);
                break;
            case ShowInstruction show:
                Show(show);
                break;
            case HideInstruction hide:
                if (hide.Speaker is null)
                {
                    Runtime.Stage.HideAll();
                }
                else
                {
                    Runtime.Stage.Hide(hide.Speaker);
                }

                break;
            case MoveInstruction move:
                Runtime.Stage.Move(move.Speaker, move.Position);
                break;
            case DimInstruction dim:
                UsesStage = true;
                Runtime.Stage.DimNonSpeaking = dim.Dim;
                break;
            case GameCommandInstruction command:
                GameCommand(command);
                break;
        }
    }

    private void Say(Frame frame, SayInstruction say)
    {
        if (Mode == DialogueRunMode.Skip)
        {
            return;
        }

        var dialog = Runtime.BoxFor(say.Box);
        if (Mode == DialogueRunMode.Preload && dialog.Owner is { IsFinished: false } other && other != this)
        {
            // A preload never waits: with the box in use, the line is passed over unseen.
            return;
        }

        // Must come before anything visible changes: when the box is taken, this whole method runs
        // again later.
        if (!Claim(dialog, frame))
        {
            return;
        }

        var stage = Runtime.Stage;
        var speaker = Runtime.Speakers?.Find(say.Speaker);
        var portrait = stage.Find(say.Speaker);
        // The line's own mood wins, then the one the portrait on stage has, then the speaker's
        // default, then the neutral one.
        var mood = say.Mood ?? portrait?.Mood ?? speaker?.DefaultMood ?? Speaker.NeutralMood;
        var sprite = speaker?.PortraitOf(mood);
        if (Mode == DialogueRunMode.Normal)
        {
            if (portrait is not null && say.Mood is not null)
            {
                stage.SetMood(say.Speaker, mood, sprite);
            }

            stage.SetSpeaking(say.Speaker);
        }
        var line = new SayLine(
            say.Speaker,
            SpeakerNames.Resolve(speaker, say.Speaker, this),
            speaker?.NameColor,
            mood,
            sprite,
            portrait is not null,
            say.Text.Resolve(this),
            say.Box,
            Flowchart.Path,
            say.Line);
        // A question followed by choices does not wait for input, so the menu can appear as soon
        // as the line is written.
        dialog.Say(line, waitForInput: Mode == DialogueRunMode.Normal && !ChoicesFollow(frame));
        if (Mode == DialogueRunMode.Preload)
        {
            // Laid out in the box, never typed: a preload ends within the step it starts in, whatever the writer's speed.
            dialog.Writer.Stop();
        }
        _lastBox = dialog;
        _wait = WaitKind.Say;
        _waitDialog = dialog;
        // Read after Say, so that it belongs to the new line and not to the one before it.
        _waitSerial = dialog.Writer.LineSerial;
    }

    /// <summary>Whether a menu with a choice to offer comes right after (so the question's line needs no input of its own).</summary>
    private bool ChoicesFollow(Frame frame)
    {
        var instructions = frame.Block.Instructions;
        var index = frame.Index;
        // The frame's index already points past the line. Jumps are followed as ExecuteNext would
        // take them, with the variables as they are now; the limit of 64 hops ends a chain of
        // jumps that leads back to itself. Only this block is searched, so a 'goto' or 'call'
        // gives false.
        for (var hops = 0; hops < 64 && index < instructions.Count; hops++)
        {
            switch (instructions[index])
            {
                case JumpInstruction jump:
                    index = jump.UnlessTrue is null || !jump.UnlessTrue.Evaluate(this).AsBoolean ? jump.Target : index + 1;
                    continue;
                case MenuInstruction menu:
                    return menu.Choices.Any(c => c.Condition is null || c.Condition.Evaluate(this).AsBoolean);
                default:
                    return false;
            }
        }

        return false;
    }

    private void Menu(Frame frame, MenuInstruction menu)
    {
        // A choice without a condition is offered in each case.
        var offered = menu.Choices.Where(c => c.Condition is null || c.Condition.Evaluate(this).AsBoolean).ToList();
        if (offered.Count == 0)
        {
            ((IVariableScope)this).Warn("no choice of this menu can be offered; the conversation goes on after it");
            frame.Index = menu.EndIndex;
            return;
        }

        if (Mode != DialogueRunMode.Normal)
        {
            TakeChoice(offered[0]);
            return;
        }

        var dialog = _lastBox ?? Runtime.ActiveSayDialog;
        if (!Claim(dialog, frame))
        {
            return;
        }

        var choices = new DialogueChoice[offered.Count];
        for (var i = 0; i < offered.Count; i++)
        {
            // Numbered by place among the offered choices: if the first of three is hidden, the
            // second and third become 0 and 1, which Resume looks up in _offered.
            choices[i] = new DialogueChoice(i, offered[i].Text.ResolveString(this), offered[i].Line);
        }

        dialog.ShowChoices(choices);
        _lastBox = dialog;
        _offered = offered;
        _wait = WaitKind.Menu;
        _waitDialog = dialog;
    }

    private void TakeChoice(MenuChoice choice)
    {
        if (choice.TargetBlock is { } target)
        {
            Goto(target);
        }
        else
        {
            // A choice without a target block has its body in the same block, so only the index
            // moves.
            _frames[^1].Index = choice.BodyIndex;
        }
    }

    private void Goto(string name)
    {
        if (Resolve(name) is not { } block)
        {
            return;
        }

        if (_entered is not null && !_entered.Add(name))
        {
            // A preload has seen this block already: the rest would go round again.
            Finish(DialogueRunOutcome.Completed);
            return;
        }

        // Replaces the running frame rather than adding one: a 'goto' inside a called block still
        // returns to the caller at its end and does not deepen the stack.
        _frames[^1] = new Frame(block);
    }

    private void Call(string name)
    {
        // The starting block's frame counts towards the limit as well.
        if (_frames.Count >= DialogueRuntime.MaxCallDepth)
        {
            Fail($"{Flowchart.Path}:{CurrentLine}: calls nest more than {DialogueRuntime.MaxCallDepth} deep (does a block call itself?); the conversation is ended");
            return;
        }

        // In a preload or skip run, a call to a block already entered is passed over and the
        // caller goes on, whereas a 'goto' to one ends the run.
        if (Resolve(name) is not { } block || (_entered is not null && !_entered.Add(name)))
        {
            return;
        }

        _frames.Add(new Frame(block));
    }

    /// <summary>The block of that name if it can play; otherwise the conversation fails (logged once per block).</summary>
    private DialogueBlock? Resolve(string name)
    {
        var block = Flowchart.Script.FindBlock(name);
        if (block is { IsPlayable: true })
        {
            return block;
        }

        var why = block is null ? $"there is no block '{name}'" : $"the block '{name}' has an error ({block.Problem})";
        // The runtime's Start uses the same key, so a broken block is logged once whether it was
        // started directly or reached from another block.
        Log.Once($"dialogue-broken:{Flowchart.Path}:{name}", LogLevel.Error, $"{Flowchart.Path}:{CurrentLine}: {why}; the conversation ends here");
        Finish(DialogueRunOutcome.Failed);
        return null;
    }

    private void Wait(WaitInstruction wait)
    {
        var seconds = wait.Seconds.Evaluate(this).AsNumber;
        // Catches NaN, infinity and negative numbers, which would otherwise give a wait that never
        // ends or none at all.
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            ((IVariableScope)this).Warn($"'wait' was given {seconds}; it waits 0 seconds");
            seconds = 0;
        }

        if (Mode == DialogueRunMode.Normal && seconds > 0)
        {
            _wait = WaitKind.Seconds;
            _waitSeconds = seconds;
        }
    }

    private void Show(ShowInstruction show)
    {
        // Marks the run so that Finish clears the stage; only normal runs get here, as ExecuteNext
        // passes over stage steps in the other modes.
        UsesStage = true;
        var stage = Runtime.Stage;
        var speaker = Runtime.Speakers?.Find(show.Speaker);
        var mood = show.Mood ?? stage.Find(show.Speaker)?.Mood ?? speaker?.DefaultMood ?? Speaker.NeutralMood;
        stage.Show(show.Speaker, mood, speaker?.PortraitOf(mood), show.Position);
    }

    private void GameCommand(GameCommandInstruction instruction)
    {
        var command = instruction.Command;
        // Decided before the arguments are evaluated, so a command passed over evaluates nothing.
        if ((Mode == DialogueRunMode.Preload && !command.Command.RunsWhilePreloading) || (Mode == DialogueRunMode.Skip && !command.Command.RunsWhenSkipped))
        {
            return;
        }

        var values = new DialogueValue[instruction.Arguments.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = instruction.Arguments[i].Evaluate(this);
        }

        var context = new DialogueCommandContext(this, command, instruction.Line, new DialogueArguments(values));
        try
        {
            command.Command.Execute(context);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, $"{Flowchart.Path}:{instruction.Line}: the command '{command.Name}'");
            // A command that throws is logged and skipped, along with any wait it had asked for;
            // the conversation goes on with the next step.
            return;
        }

        // Preload and skip runs ignore a requested wait. A command may also have stopped this very
        // conversation, and setting a wait then would undo the clearing done by Finish.
        if (Mode != DialogueRunMode.Normal || IsFinished)
        {
            return;
        }

        // A condition takes precedence when the command asked for both kinds of wait.
        if (context.WaitCondition is { } condition)
        {
            _wait = WaitKind.Condition;
            _waitCondition = condition;
        }
        else if (context.WaitSecondsRequested > 0)
        {
            _wait = WaitKind.Seconds;
            _waitSeconds = context.WaitSecondsRequested;
        }
    }

    /// <summary>Takes the box for this conversation, or waits (to run the same step again) while another has it.</summary>
    private bool Claim(SayDialog dialog, Frame frame)
    {
        if (dialog.Owner == this)
        {
            return true;
        }

        if (dialog.Owner is { IsFinished: false })
        {
            // Steps back onto the instruction being run: a line at index 4 has moved the index to
            // 5, and this returns it to 4 so that the line is said once the box is free.
            frame.Index--;
            _wait = WaitKind.Box;
            _waitDialog = dialog;
            return false;
        }

        // Reached when the box has no owner or its owner has finished. Recording it in _boxes is
        // what lets Finish release it.
        dialog.Owner = this;
        _boxes.Add(dialog);
        return true;
    }

    /// <summary>A block being run and the index of its next step.</summary>
    private sealed class Frame(DialogueBlock block)
    {
        public DialogueBlock Block { get; } = block;

        public int Index { get; set; }
    }
}
