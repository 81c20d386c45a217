namespace Vador.Game.Foundation;

/// <summary>The physics layers of the game; the values are the engine's layer indices.</summary>
public enum LayerType
{
    Default = 0,
    TransparentFX = 1,
    IgnoreRaycast = 2,
    Water = 4,
    UI = 5,
    Player = 8,
    Mounts = 9,
    ProjectileDisabled = 10,
    Enemy = 11,
    TriggerableObstacle = 12,
    PulleyBox = 13,
    PulleyBoxWall = 14,
    PlayerProjectile = 15,
    Spirits = 16,
    EnemyProjectile = 17,
}
