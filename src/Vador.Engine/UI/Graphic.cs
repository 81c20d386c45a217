using Vador.Engine.Tweens;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Something an interface element draws: an image, a text, a raw texture. One graphic per object;
/// it fills its object's rectangle. Its <see cref="Color"/> multiplies what it draws (the colour
/// tweens drive it), and the opacity of the canvas groups above multiplies that. A graphic with
/// <see cref="RaycastTarget"/> can be hit by the pointer, which sends the pointer's events to its
/// object and, failing a handler there, to the nearest parent that has one.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintElapsed;
    private float _tintDuration;
    private bool _tintFading;
    private RectTransform? _rect;

    public Color Color
    {
        get => _color;
        set
        {
            if (float.IsFinite(value.R) && float.IsFinite(value.G) && float.IsFinite(value.B) && float.IsFinite(value.A))
            {
                _color = value;
            }
        }
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle (added with the graphic when missing).</summary>
    public RectTransform Rect => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>The canvas the graphic is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas => Rect.Canvas;

    /// <summary>
    /// A second colour multiplied in, apart from <see cref="Color"/>: controls tint their target
    /// graphic with it to show their state, so a graphic's own colour stays the designer's.
    /// </summary>
    public Color Tint => _tint;

    /// <summary>Fades the tint to <paramref name="target"/> over real time (at once for 0 seconds).</summary>
    public void CrossFadeColor(Color target, float duration)
    {
        if (!float.IsFinite(duration) || duration <= 0f || !IsActiveAndEnabled)
        {
            _tint = target;
            _tintFading = false;
            return;
        }

        if (_tintFading && _tintTo == target)
        {
            return;
        }

        _tintFrom = _tint;
        _tintTo = target;
        _tintElapsed = 0f;
        _tintDuration = duration;
        if (!_tintFading)
        {
            _tintFading = true;
            Engine.UI.AddFading(this);
        }
    }

    /// <summary>Fades the tint's alpha alone.</summary>
    public void CrossFadeAlpha(float alpha, float duration) => CrossFadeColor(_tint with { A = alpha }, duration);

    /// <summary>Adds this graphic's triangles (or text) to the frame's drawing.</summary>
    protected internal abstract void OnPopulate(UiMesh mesh);

    /// <summary>Whether a point of the rectangle's own space counts as a hit (the whole rectangle unless a graphic says otherwise).</summary>
    protected internal virtual bool IsHit(System.Numerics.Vector2 localPoint) => Rect.Rect.Contains(localPoint);

    /// <summary>Asks for the layout around this graphic to be rebuilt (its preferred size changed).</summary>
    protected void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(Rect);

    protected override void Awake()
    {
        _ = Rect;
    }

    protected override void OnEnable()
    {
        var rect = Rect;
        if (rect.Graphic is null || rect.Graphic.IsDestroyed || !rect.Graphic.Enabled)
        {
            rect.Graphic = this;
        }
        else if (!ReferenceEquals(rect.Graphic, this))
        {
            Diagnostics.Log.Once($"graphic-second:{SceneObject.Name}", Diagnostics.LogLevel.Warning, $"The object '{SceneObject.Name}' has two graphics; only the first is drawn.");
        }

        SetLayoutDirty();
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(Rect.Graphic, this))
        {
            Rect.Graphic = null;
        }

        _tint = _tintFading ? _tintTo : _tint;
        _tintFading = false;
        SetLayoutDirty();
    }

    /// <summary>Advances a tint fade; false when it has ended.</summary>
    internal bool StepFade(float deltaTime)
    {
        if (!_tintFading)
        {
            return false;
        }

        _tintElapsed += deltaTime;
        var t = _tintDuration <= 0f ? 1f : Math.Clamp(_tintElapsed / _tintDuration, 0f, 1f);
        _tint = Color.Lerp(_tintFrom, _tintTo, t);
        if (t >= 1f)
        {
            _tintFading = false;
        }

        return _tintFading;
    }
}
