using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Level.Save;

namespace Vador.Game.Allies;

/// <summary>
/// The level's allies: which of them are unlocked, whether they use their special skills, and —
/// in the timed mode — the use timer (how long an ally may be played) and the recharge timer
/// that follows before an ally can be called again. Only one of the two timers runs at a time:
/// each start stops both first. The allies wait hidden until the player manager switches to one.
/// The unlocked set and the modes are saved; the timers are not.
/// </summary>
public sealed class AllyManager : Component, ISavable, ILoadableNoData
{
    [DesignerSetting]
    internal AllySelection m_AllySelection;

    [DesignerSetting(Min = 0, Max = 3600)]
    internal float _allyDuration = 10f;

    [DesignerSetting(Min = 0, Max = 3600)]
    internal float _rechargeDuration = 30f;

    internal Ally?[] _alliesAvailable = [];

    private int _onlyAlly = -1;
    private float m_AllyTimer;
    private bool _usingSpecialSkills;
    private bool _usingAllyTimer;
    private RunningTimer _running;
    private int _startFrame = -1;

    public delegate void AlliesHandler(AllySelection allySelection);

    public delegate void SkillsHandler(AllySelection allySelection, bool useSpecialSkills, bool useAllyTimer);

    public delegate void AlliesAvailableHandler();

    /// <summary>The ally's time is up.</summary>
    public event Action? OnTimerAllyFinished;

    /// <summary>The recharge is over: allies can be used again.</summary>
    public event Action? OnTimerRechargeFinished;

    /// <summary>The unlocked set was (re)applied.</summary>
    public event AlliesHandler? OnUpdateAllies;

    /// <summary>The set and the modes were given back by a save.</summary>
    public event SkillsHandler? OnLoadAllies;

    private enum RunningTimer
    {
        None,
        Ally,
        Recharge,
    }

    /// <summary>The unlocked allies.</summary>
    public AllySelection Allies => m_AllySelection;

    /// <summary>The ally objects, by index (Dezar 0, Nanko 1, Tsoto 2, Ordo 3); an entry may be missing.</summary>
    public IReadOnlyList<Ally?> AlliesAvailable => _alliesAvailable;

    /// <summary>What is left of whichever timer runs, in seconds (0 when none runs).</summary>
    public float AllyTimer => m_AllyTimer;

    /// <summary>The use timer runs (an ally is being played in the timed mode).</summary>
    public bool AllyTimerRunning => _running == RunningTimer.Ally;

    /// <summary>The recharge timer runs.</summary>
    public bool RechargeTimerRunning => _running == RunningTimer.Recharge;

    /// <summary>Whichever timer runs, as its full length (for a fill shown shrinking).</summary>
    public float TimerDuration => _running switch
    {
        RunningTimer.Ally => _allyDuration,
        RunningTimer.Recharge => _rechargeDuration,
        _ => 0f,
    };

    public float AllyDuration
    {
        get => _allyDuration;
        set => _allyDuration = float.IsFinite(value) ? Math.Max(0f, value) : _allyDuration;
    }

    public float RechargeDuration
    {
        get => _rechargeDuration;
        set => _rechargeDuration = float.IsFinite(value) ? Math.Max(0f, value) : _rechargeDuration;
    }

    public bool UsingSpecialSkills => _usingSpecialSkills;

    public bool UsingAllyTimer => _usingAllyTimer;

    /// <summary>Exactly one ally is unlocked.</summary>
    public bool HasOnlyOneAlly => _onlyAlly >= 0;

    /// <summary>The ally objects, by index; set before the manager wakes. Null entries are allowed (an ally the level lacks).</summary>
    public void SetAllies(IReadOnlyList<Ally?> allies) => _alliesAvailable = [.. allies];

    /// <summary>The designer's selection, before the manager wakes.</summary>
    public void SetInitialSelection(AllySelection selection) => m_AllySelection = selection;

    /// <summary>The index of the one unlocked ally, for the quick switch; false when there are none or several.</summary>
    public bool TryGetOnlyAllyId(out int allyId)
    {
        allyId = _onlyAlly;
        return _onlyAlly >= 0;
    }

    /// <summary>Whether the ally at <paramref name="index"/> is unlocked and present in the level.</summary>
    public bool IsSelectable(int index) =>
        m_AllySelection.Contains(index) && index < _alliesAvailable.Length && _alliesAvailable[index] is { IsDestroyed: false };

    public void SetupAllies(AllySelection allySelection)
    {
        m_AllySelection = allySelection;
        SetupOnlyAlly();
        OnUpdateAllies?.Invoke(allySelection);
    }

    /// <summary>The single ally is recomputed from the selection: exactly one bit set names it, anything else none.</summary>
    public void SetupOnlyAlly() => _onlyAlly = m_AllySelection.OnlyAllyIndex();

    public void SetupSkills(bool useSpecialSkills, bool useAllyTimer)
    {
        foreach (var ally in _alliesAvailable)
        {
            if (ally is { IsDestroyed: false })
            {
                ally.CanUseSpecialSkills = useSpecialSkills;
            }
        }

        _usingSpecialSkills = useSpecialSkills;
        _usingAllyTimer = useAllyTimer;
        SetupOnlyAlly();
    }

    /// <summary>Gives every ally the query for where the character being played is (their saves use it).</summary>
    public void SetActiveCharacterPosition(Func<System.Numerics.Vector2> value)
    {
        foreach (var ally in _alliesAvailable)
        {
            if (ally is { IsDestroyed: false })
            {
                ally.ActiveCharacterPosition = value;
            }
        }
    }

    /// <summary>In the timed mode: the use timer starts over (stopping the recharge). Otherwise nothing, not even a stop.</summary>
    public void StartAllyTimer() => StartTimer(RunningTimer.Ally, _allyDuration);

    /// <summary>In the timed mode: the recharge timer starts over (stopping the use timer). Otherwise nothing.</summary>
    public void StartRechargeTimer() => StartTimer(RunningTimer.Recharge, _rechargeDuration);

    /// <summary>Both timers stop without telling anyone; the time left reads 0.</summary>
    public void StopTimer()
    {
        _running = RunningTimer.None;
        m_AllyTimer = 0f;
    }

    public SaveDataBase? Save() => new AlliesSaveData
    {
        UseSpecialSkills = _usingSpecialSkills,
        UseTimer = _usingAllyTimer,
        AllySelection = m_AllySelection,
    };

    /// <summary>
    /// Back to a save: the unlocked set (only allies this level has; the others are dropped with a
    /// log line) and the modes, then <see cref="OnLoadAllies"/>. The timers are not saved.
    /// </summary>
    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is not AlliesSaveData record)
        {
            return;
        }

        var selection = record.AllySelection;
        if (selection != AllySelection.All)
        {
            var present = PresentAllies();
            if ((selection & ~present) != AllySelection.None)
            {
                Log.Warning($"The saved allies {(int)selection} name allies this level does not have; only {(int)(selection & present)} are unlocked.", this);
                selection &= present;
            }
        }

        SetupAllies(selection);
        SetupSkills(record.UseSpecialSkills, record.UseTimer);
        OnLoadAllies?.Invoke(selection, record.UseSpecialSkills, record.UseTimer);
    }

    public void LoadNoData() => SetupAllies(m_AllySelection);

    protected override void Awake()
    {
        SetupAllies(m_AllySelection);
        foreach (var ally in _alliesAvailable)
        {
            if (ally is { IsDestroyed: false })
            {
                ally.SceneObject.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (_running == RunningTimer.None || Time.FrameCount == _startFrame)
        {
            return;
        }

        if (m_AllyTimer > 0f)
        {
            m_AllyTimer -= Time.DeltaTime;
            return;
        }

        var finished = _running;
        StopTimer();
        if (finished == RunningTimer.Ally)
        {
            OnTimerAllyFinished?.Invoke();
        }
        else
        {
            OnTimerRechargeFinished?.Invoke();
        }
    }

    /// <summary>The timer takes its full length and loses this frame's time at once; it ends on the first frame that finds nothing left.</summary>
    private void StartTimer(RunningTimer timer, float duration)
    {
        if (!_usingAllyTimer)
        {
            return;
        }

        StopTimer();
        _running = timer;
        _startFrame = Time.FrameCount;
        m_AllyTimer = duration - Time.DeltaTime;
    }

    private AllySelection PresentAllies()
    {
        var present = AllySelection.None;
        for (var i = 0; i < _alliesAvailable.Length && i < 31; i++)
        {
            if (_alliesAvailable[i] is not null)
            {
                present |= AllySelectionExtensions.FlagOf(i);
            }
        }

        return present;
    }

    /// <summary>The ally manager's record: the two modes and the unlocked set.</summary>
    public sealed class AlliesSaveData : SaveDataBase
    {
        public bool UseSpecialSkills;

        public bool UseTimer;

        public AllySelection AllySelection;
    }
}
