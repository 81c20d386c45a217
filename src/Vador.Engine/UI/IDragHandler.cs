namespace Vador.Engine.UI;

/// <summary>A frame of dragging in which the pointer moved; a drag needs this handler to start at all.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent eventData);
}
