namespace Vador.Engine.UI;

/// <summary>The object became the selected one (keyboard and gamepad focus).</summary>
public interface ISelectHandler
{
    void OnSelect(UiEvent eventData);
}
