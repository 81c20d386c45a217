namespace Vador.Engine.UI;

/// <summary>
/// A component that hears when its object's rectangle changed size (a parent resized, the screen
/// turned, a layout rebuilt). The notice comes once per change, in the interface module's next
/// pass in the same frame, to every enabled component of the object that implements this.
/// </summary>
public interface IDimensionsChangedHandler
{
    void OnRectTransformDimensionsChange();
}
