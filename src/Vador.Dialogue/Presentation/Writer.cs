namespace Vador.Dialogue.Presentation;

/// <summary>
/// Types a line character by character: <see cref="WritingSpeed"/> characters a second (0 types
/// the whole line at once), a <see cref="PunctuationPause"/> after punctuation that ends a phrase
/// (before the space that follows it), and the pauses the line asks for. Input while typing shows
/// the rest at once; input once everything shows finishes the line. <see cref="Stop"/> finishes it
/// at once whatever the state, so <see cref="Skip"/> (input, then stop) always ends the line.
/// </summary>
public sealed class Writer
{
    public const float DefaultWritingSpeed = 60f;

    public const float DefaultPunctuationPause = 0.25f;

    /// <summary>A microsecond: lets the rounding of frame times not hold a character back by a hair.</summary>
    private const double Tolerance = 1e-6;

    private readonly List<IWriterListener> _listeners = new();
    private SayText _text = SayText.Empty;
    private float _writingSpeed = DefaultWritingSpeed;
    private float _punctuationPause = DefaultPunctuationPause;
    private bool _waitForInput;
    private double _owed;
    private int _nextPause;

    /// <summary>Characters a second; 0 (or less) types every line at once.</summary>
    public float WritingSpeed
    {
        get => _writingSpeed;
        set => _writingSpeed = Clamp.PositiveOrZero(value);
    }

    /// <summary>Seconds held after a phrase's punctuation; 0 holds none.</summary>
    public float PunctuationPause
    {
        get => _punctuationPause;
        set => _punctuationPause = Clamp.PositiveOrZero(value);
    }

    public WriterState State { get; private set; }

    /// <summary>The line being written.</summary>
    public SayText Text => _text;

    /// <summary>How many characters of <see cref="Text"/> show.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Counts the lines written, so that whoever waits for one line can tell it from the next.</summary>
    public int LineSerial { get; private set; }

    public IReadOnlyList<IWriterListener> Listeners => _listeners;

    /// <summary>Adds a listener, unless it is null or already listening.</summary>
    public void AddListener(IWriterListener? listener)
    {
        if (listener is not null && !_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IWriterListener? listener)
    {
        if (listener is not null)
        {
            _listeners.Remove(listener);
        }
    }

    /// <summary>
    /// Starts a line. With <paramref name="waitForInput"/> the line is finished by the player's
    /// input once it shows; without, as soon as it shows. At speed 0 the whole line shows at once.
    /// </summary>
    public void Write(SayText text, bool waitForInput = true)
    {
        _text = text ?? SayText.Empty;
        _waitForInput = waitForInput;
        _owed = 0;
        _nextPause = 0;
        VisibleCount = 0;
        LineSerial++;
        State = WriterState.Writing;
        foreach (var listener in _listeners)
        {
            listener.OnWritingStarted(this);
        }

        if (_writingSpeed <= 0 || _text.Length == 0)
        {
            ShowAll();
        }
    }

    /// <summary>Moves the typing on by <paramref name="deltaSeconds"/>.</summary>
    public void Update(float deltaSeconds)
    {
        if (State != WriterState.Writing)
        {
            return;
        }

        if (_writingSpeed <= 0)
        {
            ShowAll();
            return;
        }

        _owed += Clamp.PositiveOrZero(deltaSeconds);

        var start = VisibleCount;
        var text = _text.Text;
        var perCharacter = 1.0 / _writingSpeed;
        while (VisibleCount < text.Length)
        {
            var cost = perCharacter + PauseBefore(VisibleCount, consume: false);
            if (_owed + Tolerance < cost)
            {
                break;
            }

            _owed -= cost;
            PauseBefore(VisibleCount, consume: true);
            VisibleCount += char.IsHighSurrogate(text[VisibleCount]) && VisibleCount + 1 < text.Length ? 2 : 1;
        }

        if (VisibleCount > start)
        {
            Written(start);
        }

        if (VisibleCount >= text.Length)
        {
            AllWritten();
        }
    }

    /// <summary>The player's input: while typing, the rest of the line shows at once; once it all shows, the line is finished.</summary>
    public void NotifyInput()
    {
        foreach (var listener in _listeners)
        {
            listener.OnInput(this);
        }

        if (State == WriterState.Writing)
        {
            ShowAll();
        }
        else if (State == WriterState.WaitingForInput)
        {
            Finish();
        }
    }

    /// <summary>Finishes the line at once: the rest shows and no input is waited for.</summary>
    public void Stop()
    {
        if (State is WriterState.Writing or WriterState.WaitingForInput)
        {
            _waitForInput = false;
            ShowAll();
            if (State != WriterState.Done)
            {
                Finish();
            }
        }
    }

    /// <summary>Input, then stop: the current line is finished at once, whatever it was doing.</summary>
    public void Skip()
    {
        NotifyInput();
        Stop();
    }

    /// <summary>Forgets the line without finishing it.</summary>
    public void Clear()
    {
        _text = SayText.Empty;
        VisibleCount = 0;
        _owed = 0;
        State = WriterState.Idle;
    }

    /// <summary>Whether a phrase's punctuation comes just before the character at <paramref name="index"/> (a space), quotes and brackets aside.</summary>
    public static bool EndsPhraseBefore(string text, int index)
    {
        if (index <= 0 || index >= text.Length || !char.IsWhiteSpace(text[index]))
        {
            return false;
        }

        var i = index - 1;
        while (i > 0 && text[i] is '"' or '\'' or '”' or '’' or ')' or ']' or '»')
        {
            i--;
        }

        return text[i] is '.' or ',' or '!' or '?' or ';' or ':' or '…' or '—';
    }

    /// <summary>The wait before the character at <paramref name="index"/>: the punctuation pause and the line's own pauses there.</summary>
    private double PauseBefore(int index, bool consume)
    {
        var pause = EndsPhraseBefore(_text.Text, index) ? _punctuationPause : 0.0;
        var pauses = _text.Pauses;
        var next = _nextPause;
        while (next < pauses.Count && pauses[next].Position <= index)
        {
            if (pauses[next].Position == index)
            {
                pause += pauses[next].Seconds;
            }

            next++;
        }

        if (consume)
        {
            _nextPause = next;
        }

        return pause;
    }

    private void ShowAll()
    {
        var start = VisibleCount;
        VisibleCount = _text.Length;
        _nextPause = _text.Pauses.Count;
        if (VisibleCount > start)
        {
            Written(start);
        }

        AllWritten();
    }

    private void Written(int start)
    {
        foreach (var listener in _listeners)
        {
            listener.OnCharactersWritten(this, start, VisibleCount - start);
        }
    }

    private void AllWritten()
    {
        if (State != WriterState.Writing)
        {
            return;
        }

        State = WriterState.WaitingForInput;
        foreach (var listener in _listeners)
        {
            listener.OnAllWritten(this);
        }

        if (!_waitForInput)
        {
            Finish();
        }
    }

    private void Finish()
    {
        State = WriterState.Done;
        foreach (var listener in _listeners)
        {
            listener.OnDone(this);
        }
    }
}
