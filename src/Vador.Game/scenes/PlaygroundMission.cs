using Vador.Engine;
using Vador.Game.Foundation;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Manager;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground chapter's mission, until missions exist: light every lantern on the way, then
/// leave by the gate at the east end. Its state is the lanterns' (they are saved); the gate refuses
/// to let the hero out while one is dark. A replay has no mission.
/// </summary>
public sealed class PlaygroundMission : Component, ILevelMission
{
    public const string Hint = "Light every lantern on the way, then leave by the gate at the east end.";

    private readonly List<CheckpointLantern> _lanterns = new();
    private bool _disabled;

    public event Action? OnMissionCompleted;

    public bool MustLeaveTheVillage => true;

    /// <summary>Where the mission's first objective is announced.</summary>
    public ILevelNotifications? Notifications { get; set; }

    public IReadOnlyList<CheckpointLantern> Lanterns => _lanterns;

    public bool Disabled => _disabled;

    public int LitCount => _lanterns.Count(l => l.Lit);

    public bool IsMissionCompleted() => _lanterns.TrueForAll(l => l.Lit);

    public void DisableMission() => _disabled = true;

    public void UpdateMissionStatus()
    {
        if (_disabled)
        {
            return;
        }

        if (IsMissionCompleted())
        {
            SafeEvents.Raise(OnMissionCompleted, this, "the mission being completed");
        }
        else if (Notifications is { } notifications)
        {
            notifications.PushNotification(notifications.GetObjectiveHintNotification(GetCurrentObjectiveHint()));
        }
    }

    public string GetCurrentObjectiveHint() => $"{Hint} ({LitCount} of {_lanterns.Count} lit)";

    protected override void Awake()
    {
        foreach (var lantern in Engine.FindObjectsOfType<CheckpointLantern>(includeInactive: true))
        {
            if (lantern.SceneObject.Scene == SceneObject.Scene)
            {
                _lanterns.Add(lantern);
            }
        }
    }
}
