using Vador.Engine.Physics;

namespace Vador.Game.Foundation;

/// <summary>
/// Which of the game's layers pass through each other; every other pair collides. Shots of the
/// player's side never touch the player, his mounts or each other; shots of the enemies' side
/// never touch the enemies and the spirits; a spent projectile lying on the ground meets only the
/// world, so nobody bumps into it (it is picked up through a trigger of its own). The hero and the
/// creatures nobody rides pass through each other (he walks up to one to get on, and steps off
/// where it stands). The table is
/// the project's collision matrix: <see cref="Apply"/> puts it on an engine, and the content
/// checks read it without one.
/// </summary>
public static class LayerCollisionTable
{
    /// <summary>The pairs of layers that ignore each other.</summary>
    public static IReadOnlyList<(LayerType A, LayerType B)> IgnoredPairs { get; } =
    [
        (LayerType.Player, LayerType.Mounts),
        (LayerType.PlayerProjectile, LayerType.Player),
        (LayerType.PlayerProjectile, LayerType.Mounts),
        (LayerType.PlayerProjectile, LayerType.PlayerProjectile),
        (LayerType.PlayerProjectile, LayerType.EnemyProjectile),
        (LayerType.PlayerProjectile, LayerType.ProjectileDisabled),
        (LayerType.EnemyProjectile, LayerType.Enemy),
        (LayerType.EnemyProjectile, LayerType.Spirits),
        (LayerType.EnemyProjectile, LayerType.EnemyProjectile),
        (LayerType.EnemyProjectile, LayerType.ProjectileDisabled),
        (LayerType.ProjectileDisabled, LayerType.Player),
        (LayerType.ProjectileDisabled, LayerType.Mounts),
        (LayerType.ProjectileDisabled, LayerType.Enemy),
        (LayerType.ProjectileDisabled, LayerType.Spirits),
        (LayerType.ProjectileDisabled, LayerType.ProjectileDisabled),
    ];

    /// <summary>Makes the engine's collision matrix ignore the table's pairs.</summary>
    public static void Apply(LayerCollisionMatrix matrix)
    {
        ArgumentNullException.ThrowIfNull(matrix);
        foreach (var (a, b) in IgnoredPairs)
        {
            matrix.IgnoreLayerCollision((int)a, (int)b);
        }
    }

    /// <summary>Whether colliders on the two layers meet, by the table.</summary>
    public static bool Meets(LayerType a, LayerType b)
    {
        foreach (var (x, y) in IgnoredPairs)
        {
            if ((x == a && y == b) || (x == b && y == a))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The layers the objects carrying a game tag live on (the hero rides on a mount's layer); none for tags that are not characters.</summary>
    public static IReadOnlyList<LayerType> LayersOf(Tag tag) => tag switch
    {
        Tag.Player => [LayerType.Player, LayerType.Mounts],
        Tag.Enemy => [LayerType.Enemy, LayerType.Spirits],
        Tag.Mount => [LayerType.Mounts],
        _ => [],
    };

    /// <summary>
    /// Why shots on <paramref name="projectileLayer"/> could never reach some of the targets a
    /// weapon aims at (they pass through every layer those targets live on), or null when they can.
    /// </summary>
    public static string? ProjectileLayerProblem(LayerType projectileLayer, Tag targets)
    {
        if (!Enum.IsDefined(projectileLayer))
        {
            return $"its projectile layer {(int)projectileLayer} is not a layer of the game";
        }

        foreach (var tag in new[] { Tag.Player, Tag.Enemy, Tag.Mount })
        {
            if ((targets & tag) == 0)
            {
                continue;
            }

            var layers = LayersOf(tag);
            if (layers.Count > 0 && !layers.Any(l => Meets(projectileLayer, l)))
            {
                return $"its shots fly on the layer {projectileLayer.GetValue()}, which passes through {string.Join(" and ", layers.Select(l => l.GetValue()))}, so they could never hit the {tag} it targets";
            }
        }

        return null;
    }
}
