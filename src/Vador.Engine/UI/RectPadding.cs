namespace Vador.Engine.UI;

/// <summary>Space kept free inside a layout group's edges, in canvas units (change one side with <c>padding with { Left = 8 }</c>).</summary>
public readonly record struct RectPadding(int Left, int Right, int Top, int Bottom)
{
    /// <summary>The same space on every side.</summary>
    public static RectPadding All(int value) => new(value, value, value, value);

    public int Horizontal => Left + Right;

    public int Vertical => Top + Bottom;
}
