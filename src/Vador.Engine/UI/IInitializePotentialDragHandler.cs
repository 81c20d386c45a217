namespace Vador.Engine.UI;

/// <summary>The pointer was pressed on something this object may drag (before the pointer has moved far enough to start).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEvent eventData);
}
