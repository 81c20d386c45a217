namespace Vador.Engine.UI;

/// <summary>Enter, Space or the gamepad's south button while the object is selected.</summary>
public interface ISubmitHandler
{
    void OnSubmit(UiEvent eventData);
}
