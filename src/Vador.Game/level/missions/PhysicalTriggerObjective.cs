/*
 * Waits for a switch's state event and completes on a change to on, ignoring changes to off. The
 * constructor subscribes without reading the current state, so a switch that is already on is
 * noticed in LoadStatus. A null switch is accepted, and then nothing is subscribed.
 */
using Vador.Game.World.Switches;

namespace Vador.Game.Level.Missions;

/// <summary>Done when its switch turns on; a load of it open while the switch is on already completes it.</summary>
public sealed class PhysicalTriggerObjective : BaseObjective
{
    private readonly ITriggerable? _physicalTrigger;

    public PhysicalTriggerObjective(ObjectiveBrief brief, ITriggerable? physicalTrigger)
        : base(brief)
    {
        _physicalTrigger = physicalTrigger;
        StartListening();
    }

    public override ObjectiveType Type => ObjectiveType.PhysicalTrigger;

    public ITriggerable? PhysicalTrigger => _physicalTrigger;

    public override void LoadStatus(bool completed)
    {
        m_Completed = completed;
        if (completed)
        {
            StopListening();
        }
        else if (_physicalTrigger is { CurrentState: true })
        {
            // The state is read directly because a switch that is already on may raise no further
            // change.
            CompleteObjective();
        }
        else
        {
            ResetStatus();
            StartListening();
        }
    }

    protected override void Subscribe()
    {
        if (_physicalTrigger is not null)
        {
            _physicalTrigger.OnChangeState += HandleOnChangeState;
        }
    }

    protected override void Unsubscribe()
    {
        if (_physicalTrigger is not null)
        {
            _physicalTrigger.OnChangeState -= HandleOnChangeState;
        }
    }

    private void HandleOnChangeState(bool currentState)
    {
        if (currentState && !Completed)
        {
            // Listening ends before completion is reported, so switch changes caused by that
            // report do not come back here.
            StopListening();
            CompleteObjective();
        }
    }
}
