namespace Vador.Engine.UI;

/// <summary>A control that does something when clicked, tapped or submitted (Enter, Space, the gamepad's south button).</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>Raised on every press that counts.</summary>
    public UiAction OnClick { get; } = new();

    public void OnPointerClick(PointerEvent eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    public void OnSubmit(UiEvent eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        eventData.Use();
        FlashPressed();
        OnClick.Invoke();
    }

    /// <summary>Presses the button from code, as a submit does (nothing when it does not take input).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            FlashPressed();
            OnClick.Invoke();
        }
    }
}
