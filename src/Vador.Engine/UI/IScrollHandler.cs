namespace Vador.Engine.UI;

/// <summary>The wheel turned over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent eventData);
}
