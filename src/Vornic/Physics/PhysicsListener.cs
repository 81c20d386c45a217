namespace Vornic.Physics;

/// <summary>
/// A designer-facing physics listener: for each contact phase selected in <see cref="Callbacks"/>
/// it puts one small callback component on its object, which forwards the engine's notice of that
/// phase to <see cref="OnEnter"/>, <see cref="OnExit"/> or <see cref="OnStay"/> with the sending
/// object and the contact data. The phases are attached when the listener is created and by
/// <see cref="AddCallbacks"/>; destroying the listener destroys its callbacks.
/// </summary>
public abstract class PhysicsListener<TParam, TEvent, TEnterCallback, TExitCallback, TStayCallback> : PhysicsListenerBase
    where TEvent : PhysicsEvent<TParam>, new()
    where TEnterCallback : PhysicsCallback<TEvent>, new()
    where TExitCallback : PhysicsCallback<TEvent>, new()
    where TStayCallback : PhysicsCallback<TEvent>, new()
{
    private readonly TEvent m_OnEnter = new();
    private readonly TEvent m_OnExit = new();
    private readonly TEvent m_OnStay = new();
    private PhysicsCallbacks m_Callbacks = PhysicsCallbacks.Enter | PhysicsCallbacks.Exit;
    private TEnterCallback? _enterCallback;
    private TExitCallback? _exitCallback;
    private TStayCallback? _stayCallback;

    /// <summary>The phases forwarded; enter and exit for a new listener. Setting it attaches nothing by itself.</summary>
    public PhysicsCallbacks Callbacks
    {
        get => m_Callbacks;
        set => m_Callbacks = value;
    }

    /// <summary>Raised when a contact of the object begins.</summary>
    public TEvent OnEnter => m_OnEnter;

    /// <summary>Raised when a contact of the object ends.</summary>
    public TEvent OnExit => m_OnExit;

    /// <summary>Raised every physics step while a contact of the object lasts.</summary>
    public TEvent OnStay => m_OnStay;

    /// <summary>Adds phases to <see cref="Callbacks"/> and attaches their callbacks, reusing ones already on the object.</summary>
    public void AddCallbacks(PhysicsCallbacks value)
    {
        m_Callbacks |= value;
        AttachAll();
    }

    /// <summary>
    /// Takes phases out of <see cref="Callbacks"/>. Their callbacks are destroyed when
    /// <paramref name="destroyCallbacks"/> is set, else kept but no longer wired.
    /// </summary>
    public void RemoveCallbacks(PhysicsCallbacks value, bool destroyCallbacks)
    {
        m_Callbacks &= ~value;
        Detach(PhysicsCallbacks.Enter, ref _enterCallback, destroyCallbacks);
        Detach(PhysicsCallbacks.Exit, ref _exitCallback, destroyCallbacks);
        Detach(PhysicsCallbacks.Stay, ref _stayCallback, destroyCallbacks);
    }

    protected override void Awake() => AttachAll();

    protected override void OnDestroy()
    {
        _enterCallback?.Destroy();
        _exitCallback?.Destroy();
        _stayCallback?.Destroy();
        _enterCallback = null;
        _exitCallback = null;
        _stayCallback = null;
    }

    private void AttachAll()
    {
        TryAddCallback(PhysicsCallbacks.Enter, ref _enterCallback, m_OnEnter);
        TryAddCallback(PhysicsCallbacks.Exit, ref _exitCallback, m_OnExit);
        TryAddCallback(PhysicsCallbacks.Stay, ref _stayCallback, m_OnStay);
    }

    private void TryAddCallback<TCallback>(PhysicsCallbacks flag, ref TCallback? slot, TEvent phaseEvent)
        where TCallback : PhysicsCallback<TEvent>, new()
    {
        if ((m_Callbacks & flag) != flag)
        {
            return;
        }

        slot ??= GetComponent<TCallback>() ?? AddComponent<TCallback>();
        slot.Event = phaseEvent;
    }

    private void Detach<TCallback>(PhysicsCallbacks flag, ref TCallback? slot, bool destroy)
        where TCallback : PhysicsCallback<TEvent>
    {
        if ((m_Callbacks & flag) == flag || slot is null)
        {
            return;
        }

        if (destroy)
        {
            slot.Destroy();
            slot = null;
        }
        else
        {
            slot.Event = null;
        }
    }
}
