namespace Vador.Engine.UI;

/// <summary>How an aspect ratio fitter keeps its rectangle's shape.</summary>
public enum AspectMode
{
    None = 0,

    /// <summary>The height follows the width.</summary>
    WidthControlsHeight = 1,

    /// <summary>The width follows the height.</summary>
    HeightControlsWidth = 2,

    /// <summary>As large as fits inside the parent.</summary>
    FitInParent = 3,

    /// <summary>As small as covers the whole parent.</summary>
    EnvelopeParent = 4,
}
