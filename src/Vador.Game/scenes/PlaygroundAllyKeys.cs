using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Allies;
using Vador.Game.Characters.Manager;
using Vador.Game.Level;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's developer keys for the allies (the ally selection menu has the players' own:
/// the switch key, 1 to 4 and 0): U unlocks all four (or locks them again), X is the quick switch
/// to the only ally, and Y changes the level's kind (timed allies and weapons, or skills without a
/// timer). A switch is asked of the player manager only when it allows one.
/// </summary>
public sealed class PlaygroundAllyKeys : Component
{
    public PlayerManager? Manager { get; set; }

    protected override void Update()
    {
        if (Manager is not { } manager || LevelState.IsPaused)
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.U) && manager.AllyManager is { } allies)
        {
            // U brings every friend along, and once they are all there sends them home.
            const AllySelection everyone = AllySelection.Dezar | AllySelection.Nanko | AllySelection.Tsoto | AllySelection.Ordo;
            manager.SetupAllies(allies.Allies == everyone ? AllySelection.None : everyone);
        }

        if (input.GetKeyDown(Key.Y))
        {
            manager.SetupSkills(manager.UsingAllyTimer);
        }

        if (manager.CanSwitchCharacter && input.GetKeyDown(Key.X))
        {
            manager.QuickSwitch();
        }
    }
}
