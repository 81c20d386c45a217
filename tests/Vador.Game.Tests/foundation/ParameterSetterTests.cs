/*
 * Drives a small animator controller through a headless engine to see when ParameterSetter writes
 * its parameter lists. The controller is read from JSON, built and attached to a scene object, and
 * then each test step sets triggers, advances one frame and compares the current state with the
 * parameter values. Because each list writes distinct numbers, the values left behind reveal which
 * lists ran and in what order. A separate test sends a setter through the game's serializer as a
 * StateBehaviour and back.
 */
using System.Text;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vornic.Animation;

namespace Vador.Game.Tests.Foundation;

/// <summary>The parameter setter of the in-house library, as written in controller files and as played.</summary>
public sealed class ParameterSetterTests : IDisposable
{
    /// <summary>
    /// The states lead from A to C on Stay, from C to B on Go, and from B back to A on Go. B alone
    /// belongs to the machine Group, so reaching or leaving B also crosses the machine's boundary.
    /// A lists its Back transition to D before the one to C, so a Back trigger left set would win
    /// over Stay. A's setter names no callbacks and still runs both its state lists, whereas B's
    /// and the machine's name theirs.
    /// </summary>
    private const string Json = """
        {
          "atlas": "art/characters/hero.atlas.json",
          "parameters": [
            { "name": "Speed", "type": "Float" }, { "name": "Count", "type": "Int" }, { "name": "Flag", "type": "Bool" },
            { "name": "Go", "type": "Trigger" }, { "name": "Stay", "type": "Trigger" }, { "name": "Back", "type": "Trigger" }
          ],
          "clips": { "Still": { "frames": ["idle_0"] } },
          "machines": { "Group": { "behaviours": [ { "$type": "ParameterSetter", "_callbacks": "StateMachineEnter, StateMachineExit",
              "_parametersOnStateMachineEnter": [ { "Type": "Int", "Name": "Count", "IntValue": 7 } ],
              "_parametersOnStateMachineExit": [ { "Type": "Int", "Name": "Count", "IntValue": -1 } ] } ] } },
          "states": [
            { "name": "A", "clip": "Still", "behaviours": [ { "$type": "ParameterSetter",
                "_parametersOnStateEnter": [ { "Type": "Float", "Name": "Speed", "FloatValue": 2.5 }, { "Type": "Bool", "Name": "Flag", "BoolValue": true },
                                             { "Type": "Trigger", "Name": "Stay", "BoolValue": true }, { "Type": 2, "Name": "Speed", "FloatValue": 99 } ],
                "_parametersOnStateExit": [ { "Type": "Bool", "Name": "Flag", "BoolValue": false } ] } ],
              "transitions": [ { "to": "D", "conditions": [ { "parameter": "Back", "mode": "If" } ] },
                               { "to": "C", "conditions": [ { "parameter": "Stay", "mode": "If" } ] } ] },
            { "name": "C", "clip": "Still", "transitions": [ { "to": "B", "conditions": [ { "parameter": "Go", "mode": "If" } ] } ] },
            { "name": "B", "clip": "Still", "machine": "Group", "behaviours": [ { "$type": "ParameterSetter", "_callbacks": "StateExit",
                "_parametersOnStateEnter": [ { "Type": "Float", "Name": "Speed", "FloatValue": -4 } ],
                "_parametersOnStateExit": [ { "Type": "Trigger", "Name": "Back", "BoolValue": false }, { "Type": "Float", "Name": "Speed", "FloatValue": 1 } ] } ],
              "transitions": [ { "to": "A", "conditions": [ { "parameter": "Go", "mode": "If" } ] } ] },
            { "name": "D", "clip": "Still" }
          ]
        }
        """;

    private readonly HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };

    public void Dispose() => _runner.Dispose();

    [Fact]
    public void Each_moment_writes_its_list_in_order_when_the_setter_answers_to_it_and_unknown_kinds_are_skipped()
    {
        Assert.True(GameJson.Types.TryDeserialize<AnimatorControllerData>(Encoding.UTF8.GetBytes(Json), out var data, out var error), error);
        // The object stays inactive until its renderer and controller are in place, so the
        // animator does not start without them.
        var obj = SceneObject.CreateInactive("sprite");
        obj.AddComponent<SpriteRenderer>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = AnimatorController.Build("animators/setter", data!, _runner.Engine.AnimatorLibrary.LoadAtlas);
        obj.SetActive(true);
        // Speed must be 2.5: a value of 99 would mean the last entry, whose kind is unknown, had
        // been written. Flag is false because A's exit list undid the true from its enter list.
        _runner.Step();

        // Entering A: its enter list (the unknown kind left out); the trigger it fires takes A to C at once, and A's exit list runs.
        Assert.Equal(("C", 2.5f, false, 0), (animator.CurrentStateName, animator.GetFloat("Speed"), animator.GetBool("Flag"), animator.GetInteger("Count")));

        // C to B: the machine's enter list; B answers only its exit, so its enter list is not written.
        animator.SetTrigger("Go");
        _runner.Step();
        // Speed still holds A's 2.5; B's enter list would have made it -4. Count 7 comes from the
        // machine's enter list.
        Assert.Equal(("B", 2.5f, 7), (animator.CurrentStateName, animator.GetFloat("Speed"), animator.GetInteger("Count")));

        // B to A: B's exit list resets the trigger set meanwhile (else A would go on to D), then the machine's exit list.
        animator.SetTrigger("Back");
        animator.SetTrigger("Go");
        _runner.Step();
        // B's exit list writes Speed 1, so reading 2.5 shows that A's enter list ran after it.
        // Count -1 comes from leaving the machine.
        Assert.Equal(("A", 2.5f, true, -1), (animator.CurrentStateName, animator.GetFloat("Speed"), animator.GetBool("Flag"), animator.GetInteger("Count")));
        // Entering A fired Stay again, and this next frame uses it to move on to C.
        _runner.Step();
        Assert.Equal("C", animator.CurrentStateName);
    }

    [Fact]
    public void A_setter_reads_back_as_written_through_the_game_s_serializer()
    {
        var setter = new ParameterSetter
        {
            CallbacksMask = ParameterSetter.Callbacks.StateEnter | ParameterSetter.Callbacks.StateMachineExit,
            ParametersOnStateEnter = [new ParameterSetter.AnimatorControllerParameter { Type = ParameterSetter.ParameterType.Trigger, Name = "Hurt", BoolValue = false }],
        };

        // Serializing as the base type makes the writer add the "$type" name, which the reader
        // needs to recreate a ParameterSetter.
        var text = GameJson.Types.Serialize<StateBehaviour>(setter);
        var back = Assert.IsType<ParameterSetter>(GameJson.Types.Deserialize<StateBehaviour>(text));

        Assert.Contains("\"$type\": \"ParameterSetter\"", text);
        Assert.Equal(setter.CallbacksMask, back.CallbacksMask);
        var entry = Assert.Single(back.ParametersOnStateEnter);
        // The Id is compared with the animator's own id for "Hurt", so an entry read from JSON
        // must address the same parameter as its name.
        Assert.Equal((ParameterSetter.ParameterType.Trigger, "Hurt", Animator.ParameterId("Hurt")), (entry.Type, entry.Name, entry.Id));
        Assert.Empty(back.ParametersOnStateExit);
    }
}
