namespace Vador.Engine.UI;

/// <summary>Every frame while the object is selected (text fields read the keyboard here).</summary>
public interface IUpdateSelectedHandler
{
    void OnUpdateSelected(UiEvent eventData);
}
