namespace Vador.Engine.UI;

/// <summary>The pointer left the object and all its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent eventData);
}
