namespace Vador.Engine.UI;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    None = 0,

    /// <summary>Tints the target graphic with the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint = 1,

    /// <summary>Shows the state's sprite of <see cref="Selectable.SpriteState"/> on the target image.</summary>
    SpriteSwap = 2,
}
