namespace Vador.Engine.Tweens;

/// <summary>Which axes of a 2D value a tween drives; the others keep what anything else writes.</summary>
[Flags]
internal enum TweenAxes
{
    X = 1,
    Y = 2,
    Both = X | Y,
}
