using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;

namespace Vador.Engine.Animation;

/// <summary>
/// Plays a sprite state machine (<see cref="AnimatorController"/>) on the <see cref="SpriteRenderer"/>
/// of its object. The game drives it through named parameters and triggers; every frame (after the
/// frame updates) the clip of the current state advances, clip events call methods on the object's
/// components, and the first transition whose conditions hold is taken — any-state transitions
/// first, then the current state's, one per evaluation. A trigger stays set until a transition
/// that tests it is taken. <see cref="Evaluate"/> with 0 applies parameter changes at once.
/// Switched off, the animator leaves its state (exit notices) and its parameters go back to their
/// defaults; switched on again it starts over in the default state.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Seconds by which a point of the clip may be missed and still count as reached: frame times
    /// do not add up exactly (five steps of 0.02 s fall a hair short of 0.1 s).
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly List<PendingEvent> _events = new(4);
    private AnimatorController? _controller;
    private string? _controllerAsset;
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private Action[]?[] _eventCalls = Array.Empty<Action[]?>();
    private int[] _eventComponentCounts = Array.Empty<int>();
    private AnimatorState? _state;
    private float _time;
    private float _eventsFrom;
    private float _exitFrom;
    private bool _enterPending;
    private int _dispatchIndex;
    private int _depth;

    /// <summary>
    /// The controller's asset path ("animators/hero"); the controller is loaded from the content
    /// folder when the component wakes, or at once when set on an awake one.
    /// </summary>
    public string? ControllerAsset
    {
        get => _controllerAsset;
        set
        {
            _controllerAsset = value;
            if (Awakened && value is not null)
            {
                Controller = Engine.AnimatorLibrary.Load(value);
            }
        }
    }

    /// <summary>The state machine played; setting one starts it over in its default state with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            if (_state is not null && !_enterPending)
            {
                ExitState(null);
            }

            _controller = value;
            Bind();
            if (IsActiveAndEnabled)
            {
                StartOver();
            }
        }
    }

    /// <summary>The renderer whose sprite is set; the one on the same object unless given.</summary>
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>Multiplies the playing rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>The state playing (after re-enabling, the default state at once).</summary>
    public AnimatorState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Seconds of clip played in the current state.</summary>
    public float StateTime => _time;

    /// <summary>Plays of the clip so far in the current state (1 = the end of the first); 1 for a state without frames.</summary>
    public float NormalizedTime => _state is null ? 0f : _state.Length > 0f ? _time / _state.Length : 1f;

    /// <summary>The slot in the animator system's list (−1 when not registered).</summary>
    internal int SystemSlot { get; set; } = -1;

    /// <summary>The animator system's last pass that evaluated this animator.</summary>
    internal int SystemPass { get; set; }

    /// <summary>The id of a parameter name, for the id-taking setters (compute it once and keep it).</summary>
    public static int ParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    public bool IsInState(string name) => _state is not null && string.Equals(_state.Name, name, StringComparison.Ordinal);

    public bool HasParameter(string name) => _controller is not null && _controller.IndexOfParameter(ParameterId(name)) >= 0;

    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value, name);

    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    public float GetFloat(string name) => GetFloat(ParameterId(name), name);

    public float GetFloat(int id) => GetFloat(id, null);

    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), value, name);

    public void SetInteger(int id, int value) => SetInteger(id, value, null);

    public int GetInteger(string name) => GetInteger(ParameterId(name), name);

    public int GetInteger(int id) => GetInteger(id, null);

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value, name);

    public void SetBool(int id, bool value) => SetBool(id, value, null);

    public bool GetBool(string name) => GetBool(ParameterId(name), name);

    public bool GetBool(int id) => GetBool(id, null);

    /// <summary>Sets a trigger: the next transition that tests it consumes it.</summary>
    public void SetTrigger(string name) => SetTrigger(ParameterId(name), true, name);

    public void SetTrigger(int id) => SetTrigger(id, true, null);

    public void ResetTrigger(string name) => SetTrigger(ParameterId(name), false, name);

    public void ResetTrigger(int id) => SetTrigger(id, false, null);

    /// <summary>Puts every parameter back to its default and clears the triggers.</summary>
    public void ResetParameters()
    {
        if (_controller is null)
        {
            return;
        }

        var parameters = _controller.ParameterArray;
        for (var i = 0; i < parameters.Length; i++)
        {
            _floats[i] = parameters[i].DefaultFloat;
            _ints[i] = parameters[i].DefaultInt;
        }
    }

    /// <summary>
    /// Switches to a state at once (exit and enter notices), at a normalized time into its clip.
    /// A switched-off animator ignores it: it starts in its default state when switched on.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var index = _controller?.IndexOfState(stateName) ?? -1;
        if (index < 0)
        {
            Log.Once($"animator-play:{_controller?.Path}:{stateName}", LogLevel.Warning, $"'{Name}' cannot play the state '{stateName}': its controller '{_controller?.Path ?? "(none)"}' has no such state.", this);
            return;
        }

        _depth++;
        try
        {
            var target = _controller!.StateArray[index];
            var previous = _enterPending ? null : _state;
            _enterPending = false;
            if (previous is not null)
            {
                ExitState(target);
            }

            EnterState(target, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f, previous);
            ShowFrame();
            Dispatch();
        }
        finally
        {
            EndEvaluation();
        }
    }

    /// <summary>
    /// Moves the state machine on by <paramref name="deltaTime"/> seconds: the clip advances, its
    /// events fire, one transition may be taken and the sprite is set. With 0 it only applies the
    /// parameters as they are now. The animator system calls it every frame.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        var controller = _controller;
        if (controller is null || _state is null)
        {
            return;
        }

        _depth++;
        try
        {
            if (_enterPending)
            {
                _enterPending = false;
                EnterState(_state, 0f, null);
            }

            var dt = float.IsFinite(deltaTime) && deltaTime > 0f ? deltaTime : 0f;
            var advance = dt * Math.Max(0f, Speed) * _state.Speed;
            if (advance > 0f)
            {
                _time += advance;
                CollectEvents(_state, _eventsFrom, _time);
                _eventsFrom = _time;
            }

            var behaviours = _state.BehaviourArray;
            for (var i = 0; i < behaviours.Length; i++)
            {
                Tell(behaviours[i], Notice.Update, _state);
            }

            var transition = FindTransition(controller);
            _exitFrom = _time;
            if (transition is not null)
            {
                ConsumeTriggers(transition);
                var previous = _state;
                var target = controller.StateArray[transition.Target];
                ExitState(target);
                EnterState(target, transition.Offset, previous);
            }

            ShowFrame();
            Dispatch();
        }
        finally
        {
            EndEvaluation();
        }
    }

    protected override void Awake()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_controller is null && _controllerAsset is not null)
        {
            _controller = Engine.AnimatorLibrary.Load(_controllerAsset);
            Bind();
        }
    }

    protected override void OnEnable()
    {
        Engine.Animators.Add(this);
        StartOver();
    }

    protected override void OnDisable()
    {
        Engine.Animators.Remove(this);
        if (_state is not null && !_enterPending)
        {
            ExitState(null);
        }

        _state = null;
        ResetParameters();
    }

    /// <summary>Evaluation by the animator system: a fault in game code called from it is logged, not thrown.</summary>
    internal void EvaluateGuarded(float deltaTime)
    {
        try
        {
            Evaluate(deltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, $"the animator of '{Name}'");
        }
    }

    private void Bind()
    {
        var count = _controller?.Parameters.Count ?? 0;
        _floats = new float[count];
        _ints = new int[count];
        var methods = _controller?.EventMethods.Length ?? 0;
        _eventCalls = new Action[]?[methods];
        _eventComponentCounts = new int[methods];
        _state = null;
        ResetParameters();
    }

    /// <summary>Goes to the default state; its enter notices and first-frame events come with the next evaluation.</summary>
    private void StartOver()
    {
        _state = null;
        if (_controller is not { DefaultStateIndex: >= 0 } controller)
        {
            return;
        }

        _state = controller.StateArray[controller.DefaultStateIndex];
        _time = 0f;
        _eventsFrom = -Tolerance;
        _exitFrom = -Tolerance;
        _enterPending = true;
        ShowFrame();
    }

    /// <summary>Enters <paramref name="state"/> coming from <paramref name="previous"/>: machine and state notices, first events.</summary>
    private void EnterState(AnimatorState state, float normalizedOffset, AnimatorState? previous)
    {
        _state = state;
        _time = normalizedOffset * state.Length;

        // Events are collected after the point they start from (less the tolerance): starting from
        // just before the entry point lets an event on the entry frame itself (frame 0) fire.
        _eventsFrom = _time - (2f * Tolerance);
        _exitFrom = _time - Tolerance;
        if (state.Machine is { } machine && !ReferenceEquals(machine, previous?.Machine))
        {
            var behaviours = machine.BehaviourArray;
            for (var i = 0; i < behaviours.Length; i++)
            {
                Tell(behaviours[i], Notice.MachineEnter, state);
            }
        }

        Notify(state, entering: true);
        if (ReferenceEquals(_state, state))
        {
            CollectEvents(state, _eventsFrom, _time);
            _eventsFrom = _time;
        }
    }

    /// <summary>Leaves the current state for <paramref name="next"/> (null: switched off): state and machine notices.</summary>
    private void ExitState(AnimatorState? next)
    {
        var state = _state!;
        Notify(state, entering: false);
        if (state.Machine is { } machine && !ReferenceEquals(machine, next?.Machine))
        {
            var behaviours = machine.BehaviourArray;
            for (var i = 0; i < behaviours.Length; i++)
            {
                Tell(behaviours[i], Notice.MachineExit, state);
            }
        }
    }

    private void Notify(AnimatorState state, bool entering)
    {
        var notice = entering ? Notice.Enter : Notice.Exit;
        var own = state.BehaviourArray;
        for (var i = 0; i < own.Length; i++)
        {
            Tell(own[i], notice, state);
        }

        if (state.Machine is { } machine)
        {
            var shared = machine.BehaviourArray;
            for (var i = 0; i < shared.Length; i++)
            {
                Tell(shared[i], notice, state);
            }
        }
    }

    /// <summary>Gives a behaviour a notice; what it throws is logged and the state machine goes on.</summary>
    private void Tell(StateBehaviour behaviour, Notice notice, AnimatorState state)
    {
        try
        {
            switch (notice)
            {
                case Notice.Enter:
                    behaviour.OnStateEnter(this, state);
                    break;
                case Notice.Update:
                    behaviour.OnStateUpdate(this, state);
                    break;
                case Notice.Exit:
                    behaviour.OnStateExit(this, state);
                    break;
                case Notice.MachineEnter:
                    behaviour.OnStateMachineEnter(this, state.Machine!.Name);
                    break;
                case Notice.MachineExit:
                    behaviour.OnStateMachineExit(this, state.Machine!.Name);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this, $"the {behaviour.GetType().Name} behaviour of the state '{state.Name}'");
        }
    }

    private AnimatorTransition? FindTransition(AnimatorController controller)
    {
        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || t.Target != _state!.Index) && Holds(t))
            {
                return t;
            }
        }

        var own = _state!.Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (Holds(own[i]))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Holds(AnimatorTransition transition)
    {
        if (transition.HasExitTime && !ExitTimeReached(transition.ExitTime))
        {
            return false;
        }

        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(in AnimatorCondition condition)
    {
        var index = condition.Parameter;
        if (condition.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger)
        {
            var set = _ints[index] != 0;
            return condition.Mode == AnimatorConditionMode.If ? set : !set;
        }

        var value = condition.Type == AnimatorParameterType.Int ? _ints[index] : _floats[index];
        var threshold = condition.Type == AnimatorParameterType.Int ? MathF.Round(condition.Threshold) : condition.Threshold;
        return condition.Mode switch
        {
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.GreaterOrEqual => value >= condition.Threshold,
            AnimatorConditionMode.LessOrEqual => value <= condition.Threshold,
            AnimatorConditionMode.Equals => value == threshold,
            AnimatorConditionMode.NotEqual => value != threshold,
            _ => false,
        };
    }

    /// <summary>
    /// Whether the clip reached <paramref name="exit"/> (normalized) since the last check: a holding
    /// clip from then on, a looping one at that point of every loop.
    /// </summary>
    private bool ExitTimeReached(float exit)
    {
        var length = _state!.Length;
        if (length <= 0f)
        {
            return true;
        }

        var to = (_time + Tolerance) / length;
        if (!_state.Clip!.Loop)
        {
            return to >= exit;
        }

        var from = (_exitFrom + Tolerance) / length;
        var k = Math.Max(0f, MathF.Floor(from - exit) + 1f);
        return exit + k <= to;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Length; i++)
        {
            if (conditions[i].Type == AnimatorParameterType.Trigger)
            {
                _ints[conditions[i].Parameter] = 0;
            }
        }
    }

    private void CollectEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        if (clip is null || clip.EventArray.Length == 0 || !(to > from))
        {
            return;
        }

        var events = clip.EventArray;
        var length = clip.Length;
        from += Tolerance;
        to += Tolerance;
        if (!clip.Loop || length <= 0f)
        {
            for (var i = 0; i < events.Length; i++)
            {
                if (events[i].Time > from && events[i].Time <= to)
                {
                    _events.Add(new PendingEvent(clip, i));
                }
            }

            return;
        }

        // A long step may pass several loops; at most a few are replayed.
        var first = (int)MathF.Floor(Math.Max(0f, from) / length);
        var last = Math.Min((int)MathF.Floor(to / length), first + 8);
        for (var loop = first; loop <= last; loop++)
        {
            var offset = loop * length;
            for (var i = 0; i < events.Length; i++)
            {
                var t = offset + events[i].Time;
                if (t > from && t <= to)
                {
                    _events.Add(new PendingEvent(clip, i));
                }
            }
        }
    }

    private void ShowFrame()
    {
        var clip = _state?.Clip;
        var renderer = SpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (clip is null || renderer is null || renderer.IsDestroyed)
        {
            return;
        }

        var frames = clip.FrameArray;
        if (frames.Length == 0)
        {
            return;
        }

        var sprite = frames[clip.FrameAt(_time + Tolerance)];
        if (sprite is not null && !ReferenceEquals(renderer.Sprite, sprite))
        {
            renderer.Sprite = sprite;
        }
    }

    private void Dispatch()
    {
        while (_dispatchIndex < _events.Count)
        {
            var pending = _events[_dispatchIndex++];
            var e = pending.Clip.EventArray[pending.Index];
            var calls = CallsFor(e.MethodIndex);
            if (calls.Length == 0)
            {
                Log.Once(
                    $"animator-event:{_controller?.Path}:{pending.Clip.Name}:{e.Method}",
                    LogLevel.Warning,
                    $"The clip '{pending.Clip.Name}' of '{_controller?.Path}' calls '{e.Method}' on frame {e.Frame}, but no component of '{Name}' has that method.",
                    this);
                continue;
            }

            for (var i = 0; i < calls.Length; i++)
            {
                try
                {
                    calls[i]();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, this, $"the animation event '{e.Method}'");
                }
            }
        }
    }

    private Action[] CallsFor(int method)
    {
        var count = SceneObject.Components.Count;
        var calls = _eventCalls[method];
        if (calls is null || _eventComponentCounts[method] != count || AnyDestroyed(calls))
        {
            calls = AnimationEventMethods.Bind(SceneObject, _controller!.EventMethods[method]);
            _eventCalls[method] = calls;
            _eventComponentCounts[method] = count;
        }

        return calls;

        static bool AnyDestroyed(Action[] calls)
        {
            for (var i = 0; i < calls.Length; i++)
            {
                if (calls[i].Target is Component { IsDestroyed: true })
                {
                    return true;
                }
            }

            return false;
        }
    }

    private void EndEvaluation()
    {
        if (--_depth == 0)
        {
            _events.Clear();
            _dispatchIndex = 0;
        }
    }

    private bool TryParameter(int id, AnimatorParameterType wanted, string? name, out int index)
    {
        index = _controller?.IndexOfParameter(id) ?? -1;
        if (index < 0)
        {
            if (_controller is not null)
            {
                var label = name ?? $"#{id}";
                Log.Once($"animator-param:{_controller.Path}:{id}", LogLevel.Warning, $"The controller '{_controller.Path}' of '{Name}' has no parameter '{label}'.", this);
            }

            return false;
        }

        var actual = _controller!.ParameterArray[index].Type;
        if (actual != wanted)
        {
            Log.Once($"animator-param-type:{_controller.Path}:{id}:{wanted}", LogLevel.Warning, $"The parameter '{_controller.ParameterArray[index].Name}' of '{_controller.Path}' is a {actual}, not a {wanted}.", this);
            return false;
        }

        return true;
    }

    private void SetFloat(int id, float value, string? name)
    {
        if (TryParameter(id, AnimatorParameterType.Float, name, out var index))
        {
            _floats[index] = float.IsFinite(value) ? value : 0f;
        }
    }

    private float GetFloat(int id, string? name) => TryParameter(id, AnimatorParameterType.Float, name, out var index) ? _floats[index] : 0f;

    private void SetInteger(int id, int value, string? name)
    {
        if (TryParameter(id, AnimatorParameterType.Int, name, out var index))
        {
            _ints[index] = value;
        }
    }

    private int GetInteger(int id, string? name) => TryParameter(id, AnimatorParameterType.Int, name, out var index) ? _ints[index] : 0;

    private void SetBool(int id, bool value, string? name)
    {
        if (TryParameter(id, AnimatorParameterType.Bool, name, out var index))
        {
            _ints[index] = value ? 1 : 0;
        }
    }

    private bool GetBool(int id, string? name) => TryParameter(id, AnimatorParameterType.Bool, name, out var index) && _ints[index] != 0;

    private void SetTrigger(int id, bool value, string? name)
    {
        if (TryParameter(id, AnimatorParameterType.Trigger, name, out var index))
        {
            _ints[index] = value ? 1 : 0;
        }
    }

    private enum Notice
    {
        Enter,
        Update,
        Exit,
        MachineEnter,
        MachineExit,
    }

    private readonly record struct PendingEvent(AnimationClip Clip, int Index);
}
