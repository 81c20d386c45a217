using System.Numerics;
using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

/// <summary>What the walking body needs of a ladder: where along it a point is, its top platform, and being climbed.</summary>
public interface ILadder : IClimbable
{
    /// <summary>How far along the ladder a world point is: 0 at the foot, 1 at the top.</summary>
    float GetProgress(Vector2 worldPosition);

    /// <summary>The platform at the top that a climber passes through, or null.</summary>
    Collider2D? GetPlatformCollider();

    /// <summary>The platform's own component, which says when a climber has left it, or null.</summary>
    ILadderPlatform? GetLadderPlatform();

    /// <summary>Someone started climbing (a falling ladder starts its countdown).</summary>
    void ClimbLadder();
}
