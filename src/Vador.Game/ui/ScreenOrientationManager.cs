using Vador.Engine;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>
/// One per canvas: watches the device's orientation and the canvas's size, and tells every
/// <see cref="ScreenOrientationHandler"/> below it which orientation applies — when the orientation
/// changes, and when the canvas changes size (the window was resized or turned).
/// </summary>
public sealed class ScreenOrientationManager : Component
{
    private readonly List<ScreenOrientationHandler> _screenOrientationHandlers = new();
    private Rect _canvasRect;
    private ScreenOrientation _screenOrientation;

    /// <summary>The canvas's rectangle (this object's unless set).</summary>
    public RectTransform? CanvasRectTransform { get; set; }

    /// <summary>The orientation last applied.</summary>
    public ScreenOrientation ScreenOrientation => _screenOrientation;

    public IReadOnlyList<ScreenOrientationHandler> Handlers => _screenOrientationHandlers;

    /// <summary>Collects every handler below (inactive ones too) and applies the device's orientation to them.</summary>
    public void UpdateResponsiveElementsList()
    {
        _screenOrientationHandlers.Clear();
        SceneObject.GetComponentsInChildren(_screenOrientationHandlers, includeInactive: true);
        _screenOrientation = Engine.Screen.Orientation;
        ApplyToAll(_screenOrientation);
    }

    protected override void Awake()
    {
        CanvasRectTransform ??= SceneObject.RectTransform;
    }

    protected override void OnEnable()
    {
        UpdateResponsiveElementsList();
        _canvasRect = CanvasRectTransform?.Rect ?? default;
    }

    protected override void Update()
    {
        var orientation = Engine.Screen.Orientation;
        if (orientation != _screenOrientation)
        {
            ApplyToAll(orientation);
            _screenOrientation = orientation;
        }

        if (CanvasRectTransform is { IsDestroyed: false } canvas)
        {
            var rect = canvas.Rect;
            if (!MathUtil.Approximately(rect.Width, _canvasRect.Width) || !MathUtil.Approximately(rect.Height, _canvasRect.Height))
            {
                ApplyToAll(orientation);
                _screenOrientation = orientation;
                _canvasRect = rect;
            }
        }
    }

    private void ApplyToAll(ScreenOrientation orientation)
    {
        for (var i = 0; i < _screenOrientationHandlers.Count; i++)
        {
            var handler = _screenOrientationHandlers[i];
            if (!handler.IsDestroyed)
            {
                handler.OnOrientationChanged(orientation);
            }
        }
    }
}
