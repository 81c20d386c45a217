namespace Vador.Engine.UI;

/// <summary>The pointer was pressed and released on the object without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent eventData);
}
