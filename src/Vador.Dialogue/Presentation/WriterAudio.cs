namespace Vador.Dialogue.Presentation;

/// <summary>
/// The typing sound of a writer: it asks for one blip (<see cref="OnTypingSound"/>) for every
/// <see cref="CharactersPerSound"/> characters that appear, spaces aside, and at most one per
/// update, starting with a line's first character. While <see cref="Enabled"/> is false (dialogues
/// preloaded invisibly, or played silently) it asks for none.
/// </summary>
public sealed class WriterAudio : IWriterListener
{
    private int _pending;

    public bool Enabled { get; set; } = true;

    public int CharactersPerSound { get; set; } = 3;

    /// <summary>How many blips were asked for (for tests and the debug overlay).</summary>
    public long SoundCount { get; private set; }

    /// <summary>Play one typing blip now.</summary>
    public event Action? OnTypingSound;

    void IWriterListener.OnWritingStarted(Writer writer) => _pending = Math.Max(1, CharactersPerSound) - 1;

    void IWriterListener.OnCharactersWritten(Writer writer, int start, int count)
    {
        var text = writer.Text.Text;
        for (var i = start; i < start + count && i < text.Length; i++)
        {
            if (!char.IsWhiteSpace(text[i]))
            {
                _pending++;
            }
        }

        if (_pending < Math.Max(1, CharactersPerSound))
        {
            return;
        }

        _pending = 0;
        if (Enabled)
        {
            SoundCount++;
            OnTypingSound?.Invoke();
        }
    }
}
