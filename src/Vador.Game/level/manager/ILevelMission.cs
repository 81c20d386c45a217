namespace Vador.Game.Level.Manager;

/// <summary>
/// What the level needs from its mission (the mission manager): whether the chapter ends at the
/// village's exit or when the mission is done, and the mission's state.
/// </summary>
public interface ILevelMission
{
    /// <summary>Raised when the last objective is done.</summary>
    event Action? OnMissionCompleted;

    /// <summary>True: the chapter ends at the end trigger, once the mission is done; false: it ends when the mission is done.</summary>
    bool MustLeaveTheVillage { get; }

    bool IsMissionCompleted();

    /// <summary>A replay: the objectives stop listening and the mission's objects are hidden.</summary>
    void DisableMission();

    /// <summary>Announces the first objective not done (or the mission's completion when all are).</summary>
    void UpdateMissionStatus();

    /// <summary>The hint of the objective being done now.</summary>
    string GetCurrentObjectiveHint();
}
