namespace Vador.Game.Level.Manager;

/// <summary>What the level needs from its sections and their enemies (the level section system): holding every enemy still while the player cannot play, and letting them go again.</summary>
public interface ILevelEnemies
{
    void DisableEnemiesTemporary();

    void EnableEnemiesTemporary();
}
