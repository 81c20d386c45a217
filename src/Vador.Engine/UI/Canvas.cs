using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;

namespace Vador.Engine.UI;

/// <summary>
/// The root of an interface drawn over the world, in screen space. Its rectangle covers the whole
/// screen in canvas units: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the
/// <see cref="ReferenceResolution"/> fills the screen, so a layout made for 1280×720 keeps its
/// proportions in any window. Canvases draw in increasing <see cref="SortingOrder"/> (then in the
/// order they were enabled), and the one drawn last gets the pointer first. A canvas sits at the
/// root of its scene; every interface element is a descendant of one.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _match = 0.5f;
    private float _scaleFactor = 1f;
    private float _constantScale = 1f;
    private RectTransform? _rect;

    /// <summary>The screen size the layout was made for (scale-with-screen-size mode).</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (MathUtil.IsFinite(value) && value.X >= 1f && value.Y >= 1f)
            {
                _referenceResolution = value;
                Refresh();
            }
            else
            {
                Log.Warning(FormattableString.Invariant($"A canvas refused the reference resolution {value}; it needs a finite size of at least 1×1."), this);
            }
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>0: the scale follows the screen's width; 1: its height; between: a blend (in powers of two).</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _match;
    }

    /// <summary>
    /// Screen pixels per canvas unit. Read it in scale-with-screen-size mode; set it for a
    /// constant pixel size (it must be finite and above zero).
    /// </summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                _constantScale = value;
                Refresh();
            }
        }
    }

    /// <summary>Canvases with a higher order draw over those with a lower one and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// How many texture pixels of a sprite make one canvas unit at scale 1: a sprite of this many
    /// pixels per unit shows one texel per unit (the game's sprites are 64 pixels per unit).
    /// </summary>
    public float ReferencePixelsPerUnit { get; set; } = Rendering.Sprite.DefaultPixelsPerUnit;

    /// <summary>The canvas's rectangle: the whole screen, in canvas units.</summary>
    public RectTransform Rect => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The order the canvas was enabled in; breaks ties between equal sorting orders.</summary>
    internal long EnableOrder { get; set; }

    /// <summary>Creates a canvas object at the root of a scene (null: the active scene).</summary>
    public static Canvas Create(string name, Scene? scene = null, int sortingOrder = 0)
    {
        var obj = new SceneObject(name, scene);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>Turns a screen point (pixels, y up) into canvas units from the canvas's bottom-left corner.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / _scaleFactor;

    /// <summary>Turns a point in canvas units from the bottom-left corner into screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * _scaleFactor;

    /// <summary>Sizes the canvas to the screen now (the interface module does it every frame).</summary>
    public void Refresh()
    {
        if (SceneObject is not { } obj || IsDestroyed)
        {
            return;
        }

        var screen = obj.Engine.Screen;
        var width = Math.Max(1, screen.Width);
        var height = Math.Max(1, screen.Height);
        var scale = ScaleMode == CanvasScaleMode.ConstantPixelSize ? _constantScale : ScaleFor(width, height, _referenceResolution, _match);
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            scale = 1f;
        }

        _scaleFactor = scale;
        var transform = Transform;
        if (transform.Parent is not null)
        {
            Log.Once($"canvas-parented:{obj.Name}", LogLevel.Warning, $"The canvas '{obj.Name}' is not at the root of its scene; it is placed as if it were.");
        }

        transform.LocalPosition = new Vector2(width / 2f, height / 2f);
        transform.LocalScale = new Vector2(scale, scale);
        transform.LocalRotation = 0f;
        Rect.SetCanvasSize(new Vector2(width / scale, height / scale));
    }

    /// <summary>The scale that fits a reference resolution to a screen, blending width and height in powers of two.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, Vector2 reference, float matchWidthOrHeight)
    {
        var logWidth = MathF.Log2(Math.Max(1, screenWidth) / Math.Max(1f, reference.X));
        var logHeight = MathF.Log2(Math.Max(1, screenHeight) / Math.Max(1f, reference.Y));
        return MathF.Pow(2f, MathUtil.LerpUnclamped(logWidth, logHeight, Math.Clamp(matchWidthOrHeight, 0f, 1f)));
    }

    protected override void Awake()
    {
        Rect.RootCanvas = this;
    }

    protected override void OnEnable()
    {
        Engine.UI.AddCanvas(this);
        Refresh();
    }

    protected override void OnDisable() => Engine.UI.RemoveCanvas(this);

    protected override void OnDestroy()
    {
        if (_rect is not null && ReferenceEquals(_rect.RootCanvas, this))
        {
            _rect.RootCanvas = null;
        }
    }
}
