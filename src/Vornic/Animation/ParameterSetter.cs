using System.Text.Json.Serialization;
using Vador.Engine.Animation;

namespace Vornic.Animation;

/// <summary>
/// A state behaviour that writes fixed parameter values when its state (or its sub-state
/// machine) is entered or left: a death state that clears a pending hurt trigger, an attack state
/// that puts a flag back when it ends. Which moments it answers to is <see cref="Callbacks"/>;
/// each moment has its own list, applied in order.
/// </summary>
public sealed class ParameterSetter : StateBehaviour
{
    /// <summary>The moments a setter answers to.</summary>
    [Flags]
    public enum Callbacks
    {
        None = 0,
        StateEnter = 1,
        StateExit = 2,
        StateMachineEnter = 4,
        StateMachineExit = 8,
    }

    /// <summary>The parameter kinds a setter writes, numbered as the controller files number them.</summary>
    public enum ParameterType
    {
        Float = 1,
        Int = 3,
        Bool = 4,
        Trigger = 9,
    }

    [JsonPropertyName("_callbacks")]
    public Callbacks CallbacksMask { get; set; } = Callbacks.StateEnter | Callbacks.StateExit;

    [JsonPropertyName("_parametersOnStateEnter")]
    public AnimatorControllerParameter[] ParametersOnStateEnter { get; set; } = [];

    [JsonPropertyName("_parametersOnStateExit")]
    public AnimatorControllerParameter[] ParametersOnStateExit { get; set; } = [];

    [JsonPropertyName("_parametersOnStateMachineEnter")]
    public AnimatorControllerParameter[] ParametersOnStateMachineEnter { get; set; } = [];

    [JsonPropertyName("_parametersOnStateMachineExit")]
    public AnimatorControllerParameter[] ParametersOnStateMachineExit { get; set; } = [];

    /// <summary>Every parameter name the lists write, for checks of a controller file.</summary>
    [JsonIgnore]
    public IEnumerable<AnimatorControllerParameter> AllParameters =>
        ParametersOnStateEnter.Concat(ParametersOnStateExit).Concat(ParametersOnStateMachineEnter).Concat(ParametersOnStateMachineExit);

    public override void OnStateEnter(Animator animator, AnimatorState state)
    {
        if ((CallbacksMask & Callbacks.StateEnter) != 0)
        {
            Apply(animator, ParametersOnStateEnter);
        }
    }

    public override void OnStateExit(Animator animator, AnimatorState state)
    {
        if ((CallbacksMask & Callbacks.StateExit) != 0)
        {
            Apply(animator, ParametersOnStateExit);
        }
    }

    public override void OnStateMachineEnter(Animator animator, string machine)
    {
        if ((CallbacksMask & Callbacks.StateMachineEnter) != 0)
        {
            Apply(animator, ParametersOnStateMachineEnter);
        }
    }

    public override void OnStateMachineExit(Animator animator, string machine)
    {
        if ((CallbacksMask & Callbacks.StateMachineExit) != 0)
        {
            Apply(animator, ParametersOnStateMachineExit);
        }
    }

    /// <summary>Sets each entry in order; a trigger fires when its bool value is set and is reset otherwise; unknown kinds are skipped.</summary>
    public static void Apply(Animator animator, AnimatorControllerParameter[]? parameters)
    {
        if (parameters is null)
        {
            return;
        }

        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if (parameter is null || string.IsNullOrEmpty(parameter.Name))
            {
                continue;
            }

            var id = parameter.Id;
            switch (parameter.Type)
            {
                case ParameterType.Float:
                    animator.SetFloat(id, parameter.FloatValue);
                    break;
                case ParameterType.Int:
                    animator.SetInteger(id, parameter.IntValue);
                    break;
                case ParameterType.Bool:
                    animator.SetBool(id, parameter.BoolValue);
                    break;
                case ParameterType.Trigger when parameter.BoolValue:
                    animator.SetTrigger(id);
                    break;
                case ParameterType.Trigger:
                    animator.ResetTrigger(id);
                    break;
            }
        }
    }

    /// <summary>One value to write: the parameter's kind and name, and the value for that kind.</summary>
    public sealed class AnimatorControllerParameter
    {
        private string _name = string.Empty;
        private int _id;

        public ParameterType Type { get; set; }

        public string Name
        {
            get => _name;
            set
            {
                _name = value ?? string.Empty;
                _id = Animator.ParameterId(_name);
            }
        }

        public bool BoolValue { get; set; }

        public int IntValue { get; set; }

        public float FloatValue { get; set; }

        /// <summary>The parameter's id, worked out once from its name.</summary>
        [JsonIgnore]
        public int Id => _id;
    }
}
