namespace Vador.Engine.UI;

/// <summary>How a content size fitter sizes one axis.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained = 0,

    /// <summary>The smallest size the content allows.</summary>
    MinSize = 1,

    /// <summary>The size the content would like.</summary>
    PreferredSize = 2,
}
