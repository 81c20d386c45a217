using Vador.Dialogue.Presentation;
using Vador.Engine;
using RuntimeWriter = Vador.Dialogue.Presentation.Writer;

namespace Vador.Game.Dialogue;

/// <summary>
/// The text writer of one conversation box, as the box's controller sets it: how fast it types,
/// how long it holds after a phrase's punctuation, who listens to it, and the skip that finishes
/// the current line at once. It works on the writer of the box its <see cref="SayDialog"/> is
/// bound to; before that, the values are kept and handed over when it binds.
/// </summary>
public sealed class Writer : Component
{
    private readonly List<IWriterListener> _pending = new();
    private RuntimeWriter? _writer;
    private float _writingSpeed = RuntimeWriter.DefaultWritingSpeed;
    private float _punctuationPause = RuntimeWriter.DefaultPunctuationPause;

    /// <summary>The runtime's writer, once bound.</summary>
    public RuntimeWriter? Target => _writer;

    /// <summary>Characters a second; 0 writes every line at once.</summary>
    public float WritingSpeed
    {
        get => _writer?.WritingSpeed ?? _writingSpeed;
        set
        {
            _writingSpeed = value;
            if (_writer is not null)
            {
                _writer.WritingSpeed = value;
            }
        }
    }

    /// <summary>Seconds held after a phrase's punctuation.</summary>
    public float PunctuationPause
    {
        get => _writer?.PunctuationPause ?? _punctuationPause;
        set
        {
            _punctuationPause = value;
            if (_writer is not null)
            {
                _writer.PunctuationPause = value;
            }
        }
    }

    /// <summary>Adds a listener to the writer, unless it is null (or already listening).</summary>
    public void AddListener(IWriterListener? listener)
    {
        if (listener is null)
        {
            return;
        }

        if (_writer is null)
        {
            if (!_pending.Contains(listener))
            {
                _pending.Add(listener);
            }

            return;
        }

        _writer.AddListener(listener);
    }

    /// <summary>Input, then stop: the current line is finished at once.</summary>
    public void Skip()
    {
        _writer?.NotifyInput();
        _writer?.Stop();
    }

    /// <summary>Works on that runtime writer from now on, handing it the values set so far.</summary>
    internal void Bind(RuntimeWriter writer)
    {
        _writer = writer;
        writer.WritingSpeed = _writingSpeed;
        writer.PunctuationPause = _punctuationPause;
        foreach (var listener in _pending)
        {
            writer.AddListener(listener);
        }

        _pending.Clear();
    }
}
