namespace Vador.Game.Foundation;

/// <summary>The engine's names of the physics layers.</summary>
public static class LayerTypeExtensions
{
    /// <summary>The engine name of a layer; values that are not members (3, 6, 7…) are out of range.</summary>
    public static string GetValue(this LayerType layer) => layer switch
    {
        LayerType.Default => "Default",
        LayerType.TransparentFX => "TransparentFX",
        LayerType.IgnoreRaycast => "Ignore Raycast",
        LayerType.Water => "Water",
        LayerType.UI => "UI",
        LayerType.Player => "Player",
        LayerType.Mounts => "Mounts",
        LayerType.ProjectileDisabled => "ProjectileDisabled",
        LayerType.Enemy => "Enemy",
        LayerType.TriggerableObstacle => "TriggerableObstacle",
        LayerType.PulleyBox => "PulleyBox",
        LayerType.PulleyBoxWall => "PulleyBoxWall",
        LayerType.PlayerProjectile => "PlayerProjectile",
        LayerType.Spirits => "Spirits",
        LayerType.EnemyProjectile => "EnemyProjectile",
        _ => throw new ArgumentOutOfRangeException(nameof(layer), layer, "Not a layer of the game."),
    };

    /// <summary>Every layer of the game with its name, for registering them with the physics engine.</summary>
    public static IEnumerable<(int Index, string Name)> All() =>
        Enum.GetValues<LayerType>().Select(l => ((int)l, l.GetValue()));
}
