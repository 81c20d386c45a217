using Vador.Engine;
using Vador.Engine.UI;

namespace Vador.Game.UI;

/// <summary>Republishes the pointer pressing and releasing its object as events (a full-screen background that closes popups, say).</summary>
public sealed class EventDetector : Component, IPointerDownHandler, IPointerUpHandler
{
    public event Action<PointerEvent>? OnPointerDownEvent;

    public event Action<PointerEvent>? OnPointerUpEvent;

    public void OnPointerDown(PointerEvent eventData) => OnPointerDownEvent?.Invoke(eventData);

    public void OnPointerUp(PointerEvent eventData) => OnPointerUpEvent?.Invoke(eventData);
}
