using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes;

/// <summary>
/// Darkens the whole view and brings it back, for the Playground until the interface's screen fader
/// exists: a black cover on the camera, above everything, that fades on real time (so that it also
/// runs while the game is paused). Put it on the camera's object.
/// </summary>
public sealed class PlaygroundScreenFade : Component
{
    private SpriteRenderer? _cover;
    private float _alpha;
    private float _target;
    private float _speed;

    /// <summary>How dark the view is: 0 clear, 1 black.</summary>
    public float Alpha => _alpha;

    /// <summary>Whether a fade is still under way.</summary>
    public bool IsFading => _alpha != _target;

    /// <summary>Fades to <paramref name="alpha"/> (0 clear, 1 black) over <paramref name="seconds"/> of real time (0: at once).</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _target = float.IsFinite(alpha) ? Math.Clamp(alpha, 0f, 1f) : _target;
        _speed = seconds > 0f && float.IsFinite(seconds) ? MathF.Abs(_target - _alpha) / seconds : float.PositiveInfinity;
        if (float.IsPositiveInfinity(_speed))
        {
            Show(_target);
        }
    }

    protected override void Awake()
    {
        var child = SceneObject.CreateChild("Screen Fade", SceneObject);

        // Far larger than any view, so that it covers the screen at every turn and zoom.
        child.Transform.LocalScale = new Vector2(1000f, 1000f);
        _cover = child.AddComponent<SpriteRenderer>();
        _cover.Sprite = BuiltInSprites.White;
        _cover.SortingLayerName = SortingLayerType.UI.GetValue();
        _cover.SortingOrder = short.MaxValue;
        Show(0f);
    }

    protected override void Update()
    {
        if (_alpha != _target)
        {
            var step = _speed * Time.UnscaledDeltaTime;
            Show(MathF.Abs(_target - _alpha) <= step ? _target : _alpha + (MathF.Sign(_target - _alpha) * step));
        }
    }

    private void Show(float alpha)
    {
        _alpha = alpha;
        if (_cover is not null)
        {
            _cover.Color = new Color(0f, 0f, 0f, alpha);
            _cover.Visible = alpha > 0f;
        }
    }
}
