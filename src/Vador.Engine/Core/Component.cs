using System.Collections;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;
using Vador.Engine.Routines;
using Vador.Engine.Timing;

namespace Vador.Engine;

/// <summary>
/// A piece of behaviour or state attached to a scene object. The engine calls its notices in a
/// fixed order: <see cref="Awake"/> once when the object is first active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before the first frame update, then <see cref="FixedUpdate"/> every physics
/// step, <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/>, and
/// <see cref="OnDestroy"/> when the object or component is destroyed at the end of a frame.
/// </summary>
public abstract partial class Component : ILogContext
{
    private bool _enabled = true;
    private bool _awakened;
    private bool _started;
    private bool _startQueued;
    private bool _enabledNoticeSent;
    private bool _inLists;
    private bool _destroying;
    private int _updateSlot = -1;
    private int _fixedSlot = -1;
    private int _lateSlot = -1;
    private SceneObject? _sceneObject;
    private List<Routine>? _routines;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>Whether the component belongs to a scene object yet.</summary>
    internal bool IsAttached => _sceneObject is not null;

    public GameEngine Engine => SceneObject.Engine;

    public string Name => SceneObject.Name;

    /// <summary>Whether the component takes part; a disabled one gets no frame notices.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is { ActiveInHierarchy: true } && _awakened)
            {
                if (value)
                {
                    SendEnable();
                }
                else
                {
                    SendDisable();
                }
            }
        }
    }

    /// <summary>Enabled, awake, and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _awakened && _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>True once the component (or its object) has been destroyed; stale references can test it.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True between a deferred destroy request and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    public string LogName => _sceneObject is null ? GetType().Name : $"{_sceneObject.Name} ({GetType().Name})";

    protected GameTime Time => Engine.Time;

    protected InputState Input => Engine.Input;

    // ---- lookups on the owning object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // ---- routines ----

    /// <summary>Starts a routine owned by this component. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ---- destruction helpers ----

    /// <summary>Destroys an object at the end of this frame.</summary>
    protected static void Destroy(SceneObject? target) => target?.Destroy();

    /// <summary>Destroys a component at the end of this frame.</summary>
    protected static void Destroy(Component? target) => target?.Destroy();

    protected static void DestroyImmediate(SceneObject? target) => target?.DestroyImmediate();

    protected static void DestroyImmediate(Component? target) => target?.DestroyImmediate();

    public void Destroy()
    {
        if (IsDestroyed || IsDestroyPending || _sceneObject is null)
        {
            return;
        }

        IsDestroyPending = true;
        Engine.QueueDestroy(this);
    }

    public void DestroyImmediate()
    {
        if (IsDestroyed || _sceneObject is null)
        {
            return;
        }

        _sceneObject.RemoveComponentNow(this);
    }

    public override string ToString() => LogName;

    // ---- notices (overridden by subclasses) ----

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    // ---- engine side ----

    internal bool Awakened => _awakened;

    internal void TrackRoutine(Routine routine) => (_routines ??= new List<Routine>(2)).Add(routine);

    internal void ForgetRoutine(Routine routine) => _routines?.Remove(routine);

    internal void StopTrackedRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }
    }

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        OnAttached();
    }

    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    internal void HandleActivated()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!_awakened)
        {
            _awakened = true;
            Guard(static c => c.Awake(), "Awake");
            if (IsDestroyed || _sceneObject is not { ActiveInHierarchy: true })
            {
                return;
            }
        }

        if (_enabled)
        {
            SendEnable();
        }
    }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    internal void HandleDeactivated()
    {
        if (_enabled && _awakened)
        {
            SendDisable();
        }
    }

    /// <summary>The component is going away: disable notice if owed, then destroy notice if it ever woke.</summary>
    internal void HandleDestroyed()
    {
        // A destroy asked again from this component's own disable or destroy notice is already under way.
        if (IsDestroyed || _destroying)
        {
            return;
        }

        _destroying = true;
        if (_enabledNoticeSent)
        {
            SendDisable();
        }

        if (_awakened)
        {
            Guard(static c => c.OnDestroy(), "OnDestroy");
        }

        Engine.Routines.StopAll(this);
        IsDestroyed = true;
        IsDestroyPending = false;
    }

    /// <summary>
    /// A pool takes the component's object back: the disable notice if owed, the destroy notice if
    /// it woke, its routines stopped, and it is made new again, so that the next activation sends
    /// the creation, enable and first-frame notices as for a fresh component. A first frame still
    /// waiting in the engine's queue stays there, so a copy taken and returned within one frame is
    /// queued once.
    /// </summary>
    internal void ResetForReuse()
    {
        if (IsDestroyed || _sceneObject is null)
        {
            return;
        }

        if (_enabledNoticeSent)
        {
            SendDisable();
        }

        if (_awakened)
        {
            Guard(static c => c.OnDestroy(), "OnDestroy");
        }

        Engine.Routines.StopAll(this);
        _awakened = false;
        _started = false;
    }

    internal void RunStart()
    {
        _startQueued = false;
        if (_started || IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        _started = true;
        Guard(static c => c.Start(), "Start");
        if (IsActiveAndEnabled)
        {
            JoinLists();
        }
    }

    internal void InvokeUpdate() => Guard(static c => c.Update(), "Update");

    internal void InvokeFixedUpdate() => Guard(static c => c.FixedUpdate(), "FixedUpdate");

    internal void InvokeLateUpdate() => Guard(static c => c.LateUpdate(), "LateUpdate");

    internal void InvokeApplicationPause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "OnApplicationPause");
        }
    }

    internal void InvokeApplicationFocus(bool focused)
    {
        try
        {
            OnApplicationFocus(focused);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "OnApplicationFocus");
        }
    }

    internal void InvokeApplicationQuit() => Guard(static c => c.OnApplicationQuit(), "OnApplicationQuit");

    internal void MoveSlot(NoticeKinds kind, int slot)
    {
        switch (kind)
        {
            case NoticeKinds.Update:
                _updateSlot = slot;
                break;
            case NoticeKinds.FixedUpdate:
                _fixedSlot = slot;
                break;
            case NoticeKinds.LateUpdate:
                _lateSlot = slot;
                break;
        }
    }

    /// <summary>Runs a notice, logging and swallowing what it throws so that the frame goes on.</summary>
    protected internal void Guard(Action<Component> notice, string name)
    {
        try
        {
            notice(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, name);
        }
    }

    private void SendEnable()
    {
        if (_enabledNoticeSent)
        {
            return;
        }

        _enabledNoticeSent = true;
        Guard(static c => c.OnEnable(), "OnEnable");
        if (!_enabledNoticeSent || IsDestroyed)
        {
            return;
        }

        if (_started)
        {
            JoinLists();
        }
        else if (!_startQueued)
        {
            _startQueued = true;
            Engine.QueueStart(this);
        }
    }

    private void SendDisable()
    {
        if (!_enabledNoticeSent)
        {
            return;
        }

        _enabledNoticeSent = false;
        LeaveLists();
        Guard(static c => c.OnDisable(), "OnDisable");
    }

    private void JoinLists()
    {
        if (_inLists)
        {
            return;
        }

        _inLists = true;
        var kinds = NoticeKindsOf.Get(GetType());
        var engine = Engine;
        if ((kinds & NoticeKinds.Update) != 0)
        {
            engine.UpdateList.Add(this, ref _updateSlot);
        }

        if ((kinds & NoticeKinds.FixedUpdate) != 0)
        {
            engine.FixedUpdateList.Add(this, ref _fixedSlot);
        }

        if ((kinds & NoticeKinds.LateUpdate) != 0)
        {
            engine.LateUpdateList.Add(this, ref _lateSlot);
        }
    }

    private void LeaveLists()
    {
        if (!_inLists)
        {
            return;
        }

        _inLists = false;
        var engine = Engine;
        engine.UpdateList.Remove(ref _updateSlot);
        engine.FixedUpdateList.Remove(ref _fixedSlot);
        engine.LateUpdateList.Remove(ref _lateSlot);
    }
}
