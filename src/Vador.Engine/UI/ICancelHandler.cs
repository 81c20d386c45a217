namespace Vador.Engine.UI;

/// <summary>Escape or the gamepad's east button while the object (or a child of it) is selected.</summary>
public interface ICancelHandler
{
    void OnCancel(UiEvent eventData);
}
