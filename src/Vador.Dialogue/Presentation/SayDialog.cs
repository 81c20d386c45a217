using Vador.Engine.Diagnostics;

namespace Vador.Dialogue.Presentation;

/// <summary>
/// A conversation box without its drawing: it opens (enabled notice, then a fade in over
/// <see cref="FadeDuration"/>), shows lines through its <see cref="Writer"/> and choices, takes
/// the player's input while <see cref="InputEnabled"/>, and when the conversation using it ends
/// fades out, clears and sends the disabled notice. One conversation uses a box at a time;
/// another that wants it waits its turn. A view (<see cref="ISayDialogView"/>) draws it.
/// </summary>
public sealed class SayDialog
{
    public const float DefaultFadeDuration = 0.25f;

    private readonly List<DialogueChoice> _choices = new();
    private ISayDialogView? _view;
    private float _fadeDuration = DefaultFadeDuration;
    private int? _chosen;

    public SayDialog(string name)
    {
        Name = name;
        Writer = new Writer();
        Writer.AddListener(new Reveal(this));
        Writer.AddListener(Audio);
    }

    /// <summary>"main" or "popup", for the log.</summary>
    public string Name { get; }

    public Writer Writer { get; }

    /// <summary>The typing sound; disable it to write silently.</summary>
    public WriterAudio Audio { get; } = new();

    /// <summary>Seconds to fade in and out; 0 fades at the next update.</summary>
    public float FadeDuration
    {
        get => _fadeDuration;
        set => _fadeDuration = Clamp.PositiveOrZero(value);
    }

    public SayDialogState State { get; private set; }

    /// <summary>True from the enabled notice to the disabled one.</summary>
    public bool IsActive => State != SayDialogState.Closed;

    public float Alpha { get; private set; }

    /// <summary>Whether the player's input (<see cref="Advance"/>, choosing) is taken; false in fast mode.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>The line shown, if any.</summary>
    public SayLine? Line { get; private set; }

    /// <summary>The choices offered, empty when none.</summary>
    public IReadOnlyList<DialogueChoice> Choices => _choices;

    public int SelectedChoice { get; private set; }

    /// <summary>The conversation using the box.</summary>
    public DialogueRun? Owner { get; internal set; }

    public ISayDialogView? View
    {
        get => _view;
        set
        {
            _view = value;
            Refresh();
        }
    }

    /// <summary>The box was enabled (it starts to fade in).</summary>
    public event Action<SayDialog>? OnEnabled;

    /// <summary>The box was disabled (its fade out ended, or it was switched off).</summary>
    public event Action<SayDialog>? OnDisabled;

    /// <summary>Enables the box and fades it in (from where it is, if it was fading out).</summary>
    public void Open()
    {
        if (State == SayDialogState.Closed)
        {
            State = SayDialogState.Opening;
            Alpha = 0;
            _view?.SetActive(true);
            _view?.SetAlpha(0);
            OnEnabled?.Invoke(this);
        }
        else if (State == SayDialogState.Closing)
        {
            State = SayDialogState.Opening;
        }
    }

    /// <summary>Fades the box out; at the end of the fade it is cleared and disabled.</summary>
    public void Close()
    {
        if (State is SayDialogState.Opening or SayDialogState.Open)
        {
            State = SayDialogState.Closing;
        }
    }

    /// <summary>Enables or disables the box at once, without a fade. Disabling clears it and ends the conversation using it.</summary>
    public void SetActive(bool active)
    {
        if (active)
        {
            Open();
            State = SayDialogState.Open;
            SetAlpha(1);
            return;
        }

        if (State == SayDialogState.Closed)
        {
            return;
        }

        Clear();
        Disable();
    }

    /// <summary>Empties the box: no line, no choices. A conversation still using it ends.</summary>
    public void Clear()
    {
        var owner = Owner;
        Owner = null;
        Reset();
        owner?.Stop();
    }

    /// <summary>Shows a line and starts typing it (opening the box if needed).</summary>
    public void Say(SayLine line, bool waitForInput)
    {
        ArgumentNullException.ThrowIfNull(line);
        Open();
        HideChoices();
        Line = line;
        _view?.ShowLine(line);
        Writer.Write(line.Text, waitForInput);
    }

    /// <summary>Offers choices under the line shown; the first is selected.</summary>
    public void ShowChoices(IReadOnlyList<DialogueChoice> choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        Open();
        _choices.Clear();
        _choices.AddRange(choices);
        _chosen = null;
        SelectedChoice = 0;
        _view?.ShowChoices(_choices, SelectedChoice);
    }

    public void HideChoices()
    {
        if (_choices.Count == 0)
        {
            return;
        }

        _choices.Clear();
        _view?.HideChoices();
    }

    /// <summary>
    /// The player's "go on" (a tap, a click, Enter, Space, the gamepad's A): with choices offered
    /// it takes the selected one, otherwise it goes to the writer. False when input is off or
    /// there is nothing to take it.
    /// </summary>
    public bool Advance()
    {
        if (!InputEnabled || State == SayDialogState.Closed)
        {
            return false;
        }

        if (_choices.Count > 0)
        {
            return Choose(SelectedChoice);
        }

        if (Writer.State is WriterState.Writing or WriterState.WaitingForInput)
        {
            Writer.NotifyInput();
            return true;
        }

        return false;
    }

    /// <summary>Moves the selection among the choices by <paramref name="delta"/>, wrapping around.</summary>
    public bool MoveSelection(int delta)
    {
        if (!InputEnabled || _choices.Count == 0)
        {
            return false;
        }

        return Select((((SelectedChoice + delta) % _choices.Count) + _choices.Count) % _choices.Count);
    }

    /// <summary>Selects a choice without taking it (a pointer over it).</summary>
    public bool Select(int index)
    {
        if (!InputEnabled || index < 0 || index >= _choices.Count)
        {
            return false;
        }

        SelectedChoice = index;
        _view?.SelectChoice(index);
        return true;
    }

    /// <summary>Takes a choice (a click on it); the conversation goes on from it at its next update.</summary>
    public bool Choose(int index)
    {
        if (!InputEnabled || index < 0 || index >= _choices.Count || _chosen is not null)
        {
            return false;
        }

        SelectedChoice = index;
        _chosen = index;
        return true;
    }

    /// <summary>Finishes the current line at once (the writer's skip); taken whether or not input is on.</summary>
    public void Skip() => Writer.Skip();

    /// <summary>Moves the fade and the typing on.</summary>
    public void Update(float deltaSeconds)
    {
        var step = _fadeDuration <= 0 ? 1 : Clamp.PositiveOrZero(deltaSeconds) / _fadeDuration;
        switch (State)
        {
            case SayDialogState.Opening:
                SetAlpha(Math.Min(1, Alpha + step));
                if (Alpha >= 1)
                {
                    State = SayDialogState.Open;
                }

                break;
            case SayDialogState.Closing:
                SetAlpha(Math.Max(0, Alpha - step));
                if (Alpha <= 0)
                {
                    Reset();
                    Disable();
                    return;
                }

                break;
        }

        Writer.Update(deltaSeconds);
    }

    /// <summary>The choice taken since the choices were offered, once.</summary>
    internal int? TakeChosen()
    {
        var chosen = _chosen;
        if (chosen is not null)
        {
            _chosen = null;
            HideChoices();
        }

        return chosen;
    }

    private void Reset()
    {
        Line = null;
        _choices.Clear();
        _chosen = null;
        Writer.Clear();
        _view?.Clear();
    }

    private void Disable()
    {
        State = SayDialogState.Closed;
        SetAlpha(0);
        _view?.SetActive(false);
        OnDisabled?.Invoke(this);
    }

    private void SetAlpha(float alpha)
    {
        if (alpha.Equals(Alpha))
        {
            return;
        }

        Alpha = alpha;
        _view?.SetAlpha(alpha);
    }

    /// <summary>Brings a newly attached view up to date.</summary>
    private void Refresh()
    {
        if (_view is null)
        {
            return;
        }

        _view.SetActive(IsActive);
        _view.SetAlpha(Alpha);
        _view.Clear();
        if (Line is not null)
        {
            _view.ShowLine(Line);
            _view.RevealCharacters(Writer.VisibleCount);
        }

        if (_choices.Count > 0)
        {
            _view.ShowChoices(_choices, SelectedChoice);
        }
    }

    /// <summary>Tells the view as the writer reveals the line.</summary>
    private sealed class Reveal(SayDialog dialog) : IWriterListener
    {
        void IWriterListener.OnCharactersWritten(Writer writer, int start, int count) => dialog._view?.RevealCharacters(writer.VisibleCount);

        void IWriterListener.OnAllWritten(Writer writer) => Log.Debug($"The {dialog.Name} box shows all of its line.");
    }
}
