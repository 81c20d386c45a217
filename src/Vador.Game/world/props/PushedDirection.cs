namespace Vador.Game.World.Props;

/// <summary>The side of a box on which its pusher stands.</summary>
public enum PushedDirection
{
    Left = 0,
    Right = 1,
}
