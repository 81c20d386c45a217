using Vador.Dialogue.Script;
using Vador.Engine;

namespace Vador.Dialogue;

/// <summary>
/// The dialogue runtime as a module of an engine: declared with
/// <c>engine.Module(e =&gt; new DialogueModule(e, parser))</c>, it moves the conversations on once
/// a frame (after the components' frame updates, which hand the player's input to the boxes) by
/// game time, so that pausing the game pauses its conversation too; <see cref="UseRealTime"/>
/// makes it follow real time instead.
/// </summary>
public sealed class DialogueModule : EngineModule
{
    public DialogueModule(GameEngine engine, DialogueParser? parser = null)
        : base(engine, "Dialogue")
    {
        Runtime = new DialogueRuntime(parser, engine);
        RunAt(FramePhase.Update, ModuleOrder.Dialogue, Step);
    }

    public DialogueRuntime Runtime { get; }

    /// <summary>Moves the conversations on by real time rather than game time.</summary>
    public bool UseRealTime { get; set; }

    protected override void OnDispose() => Runtime.StopAll();

    private void Step() => Runtime.Update(UseRealTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);
}
