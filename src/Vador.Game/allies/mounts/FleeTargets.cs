using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// What a free creature runs from. Every fleeing creature asks this one question, so that what
/// counts as an enemy is decided in one place: for now, an object carrying the enemy tag.
/// </summary>
public static class FleeTargets
{
    /// <summary>Whether the collider's own object is an enemy.</summary>
    public static bool IsEnemy(Collider2D collider) =>
        collider is { IsDestroyed: false } && collider.SceneObject.GetComponent<TagController>() is { } tags && (tags.Tag & Tag.Enemy) != 0;
}
