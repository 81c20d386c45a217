namespace Vador.Engine.UI;

/// <summary>A component that clips what is below its object to the object's rectangle (on screen, upright).</summary>
internal interface IClipper
{
    /// <summary>Whether the object's own graphic is drawn.</summary>
    bool ShowsOwnGraphic { get; }
}
