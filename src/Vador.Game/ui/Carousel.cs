using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>
/// A horizontally scrolling strip of pictures, one in focus at the middle: the others faded to
/// <see cref="UnselectedItemAlpha"/> and scaled to <see cref="UnselectedItemScale"/>. The strip
/// (<see cref="ItemsContainer"/>, a child with a horizontal layout group, its pivot at its left
/// edge) moves so that the current item stands at the carousel's middle, with the OutBack curve on
/// real time. Each item is <see cref="EachItemWidth"/> units wide (an adaptable property of the
/// screen's orientation).
/// </summary>
public sealed class Carousel : Component
{
    private readonly List<CarouselItem> _carouselItems = new();
    private RectTransform? _itemsContainer;
    private HorizontalLayoutGroup? _horizontalLayoutGroup;
    private int _eachItemWidth = 180;
    private int _currentIndex;
    private Tween _stripTween;

    /// <summary>Makes one item's object under the strip (the strip is given) and returns its rectangle, which must hold an image. Null: a plain image.</summary>
    public Func<RectTransform, RectTransform>? ItemTemplate { get; set; }

    /// <summary>The strip the items sit in.</summary>
    public RectTransform? ItemsContainer
    {
        get => _itemsContainer;
        set
        {
            _itemsContainer = value;
            if (value is not null)
            {
                value.Pivot = value.Pivot with { X = 0f };
                _horizontalLayoutGroup = value.SceneObject.GetComponent<HorizontalLayoutGroup>() ?? SceneObject.GetComponent<HorizontalLayoutGroup>();
            }
        }
    }

    /// <summary>Width of every item in canvas units; setting it resizes them all and brings the current one back to the middle.</summary>
    public int EachItemWidth
    {
        get => _eachItemWidth;
        set
        {
            _eachItemWidth = Math.Max(1, value);
            foreach (var item in _carouselItems)
            {
                SetWidth(item.Rect, _eachItemWidth);
            }

            if (_carouselItems.Count > 0)
            {
                if (_itemsContainer is { } strip)
                {
                    LayoutRebuilder.ForceRebuildLayoutImmediate(strip);
                }

                ScrollToItem(_currentIndex, instant: true);
            }
        }
    }

    public float AnimationDuration { get; set; } = 0.5f;

    public float UnselectedItemAlpha { get; set; } = 0.2f;

    public Vector2 UnselectedItemScale { get; set; } = Vector2.One;

    public IReadOnlyList<CarouselItem> Items => _carouselItems;

    /// <summary>The item in focus; setting it scrolls there, animated.</summary>
    public int CurrentIndex
    {
        get => _currentIndex;
        set => ScrollToItem(value, instant: false);
    }

    /// <summary>Replaces the items with one per sprite (the strip's children are destroyed, the strip stays), then shows the first at once.</summary>
    public void SetupWithItems(IReadOnlyList<Sprite?> sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        if (_itemsContainer is not { } strip)
        {
            Log.Warning("A carousel has no strip to put its items in.", this);
            return;
        }

        KillTweens();
        foreach (var child in strip.Transform.Children.ToArray())
        {
            child.SceneObject.Destroy();

            // Gone from the layout at once, though destroyed only at the end of the frame.
            child.SceneObject.SetActive(false);
            child.SetParent(null, keepWorldPose: false);
        }

        _carouselItems.Clear();
        _currentIndex = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var rect = ItemTemplate?.Invoke(strip) ?? DefaultItem(strip, i);
            var image = rect.SceneObject.GetComponentInChildren<Image>(includeInactive: true) ?? rect.SceneObject.AddComponent<Image>();
            image.Sprite = sprites[i];
            image.Color = image.Color with { A = UnselectedItemAlpha };
            rect.LocalScale = UnselectedItemScale;
            SetWidth(rect, _eachItemWidth);
            _carouselItems.Add(new CarouselItem(image, rect));
        }

        if (_carouselItems.Count == 0)
        {
            return;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(strip);
        ScrollToItem(0, instant: true);
    }

    /// <summary>Brings an item to the middle: at once, or over <see cref="AnimationDuration"/> on real time.</summary>
    public void ScrollToItem(int index, bool instant)
    {
        if (_carouselItems.Count == 0 || _itemsContainer is not { } strip)
        {
            return;
        }

        if ((uint)index >= (uint)_carouselItems.Count)
        {
            Log.Warning($"A carousel of {_carouselItems.Count} items was asked for item {index}.", this);
            return;
        }

        KillTweens();
        var target = new Vector2(StripPosition(index), strip.AnchoredPosition.Y);
        if ((uint)_currentIndex < (uint)_carouselItems.Count && _currentIndex != index)
        {
            Show(_carouselItems[_currentIndex], UnselectedItemAlpha, UnselectedItemScale, instant);
        }

        Show(_carouselItems[index], 1f, Vector2.One, instant);
        if (instant)
        {
            strip.AnchoredPosition = target;
        }
        else
        {
            _stripTween = strip.AnchorMoveTo(target, AnimationDuration).SetEase(Ease.OutBack).SetClock(TweenClock.Real);
        }

        _currentIndex = index;
    }

    public void ScrollToNext() => ScrollBy(1);

    public void ScrollToPrevious() => ScrollBy(-1);

    /// <summary>The strip's x for item <paramref name="index"/> at the middle.</summary>
    public float StripPosition(int index)
    {
        var strip = _itemsContainer;
        var width = strip?.Size.X ?? 0f;
        var padding = _horizontalLayoutGroup?.Padding.Left ?? 0;
        var spacing = _horizontalLayoutGroup?.Spacing ?? 0f;
        return (width / 2f) - padding - (_eachItemWidth / 2f) - (index * (_eachItemWidth + spacing));
    }

    protected override void OnDestroy() => KillTweens();

    private static void SetWidth(RectTransform rect, int width)
    {
        if (rect.SceneObject.GetComponent<LayoutElement>() is { } element)
        {
            element.PreferredWidth = width;
            element.MinWidth = width;
        }

        rect.SizeDelta = rect.SizeDelta with { X = width };
    }

    private static RectTransform DefaultItem(RectTransform strip, int index)
    {
        var rect = RectTransform.Create($"Item {index}", strip);
        var image = rect.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rect;
    }

    private void ScrollBy(int step)
    {
        if (_carouselItems.Count == 0)
        {
            return;
        }

        var next = Math.Clamp(_currentIndex + step, 0, _carouselItems.Count - 1);
        if (next != _currentIndex)
        {
            ScrollToItem(next, instant: false);
        }
    }

    private void Show(CarouselItem item, float alpha, Vector2 scale, bool instant)
    {
        if (instant)
        {
            item.Image.Color = item.Image.Color with { A = alpha };
            item.Rect.LocalScale = scale;
            return;
        }

        item.Image.FadeTo(alpha, AnimationDuration).SetClock(TweenClock.Real).SetTarget(this);
        item.Rect.Transform.ScaleTo(scale, AnimationDuration).SetClock(TweenClock.Real).SetTarget(this);
    }

    private void KillTweens()
    {
        _stripTween.Kill();
        Engine.Tweens.Kill(this);
    }
}
