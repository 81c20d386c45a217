/*
 * Puts dialogue triggers into headless levels made by DialogueRig and follows them from load
 * through play to save, started by the hero walking in or by themselves. A trigger plays only
 * after both the manager's preloading pass and a load, which may bring a record or none. Open does
 * both, so tests that care about the order call Build and do the load themselves. The lines
 * expected here come from the game's own dialogue files and have to change with them, except in
 * the broken-script test, which writes its own file.
 */
using System.Numerics;
using Vador.Dialogue;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Dialogue;
using Vador.Game.Level.Save;
using Vador.Engine.Tests;
using Vador.Game.Tests.Content;

namespace Vador.Game.Tests.Dialogue;

/// <summary>Dialogue triggers in a level: when they play, what they save, the nickname they pass on, and what they do with a broken script.</summary>
public sealed class DialogueTriggerTests : IDisposable
{
    private readonly DialogueRig _rig = new();

    /// <summary>
    /// Also sets the static DialogueManager.DialogEnable back to true, so the test that turns it
    /// off doesn't affect later ones.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void With_dialogues_switched_off_walking_into_a_trigger_counts_it_as_played_and_shows_nothing()
    {
        DialogueManager.DialogEnable = false;
        var trigger = _rig.Trigger("PimWaits", at: new Vector2(10f, 0f));
        _rig.Open();
        var (started, silent, held, boxes) = (0, 0, 0, 0);
        trigger.OnDialogueStarted += () => started++;
        trigger.OnDialogueSilentlyPlayed += () => silent++;
        _rig.Play!.OnPlayDisabled += () => held++;
        _rig.Main.OnEnabled += _ => boxes++;
        _rig.Popup.OnEnabled += _ => boxes++;

        _rig.WalkIn(new Vector2(10f, 0f));
        // At 30 the hero is out of the area, which spans 9 to 11, so the next walk is a second
        // entry; it must not raise the silent event again.
        _rig.WalkIn(new Vector2(30f, 0f));
        _rig.WalkIn(new Vector2(10f, 0f));
        _rig.Runner.Step(30);

        Assert.True(trigger.Played);
        Assert.Equal((0, 1, 0, 0), (started, silent, held, boxes));
        Assert.Empty(_rig.Stage.Portraits);
        Assert.False(_rig.Play.IsPlayDisabled);
        Assert.True(trigger.Save() is DialogueTrigger.DialogueSaveData { Played: true });
    }

    [Fact]
    public void A_trigger_that_plays_on_start_plays_on_the_first_frame_it_is_both_loaded_and_preloaded_without_the_hero()
    {
        var trigger = _rig.Trigger("PimCallsOut", playOnStart: true);
        // Build and not Open, which would load the trigger as well; the five frames below show
        // that preloading alone doesn't start it.
        var manager = _rig.Build();
        var started = 0;
        trigger.OnDialogueStarted += () => started++;
        Assert.True(_rig.RunUntil(() => manager.IsPreloaded, 30));
        _rig.Runner.Step(5);
        Assert.Equal((0, DialogueTrigger.PlayedState.NotPlayed), (started, trigger.State));

        trigger.LoadNoData();
        _rig.Runner.Step();
        Assert.Equal((1, DialogueTrigger.PlayedState.Playing), (started, trigger.State));
        Assert.Equal("Pim", _rig.Popup.Line?.SpeakerName);

        // ReadThrough starts with no last line, so it also lists the one already on screen. No
        // nickname was given, hence Tavo.
        Assert.Equal(["Pim: Psst! Tavo! Elder Maru is waiting for you under his lantern!"], _rig.ReadThrough());
        Assert.True(trigger.Played);
        _rig.Runner.Step(30);
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_trigger_walked_into_before_it_is_loaded_and_preloaded_plays_once_both_are_done_while_the_hero_is_still_inside()
    {
        var waiting = _rig.Trigger("PimWaits", at: new Vector2(10f, 0f));
        var left = _rig.Trigger("PlaygroundSpringTip", at: new Vector2(20f, 0f));
        var manager = _rig.Build();
        _rig.WalkIn(new Vector2(20f, 0f));
        _rig.WalkIn(new Vector2(10f, 0f));
        Assert.True(_rig.RunUntil(() => manager.IsPreloaded, 30));
        _rig.Runner.Step(3);
        Assert.Equal(DialogueTrigger.PlayedState.NotPlayed, waiting.State);

        _rig.LoadNoData();
        _rig.Runner.Step();
        Assert.Equal(DialogueTrigger.PlayedState.Playing, waiting.State);
        // The hero has left this area before the load, and a past visit doesn't start it.
        Assert.Equal(DialogueTrigger.PlayedState.NotPlayed, left.State);
    }

    [Fact]
    public void A_save_made_during_a_conversation_records_it_as_not_played_and_after_loading_it_the_conversation_plays_again()
    {
        var trigger = _rig.Trigger("PimWaits", at: new Vector2(10f, 0f));
        _rig.Open();
        var started = 0;
        trigger.OnDialogueStarted += () => started++;
        _rig.WalkIn(new Vector2(10f, 0f));
        Assert.True(_rig.RunUntil(() => _rig.Main.Line is not null));

        // Taken while a line is on screen: Playing is saved as not played, so a conversation cut
        // short is not lost.
        var during = trigger.Save();
        Assert.True(during is DialogueTrigger.DialogueSaveData { Played: false });
        _rig.ReadThrough();
        Assert.True(trigger.Played);
        Assert.True(trigger.Save() is DialogueTrigger.DialogueSaveData { Played: true });

        // The checkpoint that was made mid-conversation is loaded (the hero still stands in the area).
        trigger.Load(during, SaveType.Minor);
        Assert.Equal(DialogueTrigger.PlayedState.NotPlayed, trigger.State);
        _rig.Runner.Step();
        // The hero hasn't moved, so the second start needs no new entry into the area; the load
        // alone makes the trigger play again.
        Assert.Equal((2, DialogueTrigger.PlayedState.Playing), (started, trigger.State));
    }

    [Fact]
    public void A_load_without_a_record_of_the_trigger_keeps_its_state_and_a_record_of_another_kind_is_ignored()
    {
        var trigger = _rig.Trigger("PimWaits");
        _rig.Open();
        trigger.Load(new DialogueTrigger.DialogueSaveData { Played = true }, SaveType.Major);
        var loads = 0;
        trigger.OnDialogueLoad += () => loads++;

        trigger.Load(null, SaveType.Minor);
        trigger.Load(new Vador.Game.Characters.Hero.Player.PlayerSaveData(), SaveType.OnInterruption);
        Assert.True(trigger.Played);

        // Starting without a save tells the trigger twice, as the checkpoints do.
        trigger.LoadNoData();
        // One for the null record, one for the record of another kind, though neither changes the
        // state, and two for LoadNoData.
        Assert.Equal(4, loads);
    }

    /// <summary>
    /// Each row holds the nickname the game answers with, then the expected values of nickname and
    /// NICKNAME. Null and blank fall back to Tavo. In the last row braces and tags have to stay
    /// plain text: {NICKNAME} inside a name is not replaced in turn, and only its letters are put
    /// in capitals.
    /// </summary>
    public static TheoryData<string?, string, string> Nicknames => new()
    {
        { "ana", "ana", "ANA" },
        { "Ådrián", "Ådrián", "ÅDRIÁN" },
        { null, "Tavo", "TAVO" },
        { "   ", "Tavo", "TAVO" },
        { "{NICKNAME} <b>x", "{NICKNAME} <b>x", "{NICKNAME} <B>X" },
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public void The_players_nickname_goes_into_the_dialogues_and_in_capitals_into_the_shouting_variable(string? nickname, string shown, string shouted)
    {
        var trigger = _rig.Trigger("PlaygroundWelcome", playOnStart: true);
        _rig.Open(() => nickname);
        Assert.True(trigger.Flowchart!.TryGetVariable("nickname", out var name));
        Assert.Equal(shown, name.ToText());
        Assert.True(trigger.Flowchart.TryGetVariable("NICKNAME", out var capitals));
        Assert.Equal(shouted, capitals.ToText());

        // Takes the second choice, index 1, or the last where there are fewer; the closing line
        // checked below is the one this path ends on.
        var said = _rig.ReadThrough(choice: 1);
        Assert.Equal($"Elder Maru: Ah, {shown}! I heard your footsteps all the way from the slopes.", said[0]);
        Assert.Contains($"{shown}: The moon... it's turning red.", said);
        Assert.Equal($"Pim: {shouted}! WAIT FOR ME!", said[^1]);
    }

    [Fact]
    public void A_flowchart_without_the_nickname_variables_is_left_as_it_is()
    {
        using var capture = Log.Capture();
        var trigger = _rig.Trigger("PimWaits");
        // Called directly, without building the level, so no manager has set a name before;
        // variables that the flowchart lacks are neither added nor complained about.
        trigger.SetPlayerName("playerName", "PLAYER_NAME", "ana");

        Assert.False(trigger.Flowchart!.HasVariable("playerName"));
        Assert.True(trigger.Flowchart.TryGetVariable("nickname", out var name));
        Assert.Equal("Tavo", name.ToText());
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    public static TheoryData<string, bool> ProtegeLoads => new()
    {
        { "no save", true },
        { "saved before talking", true },
        { "saved after talking", false },
    };

    [Theory]
    [MemberData(nameof(ProtegeLoads))]
    public void A_protege_is_there_after_a_load_exactly_when_their_conversation_was_not_played_and_leaves_when_it_ends(string save, bool shown)
    {
        var trigger = _rig.Trigger("PimWaits", at: new Vector2(10f, 0f));
        var figure = new SceneObject("Pim", _rig.Scene);
        var holder = SceneObject.CreateInactive("Pim waits", _rig.Scene);
        var protege = holder.AddComponent<ProtegeDialogue>();
        protege.DialogueTrigger = trigger;
        protege.ProtegeView = figure;
        holder.SetActive(true);
        var manager = _rig.Build();
        Assert.True(_rig.RunUntil(() => manager.IsPreloaded, 30));

        // Starts from the opposite of the expected state, so the load itself has to show or hide
        // the figure.
        figure.SetActive(!shown);
        switch (save)
        {
            case "no save":
                trigger.LoadNoData();
                break;
            default:
                trigger.Load(new DialogueTrigger.DialogueSaveData { Played = save == "saved after talking" }, SaveType.Major);
                break;
        }

        Assert.Equal(shown, figure.ActiveSelf);
        if (shown)
        {
            _rig.WalkIn(new Vector2(10f, 0f));
            _rig.ReadThrough();
            Assert.True(trigger.Played);
            Assert.False(figure.ActiveSelf);
        }
    }

    [Fact]
    public void A_block_with_a_mistake_in_its_script_counts_as_played_says_so_in_one_log_line_and_play_goes_on()
    {
        using var content = new TempFolder();
        // Copies the real dialogue data and UI content, because the whole layer is built over this
        // folder; only the script is the test's own.
        CopyInto(content.Path, "data/dialogue", "data/ui", "art/ui");
        Directory.CreateDirectory(Path.Combine(content.Path, "dialogue"));
        // The misspelt wiat line is the mistake, in the middle of the first block; the second
        // block shows that it doesn't spoil the rest of the file.
        File.WriteAllText(Path.Combine(content.Path, "dialogue", "broken.dlg"), "== Broken ==\nMaru: Good evening.\nwiat 2\nMaru: Goodbye.\n\n== Fine ==\nMaru: This one is fine.\n");
        // Using locals are disposed in reverse order, so the engine is gone before the folder is.
        using var rig = new DialogueRig(content.Path);
        using var capture = Log.Capture();
        var broken = rig.Trigger("Broken", "dialogue/broken.dlg", playOnStart: true);
        var fine = rig.Trigger("Fine", "dialogue/broken.dlg", at: new Vector2(40f, 0f));
        var (started, finished, released) = (0, 0, 0);
        broken.OnDialogueStarted += () => started++;
        broken.OnDialogueFinished += () => finished++;
        rig.Open();
        rig.Play!.OnPlayEnabled += () => released++;
        rig.Runner.Step(10);

        Assert.True(broken.Played);
        Assert.Equal((1, 1, 1), (started, finished, released));
        Assert.False(rig.Play.IsPlayDisabled);
        Assert.False(rig.Main.IsActive);
        // The capture spans both the preloading pass and the play, so the two together may log
        // this block only once.
        Assert.Single(capture.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("'Broken'", StringComparison.Ordinal));

        // The file's sound block still plays.
        rig.WalkIn(new Vector2(40f, 0f));
        Assert.Equal(["Elder Maru: This one is fine."], rig.ReadThrough());
        Assert.True(fine.Played);
    }

    [Fact]
    public void A_trigger_naming_a_block_that_no_file_holds_counts_as_played_with_one_log_line()
    {
        using var capture = Log.Capture();
        var lost = _rig.Trigger("NoSuchBlock", file: string.Empty, playOnStart: true);
        var lostFile = _rig.Trigger("PimWaits", file: "dialogue/missing.dlg", playOnStart: true);
        _rig.Open();
        _rig.Runner.Step(5);

        Assert.True(lost.Played);
        Assert.True(lostFile.Played);
        Assert.False(_rig.Play!.IsPlayDisabled);
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("NoSuchBlock", StringComparison.Ordinal));
        // The word trigger narrows this to the trigger's own complaint; other errors about the
        // missing file don't count against it.
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("dialogue/missing.dlg", StringComparison.Ordinal) && e.Message.Contains("trigger", StringComparison.Ordinal));
    }

    [Fact]
    public void A_trigger_naming_no_file_finds_its_block_in_whichever_file_holds_it()
    {
        var trigger = _rig.Trigger("GranAtHome", file: string.Empty, playOnStart: true);
        _rig.Open();
        // An empty path makes the trigger search the files; the flowchart it ends up with tells
        // which one was used.
        Assert.Equal("dialogue/chapter0.dlg", trigger.Flowchart?.Path);
        Assert.StartsWith("Grandmother Ysa: My little lantern-keeper!", _rig.ReadThrough()[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies the files of the named content folders to the same relative path under target, so one
    /// in data/ui lands in data/ui there. File.Copy doesn't overwrite, so the folders must not
    /// overlap and target must not hold the files yet.
    /// </summary>
    private static void CopyInto(string target, params string[] folders)
    {
        var real = GameFixtures.RealContent();
        foreach (var folder in folders)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(real, folder), "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(target, Path.GetRelativePath(real, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
    }
}
