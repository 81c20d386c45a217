using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>
/// A punch: the value is knocked towards start + punch and springs back and forth around its start
/// with a decaying swing, ending exactly on the start. Vibrato is the number of swings;
/// elasticity (0..1) how far each swing goes past the start on the far side.
/// </summary>
internal sealed class PunchTweenCore : TweenCore
{
    internal PunchProperty Property { get; set; }

    internal Vector2 Punch { get; set; }

    internal int Vibrato { get; set; } = 10;

    internal float Elasticity { get; set; } = 1f;

    internal Vector2 Start { get; private set; }

    internal override string Kind => "punch";

    /// <summary>The punch's share at time fraction <paramref name="t"/>: 0 at both ends.</summary>
    internal static float Shape(float t, int vibrato, float elasticity)
    {
        if (!(t > 0f) || t >= 1f)
        {
            return 0f;
        }

        var swing = MathF.Sin(2f * MathF.PI * Math.Max(1, vibrato) * t);
        if (swing < 0f)
        {
            swing *= Math.Clamp(elasticity, 0f, 1f);
        }

        return (1f - t) * swing;
    }

    internal override void Reset()
    {
        base.Reset();
        Property = PunchProperty.LocalPosition;
        Punch = default;
        Vibrato = 10;
        Elasticity = 1f;
        Start = default;
    }

    protected override void CaptureStart() => Start = Property switch
    {
        PunchProperty.LocalPosition => ((Transform)Subject!).LocalPosition,
        PunchProperty.LocalScale => ((Transform)Subject!).LocalScale,
        PunchProperty.LocalRotation => new Vector2(((Transform)Subject!).LocalRotation, 0f),
        _ => ((IAnchoredPositionTarget)Subject!).AnchoredPosition,
    };

    protected override void ApplyProgress(float progress)
    {
        // Loops other than the first add whole numbers; the shape needs the fraction.
        var t = progress - MathF.Floor(progress);
        if (progress >= 1f && t == 0f)
        {
            t = 1f;
        }

        var value = Start + (Punch * Shape(t, Vibrato, Elasticity));
        switch (Property)
        {
            case PunchProperty.LocalPosition:
                ((Transform)Subject!).LocalPosition = value;
                break;
            case PunchProperty.LocalScale:
                ((Transform)Subject!).LocalScale = value;
                break;
            case PunchProperty.LocalRotation:
                ((Transform)Subject!).LocalRotation = value.X;
                break;
            case PunchProperty.AnchoredPosition:
                ((IAnchoredPositionTarget)Subject!).AnchoredPosition = value;
                break;
        }
    }
}
