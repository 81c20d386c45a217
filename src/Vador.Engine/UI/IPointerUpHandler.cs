namespace Vador.Engine.UI;

/// <summary>The pointer that was pressed on the object was released (wherever it is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent eventData);
}
