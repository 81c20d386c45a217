using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Characters.Movement;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// The Playground's ladder, until the level's real ladders come: a climbable column (its trigger
/// collider) from its foot to its top. It never falls and has no platform of its own at the top;
/// a climber at the top steps or jumps off onto what stands beside it.
/// </summary>
public sealed class PracticeLadder : Component, ILadder
{
    public event Action? OnStartFalling
    {
        add { }
        remove { }
    }

    public bool Fallen => false;

    /// <summary>How often someone started climbing it, for tests.</summary>
    public int Climbs { get; private set; }

    public float GetProgress(Vector2 worldPosition)
    {
        if (GetComponent<BoxCollider2D>() is not { } box)
        {
            return 0f;
        }

        var bounds = box.Bounds;
        var height = bounds.Size.Y;
        return height > 0f ? Math.Clamp((worldPosition.Y - bounds.Min.Y) / height, 0f, 1f) : 0f;
    }

    public Collider2D? GetPlatformCollider() => null;

    public ILadderPlatform? GetLadderPlatform() => null;

    public void ClimbLadder() => Climbs++;
}
