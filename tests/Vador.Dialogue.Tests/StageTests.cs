/*
 * Checks the stage at two levels. The first test drives a Stage alone, with a recording view and
 * exact time steps, to pin down fades, slides and removal. The second lets script commands and
 * spoken lines drive the stage of the harness's runtime, and checks moods, dimming and the
 * clearing at the end.
 */
using Vador.Dialogue.Presentation;

namespace Vador.Dialogue.Tests;

public sealed class StageTests
{
    [Fact]
    public void Portraits_fade_in_on_a_free_side_slide_across_and_fade_out_before_they_leave()
    {
        // The durations make the steps below easy to follow: 0.25 s is half a fade and 0.2 s half
        // a slide.
        var stage = new Stage { FadeDuration = 0.5f, MoveDuration = 0.4f };
        var view = new Watching();
        stage.View = view;

        // No position is passed, so the stage picks one: left for the first portrait, right for
        // the second because left is taken.
        var elder = stage.Show("Elder", "neutral", null);
        var tavo = stage.Show("Tavo", "happy", "art/portraits/tavo.atlas.json#happy");
        Assert.Equal((StagePosition.Left, StagePosition.Right), (elder.Position, tavo.Position));
        stage.Update(0.25f);
        Assert.Equal(0.5f, elder.Alpha, 3);
        stage.Update(0.25f);
        Assert.Equal(1f, elder.Alpha);

        // Halfway through the slide the eased position is halfway too; it ends exactly on the place.
        Assert.True(stage.Move("Elder", StagePosition.Right));
        stage.Update(0.2f);
        Assert.Equal(0.5f, elder.X, 3);
        // Now 0.3 of 0.4 s has passed; a linear slide would be at 0.75, so the range only accepts
        // an eased one.
        stage.Update(0.1f);
        Assert.InRange(elder.X, 0.8f, 0.9f);
        stage.Update(0.1f);
        Assert.Equal(1f, elder.X);

        // Hiding takes the speaker off the stage at once, but the portrait stays in the list until
        // its 0.5 s fade is over, and only then is the view told.
        Assert.True(stage.Hide("Tavo"));
        Assert.False(stage.IsOnStage("Tavo"));
        stage.Update(0.25f);
        Assert.Contains(tavo, stage.Portraits);
        stage.Update(0.25f);
        Assert.DoesNotContain(tavo, stage.Portraits);
        Assert.Equal(["shown Elder", "shown Tavo", "removed Tavo"], view.Heard);
        Assert.False(stage.Hide("Tavo"));
        Assert.False(stage.Move("Nobody", StagePosition.Left));
    }

    [Fact]
    public void A_conversation_moves_the_stage_changes_moods_dims_those_not_speaking_and_clears_it_at_its_end()
    {
        var harness = new Harness("""
            var nickname = "Tavo"
            == Start ==
            show Elder left
            show Tavo right
            dim on
            Elder (worried): The lanterns...
            Tavo (happy): I'll light them!
            move Tavo left
            move Elder right
            hide Elder
            Tavo: Off I go.
            """);
        var stage = harness.Runtime.Stage;
        // Both durations are well below the 0.5 s updates, so one update finishes any fade or
        // slide.
        stage.FadeDuration = 0.1f;
        stage.MoveDuration = 0.1f;
        harness.Flowchart.ExecuteBlock("Start");
        harness.Runtime.Update(0.5f);

        var elder = stage.Find("Elder")!;
        var tavo = stage.Find("Tavo")!;
        Assert.Equal(("worried", 1f), (elder.Mood, elder.Brightness));
        Assert.Equal(Stage.DimmedBrightness, tavo.Brightness, 3);
        var line = harness.Runtime.ActiveSayDialog.Line!;
        Assert.True(line.OnStage);

        Next();
        // The spoken line's mood also picks the sprite: the speaker's portrait file, then # and
        // the mood.
        Assert.Equal(("happy", "art/portraits/tavo.atlas.json#happy"), (tavo.Mood, tavo.Sprite));
        Assert.Equal(1f, tavo.Brightness, 3);
        Assert.Equal(Stage.DimmedBrightness, elder.Brightness, 3);

        // The move and hide commands do not wait for the player, so this one step runs them and
        // reaches the next line.
        Next();
        Assert.Equal((StagePosition.Left, 0f), (tavo.Position, tavo.X));
        Assert.False(stage.IsOnStage("Elder"));
        Assert.Equal("Off I go.", harness.Runtime.ActiveSayDialog.Line!.Text.Text);

        harness.Runtime.ActiveSayDialog.Advance();
        // The step is shorter than the 0.1 s fade, so the conversation has ended while the
        // portraits are still fading out.
        harness.Runtime.Update(0.02f);
        Assert.True(stage.Portraits.All(p => p.IsLeaving));
        Assert.False(stage.DimNonSpeaking);
        harness.Runtime.Update(0.5f);
        Assert.Empty(stage.Portraits);

        // The line is read; the next update moves the conversation on, the one after animates the stage.
        void Next()
        {
            Assert.True(harness.Runtime.ActiveSayDialog.Advance());
            harness.Runtime.Update(0.5f);
            harness.Runtime.Update(0.5f);
        }
    }

    /// <summary>
    /// Records arrivals and departures only; changes are ignored so that slides and fades do not
    /// add entries to Heard.
    /// </summary>
    private sealed class Watching : IStageView
    {
        public List<string> Heard { get; } = new();

        public void PortraitShown(StagePortrait portrait) => Heard.Add($"shown {portrait.SpeakerId}");

        public void PortraitChanged(StagePortrait portrait)
        {
        }

        public void PortraitRemoved(StagePortrait portrait) => Heard.Add($"removed {portrait.SpeakerId}");
    }
}
