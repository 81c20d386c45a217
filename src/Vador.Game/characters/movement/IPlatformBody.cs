using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

/// <summary>Ground that moves (a moving tile, a pushed box): a character standing on it is carried along by its body.</summary>
public interface IPlatformBody
{
    Rigidbody2D? PlatformRigidbody { get; }
}
