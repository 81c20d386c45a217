/*
 * Checks how text is revealed over time by feeding a Writer fixed time steps. The theory covers
 * timing alone, and the facts cover input and state changes, the order of listener events, and the
 * typing sound that a SayDialog ties to its own writer. No real clock is involved, so the counts
 * follow from speed, pauses and step lengths.
 */
using Vador.Dialogue.Presentation;

namespace Vador.Dialogue.Tests;

public sealed class WriterTests
{
    /// <summary>
    /// Time left over carries into the next update: two steps of 0.05 s make one character. In "a.
    /// b", 0.2 s shows 2 characters, 0.5 s goes into the pause, then each 0.1 s shows one more. A
    /// run of dots pauses once, after the last; a closing quote is shown before the pause; a dot
    /// followed by a letter does not pause. NaN and negative steps count as no time, and speed 0
    /// shows everything at once. The emoji takes the time of one character but adds 2 to the count,
    /// being two UTF-16 units.
    /// </summary>
    public static TheoryData<float, float, string, float[], int[]> Timings => new()
    {
        // speed (characters a second), punctuation pause, text, update lengths, characters shown after each
        { 10, 0, "abcd", [0.05f, 0.05f, 0.1f, 0.25f], [0, 1, 2, 4] },
        { 10, 0.5f, "a. b", [0.2f, 0.5f, 0.1f, 0.1f], [2, 2, 3, 4] },
        { 10, 0.5f, "Wait... so", [0.7f, 0.5f, 0.1f], [7, 7, 8] },
        { 10, 0.5f, "\"Hi!\" he", [0.5f, 0.5f, 0.1f], [5, 5, 6] },
        { 10, 0.5f, "e.g.x", [0.5f], [5] },
        { 10, 0.5f, "End.", [0.4f], [4] },
        { 100, 0, "a long line in one frame", [1f], [24] },
        { 10, 0, "abc", [float.NaN, -1f, 0.1f], [0, 0, 1] },
        { 0, 0.5f, "instant, whatever the pause", [0f], [27] },
        { 10, 0, "a😀b", [0.1f, 0.1f], [1, 3] },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Characters_appear_at_the_writing_speed_with_a_pause_after_punctuation(float speed, float pause, string text, float[] updates, int[] visible)
    {
        var writer = new Writer { WritingSpeed = speed, PunctuationPause = pause };
        writer.Write(new SayText(text));
        var shown = new List<int>();
        foreach (var dt in updates)
        {
            writer.Update(dt);
            shown.Add(writer.VisibleCount);
        }

        Assert.Equal(visible, shown);
    }

    [Fact]
    public void Input_shows_the_rest_of_the_line_then_finishes_it_and_skip_finishes_it_at_once()
    {
        var writer = new Writer { WritingSpeed = 10 };
        writer.Write(new SayText("Hello"));
        writer.Update(0.1f);
        Assert.Equal((WriterState.Writing, 1), (writer.State, writer.VisibleCount));

        // The first input only reveals the rest, from 1 to 5 characters; it takes a second one to
        // finish, so an impatient press does not lose the line.
        writer.NotifyInput();
        Assert.Equal((WriterState.WaitingForInput, 5), (writer.State, writer.VisibleCount));
        writer.NotifyInput();
        Assert.Equal(WriterState.Done, writer.State);

        // A finished writer can be given a new line. Skip then goes straight to Done, with the
        // full text shown and no wait for input.
        writer.Write(new SayText("Again"));
        writer.Skip();
        Assert.Equal((WriterState.Done, 5), (writer.State, writer.VisibleCount));

        // Stopping a line waiting for input finishes it too; a line that needs no input finishes once shown.
        writer.Write(new SayText("Hi"));
        writer.Update(1);
        Assert.Equal(WriterState.WaitingForInput, writer.State);
        writer.Stop();
        Assert.Equal(WriterState.Done, writer.State);
        writer.Write(new SayText("Hi"), waitForInput: false);
        writer.Update(1);
        Assert.Equal(WriterState.Done, writer.State);
    }

    [Fact]
    public void Listeners_hear_each_stage_of_a_line_once_and_a_null_or_repeated_listener_is_not_added()
    {
        var writer = new Writer { WritingSpeed = 10 };
        var listener = new Listening();
        writer.AddListener(listener);
        writer.AddListener(listener);
        writer.AddListener(null);
        Assert.Single(writer.Listeners);

        writer.Write(new SayText("abc"));
        // 0.25 s shows 2 characters and leaves 0.05 s over; with the next 0.1 s that shows the
        // third, so "written 2+1" and "all written" come from the same update.
        writer.Update(0.25f);
        writer.Update(0.1f);
        writer.NotifyInput();
        Assert.Equal(["started", "written 0+2", "written 2+1", "all written", "input", "done"], listener.Heard);

        writer.RemoveListener(listener);
        // Had the listener still been attached, this write would have added a seventh entry,
        // "started".
        writer.Write(new SayText("x"));
        Assert.Equal(6, listener.Heard.Count);
    }

    [Fact]
    public void The_typing_sound_blips_every_few_letters_at_most_once_an_update_and_not_while_disabled()
    {
        var dialog = new SayDialog("main");
        dialog.Writer.WritingSpeed = 10;
        var blips = 0;
        dialog.Audio.OnTypingSound += () => blips++;

        // "ab cdef": a line's first letter blips, then every third letter, spaces aside.
        dialog.Writer.Write(new SayText("ab cdef"));
        var counts = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // Each update shows one character. The letter a blips, and the third letter after it
            // is d, the fifth character with the space, so the count rises to 2 on the fifth
            // update.
            dialog.Writer.Update(0.1f);
            counts.Add(blips);
        }

        Assert.Equal([1, 1, 1, 1, 2, 2, 2], counts);

        // Everything at once is one blip; disabled, none.
        dialog.Writer.Write(new SayText("a long line of many letters"));
        // Ten seconds covers the whole line in one update, which adds a single blip however many
        // letters appear.
        dialog.Writer.Update(10);
        Assert.Equal(3, blips);
        dialog.Audio.Enabled = false;
        dialog.Writer.Write(new SayText("silent"));
        dialog.Writer.Update(10);
        Assert.Equal(3, blips);
    }

    /// <summary>
    /// Writes events down in the order they arrive; start and count are kept so that a gap or
    /// overlap between two reveals would show.
    /// </summary>
    private sealed class Listening : IWriterListener
    {
        public List<string> Heard { get; } = new();

        public void OnWritingStarted(Writer writer) => Heard.Add("started");

        public void OnCharactersWritten(Writer writer, int start, int count) => Heard.Add($"written {start}+{count}");

        public void OnInput(Writer writer) => Heard.Add("input");

        public void OnAllWritten(Writer writer) => Heard.Add("all written");

        public void OnDone(Writer writer) => Heard.Add("done");
    }
}
