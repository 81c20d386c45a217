using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Allies;
using Vador.Game.Characters.Manager;
using Vador.Game.Level;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's keys for the allies, until the ally selection menu exists: U unlocks all four
/// (or locks them again), 1 to 4 switch to Dezar, Nanko, Tsoto or Ordo, 0 back to the hero, X is
/// the quick switch to the only ally, and Y changes the level's kind (timed allies and weapons, or
/// skills without a timer). A switch is asked of the player manager only when it allows one; the
/// hero can always be chosen back.
/// </summary>
public sealed class PlaygroundAllyKeys : Component
{
    private static readonly Key[] AllyKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    public PlayerManager? Manager { get; set; }

    protected override void Update()
    {
        if (Manager is not { } manager || LevelState.IsPaused || manager.PlayerController is not { } controller)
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

        if (input.GetKeyDown(Key.Digit0) && !controller.InputsDisabled && !controller.IsCharacterDead)
        {
            manager.SwitchToPlayer(false);
        }

        if (!manager.CanSwitchCharacter)
        {
            return;
        }

        for (var i = 0; i < AllyKeys.Length; i++)
        {
            if (input.GetKeyDown(AllyKeys[i]))
            {
                manager.SwitchToAlly(i);
            }
        }

        if (input.GetKeyDown(Key.X))
        {
            manager.QuickSwitch();
        }
    }
}
