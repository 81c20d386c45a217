namespace Vador.Engine.UI;

/// <summary>A press on the object moved beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent eventData);
}
