namespace Vador.Engine.UI;

/// <summary>Closes an open drop-down list when Escape or the gamepad's east button is pressed inside it.</summary>
internal sealed class DropdownCloser : Component, ICancelHandler
{
    internal Dropdown? Dropdown { get; set; }

    public void OnCancel(UiEvent eventData)
    {
        eventData.Use();
        Dropdown?.Hide();
    }
}
