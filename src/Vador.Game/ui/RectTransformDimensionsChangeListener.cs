using Vador.Engine;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>Republishes the notice that its object's rectangle changed size (the screen turned, the window was resized).</summary>
public sealed class RectTransformDimensionsChangeListener : Component, IDimensionsChangedHandler
{
    public event Action<RectTransform>? OnDimensionsChange;

    /// <summary>The rectangle listened to.</summary>
    public RectTransform? Rect => SceneObject.RectTransform;

    public void OnRectTransformDimensionsChange()
    {
        if (SceneObject.RectTransform is { } rect)
        {
            OnDimensionsChange?.Invoke(rect);
        }
    }

    protected override void Awake()
    {
        if (SceneObject.RectTransform is null)
        {
            AddComponent<RectTransform>();
        }
    }
}
