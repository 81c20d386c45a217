namespace Vador.Engine.UI;

/// <summary>What a slider's or a scroll bar's direction means for its axis and for the arrows.</summary>
public static class SliderDirectionExtensions
{
    /// <summary>0 for a horizontal direction, 1 for a vertical one.</summary>
    public static int Axis(this SliderDirection direction) => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>Whether the value grows towards the left or down.</summary>
    public static bool IsReversed(this SliderDirection direction) => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>How a navigation step changes the value: +1, -1, or 0 for a step across the axis.</summary>
    public static float StepSign(this SliderDirection direction, MoveDirection move)
    {
        var sign = (direction.Axis(), move) switch
        {
            (0, MoveDirection.Right) or (1, MoveDirection.Up) => 1f,
            (0, MoveDirection.Left) or (1, MoveDirection.Down) => -1f,
            _ => 0f,
        };
        return direction.IsReversed() ? -sign : sign;
    }
}
