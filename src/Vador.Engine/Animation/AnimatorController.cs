using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;

namespace Vador.Engine.Animation;

/// <summary>
/// A sprite state machine ready to play, built from <see cref="AnimatorControllerData"/>: clips
/// hold their frames' sprites, transitions and conditions point at states and parameters by index.
/// Building logs each fault of the file once (as <see cref="AnimatorControllerValidator"/> lists
/// them) and leaves out what cannot work — a transition to a missing state or on an unknown
/// parameter is never taken, a missing frame keeps the frame before it on screen — so the object
/// stays drawable. One controller is shared by every animator that plays it.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parametersById;
    private readonly Dictionary<string, int> _statesByName;

    private AnimatorController(
        string path,
        AnimatorParameter[] parameters,
        AnimatorState[] states,
        int defaultState,
        AnimatorTransition[] anyState,
        string[] eventMethods)
    {
        Path = path;
        Parameters = parameters;
        States = states;
        DefaultStateIndex = defaultState;
        AnyStateTransitions = anyState;
        EventMethods = eventMethods;
        _parametersById = new Dictionary<int, int>(parameters.Length);
        for (var i = 0; i < parameters.Length; i++)
        {
            _parametersById.TryAdd(parameters[i].Id, i);
        }

        _statesByName = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++)
        {
            _statesByName.TryAdd(states[i].Name, i);
        }
    }

    /// <summary>Where the controller came from (an asset path or a file name), for log lines.</summary>
    public string Path { get; }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>The state entered first and after re-enabling (−1 when there are no states).</summary>
    public int DefaultStateIndex { get; }

    internal AnimatorParameter[] ParameterArray => (AnimatorParameter[])Parameters;

    internal AnimatorState[] StateArray => (AnimatorState[])States;

    internal AnimatorTransition[] AnyStateTransitions { get; }

    /// <summary>Every method name called by some clip event; events refer to it by index.</summary>
    internal string[] EventMethods { get; }

    /// <summary>
    /// Builds a controller. <paramref name="path"/> names it in log lines; <paramref name="atlases"/>
    /// loads an atlas by content path (null when it cannot be read).
    /// </summary>
    public static AnimatorController Build(string path, AnimatorControllerData data, Func<string, SpriteAtlas?> atlases)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(atlases);
        var atlasCache = new Dictionary<string, SpriteAtlas?>(StringComparer.Ordinal);
        SpriteAtlas? Atlas(string p)
        {
            if (!atlasCache.TryGetValue(p, out var atlas))
            {
                atlas = atlases(p);
                atlasCache[p] = atlas;
            }

            return atlas;
        }

        foreach (var problem in AnimatorControllerValidator.Validate(path, data, Atlas))
        {
            Log.Once($"animator:{problem}", LogLevel.Error, $"Animator controller {problem}.");
        }

        var parameters = BuildParameters(data);
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].Name] = i;
        }

        var methods = new List<string>();
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var (name, clip) in data.Clips)
        {
            clips[name] = BuildClip(name, clip, clip.Atlas ?? data.Atlas, Atlas, methods);
        }

        var machines = new Dictionary<string, AnimatorStateMachine>(StringComparer.Ordinal);
        foreach (var (name, machine) in data.Machines)
        {
            machines[name] = new AnimatorStateMachine(name, machine.Behaviours.Where(b => b is not null).ToArray());
        }

        var stateData = new List<AnimatorStateData>();
        var states = new List<AnimatorState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var state in data.States)
        {
            if (string.IsNullOrEmpty(state.Name) || !stateIndex.TryAdd(state.Name, states.Count))
            {
                continue;
            }

            var clip = state.Clip is not null && clips.TryGetValue(state.Clip, out var found) ? found : null;
            var machine = state.Machine is not null && machines.TryGetValue(state.Machine, out var m) ? m : null;
            var speed = float.IsFinite(state.Speed) && state.Speed >= 0f ? state.Speed : 1f;
            states.Add(new AnimatorState(state.Name, states.Count, clip, speed, machine, state.Behaviours.Where(b => b is not null).ToArray()));
            stateData.Add(state);
        }

        for (var i = 0; i < states.Count; i++)
        {
            states[i].Transitions = BuildTransitions(stateData[i].Transitions, stateIndex, parameterIndex, parameters);
        }

        var defaultState = states.Count == 0 ? -1
            : data.DefaultState is not null && stateIndex.TryGetValue(data.DefaultState, out var d) ? d : 0;
        var anyState = BuildTransitions(data.AnyState, stateIndex, parameterIndex, parameters);
        return new AnimatorController(path, parameters, states.ToArray(), defaultState, anyState, methods.ToArray());
    }

    /// <summary>The index of the parameter with this id (<see cref="Animator.ParameterId"/>), or −1.</summary>
    public int IndexOfParameter(int id) => _parametersById.TryGetValue(id, out var index) ? index : -1;

    /// <summary>The index of the state with this name, or −1.</summary>
    public int IndexOfState(string name) => _statesByName.TryGetValue(name, out var index) ? index : -1;

    private static AnimatorParameter[] BuildParameters(AnimatorControllerData data)
    {
        var list = new List<AnimatorParameter>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in data.Parameters)
        {
            if (string.IsNullOrEmpty(p.Name) || !Enum.IsDefined(p.Type) || !names.Add(p.Name))
            {
                continue;
            }

            AnimatorControllerValidator.TryReadDefault(p, out var number, out var whole);
            list.Add(new AnimatorParameter(p.Name, Animator.ParameterId(p.Name), p.Type, number, p.Type == AnimatorParameterType.Trigger ? 0 : whole));
        }

        return list.ToArray();
    }

    private static AnimationClip BuildClip(string name, AnimationClipData data, string? atlasPath, Func<string, SpriteAtlas?> atlases, List<string> methods)
    {
        var atlas = string.IsNullOrEmpty(atlasPath) ? null : atlases(atlasPath);
        var frames = new Sprite?[data.Frames.Count];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = atlas is not null && atlas.TryGet(data.Frames[i], out var sprite) ? sprite : null;
        }

        var fps = float.IsFinite(data.FramesPerSecond) && data.FramesPerSecond > 0f ? data.FramesPerSecond : 12f;
        var events = new List<AnimationEvent>();
        foreach (var e in data.Events)
        {
            if (string.IsNullOrWhiteSpace(e.Method) || e.Frame < 0 || e.Frame > frames.Length)
            {
                continue;
            }

            var method = methods.IndexOf(e.Method);
            if (method < 0)
            {
                method = methods.Count;
                methods.Add(e.Method);
            }

            events.Add(new AnimationEvent(e.Frame, e.Frame / fps, e.Method) { MethodIndex = method });
        }

        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return new AnimationClip(name, frames, fps, data.Loop, events.ToArray());
    }

    private static AnimatorTransition[] BuildTransitions(
        List<AnimatorTransitionData> transitions,
        Dictionary<string, int> states,
        Dictionary<string, int> parameterIndex,
        AnimatorParameter[] parameters)
    {
        var built = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            if (!states.TryGetValue(t.To, out var target))
            {
                continue;
            }

            var conditions = new List<AnimatorCondition>();
            foreach (var c in t.Conditions)
            {
                if (!parameterIndex.TryGetValue(c.Parameter, out var index)
                    || !AnimatorControllerValidator.Accepts(parameters[index].Type, c.Mode)
                    || !float.IsFinite(c.Threshold))
                {
                    conditions = null;
                    break;
                }

                conditions.Add(new AnimatorCondition(index, parameters[index].Type, c.Mode, c.Threshold));
            }

            var exit = t.ExitTime is { } e && float.IsFinite(e) && e >= 0f ? t.ExitTime : null;
            if (conditions is null)
            {
                continue;
            }

            var offset = float.IsFinite(t.Offset) && t.Offset >= 0f ? t.Offset : 0f;
            built.Add(new AnimatorTransition(target, conditions.ToArray(), exit, offset, t.CanTransitionToSelf));
        }

        return built.ToArray();
    }
}
