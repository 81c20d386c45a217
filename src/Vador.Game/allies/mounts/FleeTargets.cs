using Vador.Engine.Physics;
using Vador.Game.Enemies;
using Vador.Game.Foundation;

namespace Vador.Game.Allies.Mounts;

/// <summary>
/// What a free creature runs from. Every fleeing creature asks this one question, so that what
/// counts as an enemy is decided in one place: an object that is an enemy of the level, or one
/// tagged as an enemy (practice dummies and targets stand in for enemies that way).
/// </summary>
public static class FleeTargets
{
    /// <summary>Whether the collider's own object is an enemy.</summary>
    public static bool IsEnemy(Collider2D collider)
    {
        if (collider is not { IsDestroyed: false })
        {
            return false;
        }

        var owner = collider.SceneObject;
        return (owner.GetComponent<TagController>() is { } tags && (tags.Tag & Tag.Enemy) != 0) || owner.GetComponent<BaseEnemy>() is not null;
    }
}
