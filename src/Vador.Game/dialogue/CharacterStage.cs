using System.Numerics;
using Vador.Dialogue.Presentation;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;

namespace Vador.Game.Dialogue;

/// <summary>
/// Draws the runtime's character stage: each portrait stands on the left or the right above the
/// conversation box, facing the middle, slides in from its side of the screen as it fades in (and
/// out the same way as it leaves), walks across when it changes sides, and is darkened while
/// someone else speaks (when the script dims). A speaker without portraits shows nothing. The
/// portraits shrink in a narrow (tall) window so that two always fit side by side.
/// </summary>
public sealed class CharacterStage : Component, IStageView
{
    private readonly Dictionary<StagePortrait, Image> _shown = new();
    private readonly List<Image> _spare = new();
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private Stage? _stage;

    /// <summary>The tallest a portrait is drawn, in canvas units.</summary>
    public float PortraitSize { get; set; } = 430f;

    /// <summary>How high above the bottom of the stage the conversation box's top is: portraits stand on it, their lowest part behind it.</summary>
    public float Floor { get; set; } = 222f;

    /// <summary>How much of a portrait stands behind the box, as a fraction of its height.</summary>
    public float BehindBox { get; set; } = 0.14f;

    /// <summary>The middles of the left and right places, as fractions of the stage's width.</summary>
    public float LeftPlace { get; set; } = 0.2f;

    public float RightPlace { get; set; } = 0.8f;

    /// <summary>How far a portrait slides in from its side while it fades in, in canvas units.</summary>
    public float SlideDistance { get; set; } = 160f;

    /// <summary>The runtime's stage it draws.</summary>
    public Stage? Stage => _stage;

    /// <summary>The pictures on the stage now, by portrait.</summary>
    public IReadOnlyDictionary<StagePortrait, Image> Shown => _shown;

    public void Bind(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        if (_stage is not null && ReferenceEquals(_stage.View, this))
        {
            _stage.View = null;
        }

        _stage = stage;
        stage.View = this;
    }

    public void PortraitShown(StagePortrait portrait)
    {
        if (_shown.ContainsKey(portrait))
        {
            Place(portrait);
            return;
        }

        Image image;
        if (_spare.Count > 0)
        {
            image = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else
        {
            image = RectTransform.Create("Portrait", RectTransform.Of(SceneObject)).SceneObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Rect.Pivot = new Vector2(0.5f, 0f);
        }

        image.SceneObject.Name = $"Portrait {portrait.SpeakerId}";
        image.SceneObject.SetActive(true);
        _shown[portrait] = image;
        Place(portrait);
    }

    public void PortraitChanged(StagePortrait portrait)
    {
        if (_shown.ContainsKey(portrait))
        {
            Place(portrait);
        }
        else
        {
            PortraitShown(portrait);
        }
    }

    public void PortraitRemoved(StagePortrait portrait)
    {
        if (_shown.Remove(portrait, out var image))
        {
            image.SceneObject.SetActive(false);
            _spare.Add(image);
        }
    }

    protected override void OnDestroy()
    {
        if (_stage is not null && ReferenceEquals(_stage.View, this))
        {
            _stage.View = null;
        }
    }

    protected override void LateUpdate()
    {
        // The window may have changed shape since the portraits last moved.
        foreach (var portrait in _shown.Keys)
        {
            Place(portrait);
        }
    }

    private void Place(StagePortrait portrait)
    {
        var image = _shown[portrait];
        var sprite = portrait.Sprite is { } reference ? SpriteOf(reference) : null;
        image.Sprite = sprite;
        var width = RectTransform.Of(SceneObject).Size.X;
        var size = MathF.Max(120f, MathF.Min(PortraitSize, width * 0.42f));
        var left = portrait.X < 0.5f;
        var place = LeftPlace + ((RightPlace - LeftPlace) * portrait.X);
        var slide = (left ? -1f : 1f) * (1f - portrait.Alpha) * SlideDistance;
        var rect = image.Rect;
        rect.AnchorMin = new Vector2(place, 0f);
        rect.AnchorMax = new Vector2(place, 0f);
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = new Vector2(slide, Floor - (size * BehindBox));

        // Drawn facing right: the one on the right turns to face the middle.
        rect.LocalScale = new Vector2(left ? 1f : -1f, 1f);
        var light = Math.Clamp(portrait.Brightness, 0f, 1f);
        image.Color = sprite is null ? Color.Clear : new Color(light, light, light, Math.Clamp(portrait.Alpha, 0f, 1f));
    }

    private Sprite? SpriteOf(string reference)
    {
        if (!_sprites.TryGetValue(reference, out var sprite))
        {
            var split = reference.LastIndexOf('#');
            sprite = split <= 0 ? null : Engine.Atlases.Frame(reference[..split], reference[(split + 1)..]);
            _sprites[reference] = sprite;
        }

        return sprite;
    }
}
