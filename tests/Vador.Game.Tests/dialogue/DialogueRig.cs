using System.Numerics;
using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Scenes;
using Vador.Game.Dialogue;
using Vador.Game.Foundation;
using Vador.Game.Level;
using Vador.Game.Tests.Content;
using RuntimeSayDialog = Vador.Dialogue.Presentation.SayDialog;

namespace Vador.Game.Tests.Dialogue;

/// <summary>
/// A level made in code for the dialogue layer: triggers over blocks of the game's dialogue files
/// (or of a content folder of the test's own), the layer with its manager, the level's play
/// switch following it, and a stand-in hero that walks into a trigger's area.
/// </summary>
internal sealed class DialogueRig : IDisposable
{
    public const string Playground = "dialogue/playground.dlg";

    private readonly List<DialogueTrigger> _triggers = new();

    public DialogueRig(string? content = null)
    {
        DialogueManager.DialogEnable = true;
        Runner = new HeadlessRunner(new EngineOptions { ContentDirectory = content ?? GameFixtures.RealContent(), Json = GameJson.Types });
        GameSetup.Configure(Runner.Engine);
        Engine.Screen.SetSize(1280, 720);
        Scene = Engine.Scenes.CreateScene("_Project/Scenes/Dialogue Test");
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public Scene Scene { get; }

    public DialogueManager? Manager { get; private set; }

    public LevelPlay? Play { get; private set; }

    public SceneObject? Hero { get; private set; }

    public RuntimeSayDialog Main => GameDialogue.Module(Engine).Runtime.ActiveSayDialog;

    public RuntimeSayDialog Popup => GameDialogue.Module(Engine).Runtime.PopupSayDialog;

    public Stage Stage => GameDialogue.Module(Engine).Runtime.Stage;

    /// <summary>A trigger over a block; with an area (a 2×2 box at <paramref name="at"/>) unless it plays at once.</summary>
    public DialogueTrigger Trigger(string block, string file = Playground, bool playOnStart = false, Vector2? at = null)
    {
        var obj = SceneObject.CreateInactive($"Trigger {block}", Scene);
        obj.Transform.Position = at ?? new Vector2(10f, 0f);
        if (!playOnStart)
        {
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        }

        var trigger = obj.AddComponent<DialogueTrigger>();
        trigger.BlockName = block;
        trigger.FlowchartPath = file;
        trigger.PlayOnStart = playOnStart;
        obj.SetActive(true);
        _triggers.Add(trigger);
        return trigger;
    }

    /// <summary>The layer and its manager over the triggers made so far, play held while a conversation runs.</summary>
    public DialogueManager Build(Func<string?>? nickname = null)
    {
        Play = new SceneObject("Level Play", Scene).AddComponent<LevelPlay>();
        Manager = DialogueLayer.AddTo(Scene, triggers: _triggers);
        Manager.m_OnGetPlayerNickname = nickname;
        Play.Follow(Manager);
        return Manager;
    }

    /// <summary>Every trigger hears that the level started without a save (what the checkpoints do at the first frame).</summary>
    public void LoadNoData()
    {
        foreach (var trigger in _triggers)
        {
            trigger.LoadNoData();
        }
    }

    /// <summary>Builds, steps until the preloading pass is over and loads: the level as it is once it has opened.</summary>
    public DialogueManager Open(Func<string?>? nickname = null)
    {
        var manager = Build(nickname);
        Assert.True(RunUntil(() => manager.IsPreloaded, 30), "the preloading pass did not end");
        LoadNoData();
        return manager;
    }

    /// <summary>A body with the player's tag, placed at a point (inside a trigger's area, say); it falls under no gravity.</summary>
    public SceneObject WalkIn(Vector2 at)
    {
        if (Hero is null)
        {
            Hero = SceneObject.CreateInactive("Hero", Scene);
            Hero.AddComponent<TagController>()._tag = Tag.Player;
            var body = Hero.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            Hero.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.5f);
            Hero.Transform.Position = at;
            Hero.SetActive(true);
        }
        else
        {
            Hero.GetComponent<Rigidbody2D>()!.Position = at;
        }

        Runner.Step(3);
        return Hero;
    }

    public bool RunUntil(Func<bool> condition, int frames = 600)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runner.Step();
        }

        return condition();
    }

    /// <summary>Reads every line to its end and takes the given choice, until the conversation is over; the lines shown, as "Name: text".</summary>
    public List<string> ReadThrough(int choice = 0, int frames = 3000)
    {
        var said = new List<string>();
        SayLine? last = null;
        for (var i = 0; i < frames; i++)
        {
            foreach (var box in (ReadOnlySpan<RuntimeSayDialog>)[Main, Popup])
            {
                if (box.Line is { } line && !ReferenceEquals(line, last) && box.Owner is not null)
                {
                    said.Add($"{line.SpeakerName}: {line.Text}");
                    last = line;
                }

                if (box.Choices.Count > 0)
                {
                    box.Choose(Math.Min(choice, box.Choices.Count - 1));
                }
                else if (box.Writer.State == WriterState.WaitingForInput)
                {
                    box.Advance();
                }
            }

            Runner.Step();
            if (Manager is { IsDialoguePlaying: false } && !Main.IsActive && !Popup.IsActive && i > 2)
            {
                break;
            }
        }

        return said;
    }

    public void Dispose()
    {
        DialogueManager.DialogEnable = true;
        Runner.Dispose();
    }
}
