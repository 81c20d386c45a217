using Vador.Game.World.Switches;

namespace Vador.Game.Level.Missions;

/// <summary>Done when the hero walks into its area. A load keeps the saved state as it is: the area cannot tell whether he was there.</summary>
public sealed class EnterTriggerObjective : BaseObjective
{
    private readonly PlayerTriggerListener? _trigger;

    public EnterTriggerObjective(ObjectiveBrief brief, PlayerTriggerListener? trigger)
        : base(brief)
    {
        _trigger = trigger;
        StartListening();
    }

    public override ObjectiveType Type => ObjectiveType.EnterTrigger;

    public PlayerTriggerListener? Trigger => _trigger;

    protected override void Subscribe()
    {
        if (_trigger is not null)
        {
            _trigger.OnEnterTrigger += CompleteObjective;
        }
    }

    protected override void Unsubscribe()
    {
        if (_trigger is not null)
        {
            _trigger.OnEnterTrigger -= CompleteObjective;
        }
    }
}
