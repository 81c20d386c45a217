using System.Collections;
using Vador.Engine;
using Vador.Engine.Routines;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>Makes an element blink a few times to draw the eye (a tutorial pointing at a button): its group goes out and back <see cref="FlashingTimes"/> times, on game time.</summary>
public sealed class FlashingAnimationHandler : Component
{
    private Routine? _flashing;

    public int FlashingTimes { get; set; } = 3;

    /// <summary>Seconds of one out-and-back.</summary>
    public float FlashingIntervals { get; set; } = 0.5f;

    /// <summary>The group that blinks (this object's unless set).</summary>
    public CanvasGroup? Group { get; set; }

    public bool IsFlashing => _flashing is { IsRunning: true };

    public void Flash()
    {
        StopRoutine(_flashing);
        _flashing = StartRoutine(Blink());
    }

    /// <summary>Shows and enables the element, or hides and disables it, at once.</summary>
    public void SetEnable(bool on)
    {
        if (Group is not { } group)
        {
            return;
        }

        group.Interactable = on;
        group.Alpha = on ? 1f : 0f;
    }

    protected override void Awake()
    {
        Group ??= GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    }

    protected override void OnEnable() => SetEnable(true);

    private IEnumerator Blink()
    {
        if (Group is not { } group)
        {
            yield break;
        }

        group.Interactable = true;
        var half = Math.Max(0f, FlashingIntervals) / 2f;
        for (var i = 0; i < FlashingTimes; i++)
        {
            group.Alpha = 0f;
            yield return new WaitForSeconds(half);
            group.Alpha = 1f;
            yield return new WaitForSeconds(half);
        }

        _flashing = null;
    }
}
