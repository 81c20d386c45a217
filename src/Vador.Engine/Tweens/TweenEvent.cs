namespace Vador.Engine.Tweens;

/// <summary>The moments of a tween's life that callbacks can be added to.</summary>
internal enum TweenEvent
{
    Start = 0,
    Update = 1,
    StepComplete = 2,
    Complete = 3,
    Kill = 4,
}
