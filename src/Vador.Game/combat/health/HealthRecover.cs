using System.Collections;
using Vador.Engine;
using Vador.Engine.Routines;

namespace Vador.Game.Combat.Health;

/// <summary>
/// Regenerates health after a quiet period: a few seconds after the last hit it asks its owner
/// to heal a fraction per second until a ceiling is reached. A dead character never regenerates.
/// </summary>
public sealed class HealthRecover : Component
{
    [DesignerSetting(Min = 0)]
    internal float _healthRecoveryPercentage = 0.04f;

    [DesignerSetting(Min = 0, Max = 1)]
    internal float _maxRecoveryHealthPercentage = 1f;

    [DesignerSetting(Min = 0)]
    internal float _timeToStartRecover = 3f;

    private bool _recovering;
    private Routine? _routine;

    public delegate void HealthRecoverHandler(float health);

    public delegate float HealthRequestHandler();

    /// <summary>Asks the owner to heal by a fraction of maximum health.</summary>
    public event HealthRecoverHandler? OnHealthRecovered;

    /// <summary>Asks the owner for its current fraction of maximum health.</summary>
    public HealthRequestHandler? OnCurrentHealthRequested;

    public bool IsRecovering => _recovering;

    /// <summary>Starts the quiet period again (after a hit, or when health was restored from a save).</summary>
    public void ResetRecoverTimer()
    {
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
        }

        _recovering = true;
        var fraction = CurrentFraction();
        var nobodyAnswers = OnCurrentHealthRequested is null;
        if (fraction < _maxRecoveryHealthPercentage && (nobodyAnswers || fraction > 0f) && SceneObject.ActiveInHierarchy && Enabled)
        {
            _routine = StartRoutine(Recover());
        }
    }

    protected override void OnEnable()
    {
        if (_recovering)
        {
            ResetRecoverTimer();
        }
    }

    protected override void OnDisable()
    {
        // A regeneration left running while disabled would double up with the one started on
        // enabling again; it stops here and restarts then.
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
    }

    private float CurrentFraction() => OnCurrentHealthRequested?.Invoke() ?? 100f;

    private IEnumerator Recover()
    {
        yield return new WaitForSeconds(_timeToStartRecover);
        while (true)
        {
            var fraction = CurrentFraction();
            if (!(fraction < _maxRecoveryHealthPercentage && fraction > 0f))
            {
                break;
            }

            var amount = _healthRecoveryPercentage * Time.DeltaTime;
            if (fraction + amount > _maxRecoveryHealthPercentage)
            {
                amount = _maxRecoveryHealthPercentage - fraction;
            }

            OnHealthRecovered?.Invoke(amount);
            yield return null;
        }

        _recovering = false;
        _routine = null;
    }
}
