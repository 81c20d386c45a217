namespace Vador.Dialogue.Presentation;

/// <summary>
/// Hears what a <see cref="Writer"/> does with its line (a typing sound, a talking portrait, a
/// glyph cache warming up). Every method does nothing unless the listener overrides it.
/// </summary>
public interface IWriterListener
{
    /// <summary>A new line begins; nothing of it shows yet.</summary>
    void OnWritingStarted(Writer writer)
    {
    }

    /// <summary>The characters from <paramref name="start"/> on, <paramref name="count"/> of them, now show (one call per update, however many appeared).</summary>
    void OnCharactersWritten(Writer writer, int start, int count)
    {
    }

    /// <summary>The player's input reached the writer.</summary>
    void OnInput(Writer writer)
    {
    }

    /// <summary>Every character of the line shows.</summary>
    void OnAllWritten(Writer writer)
    {
    }

    /// <summary>The line is finished (input after it, or a stop).</summary>
    void OnDone(Writer writer)
    {
    }
}
