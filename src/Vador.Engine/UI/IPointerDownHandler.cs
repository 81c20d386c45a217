namespace Vador.Engine.UI;

/// <summary>The pointer was pressed on the object; the object also gets the release.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent eventData);
}
