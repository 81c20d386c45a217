using Vador.Engine.Rendering;

namespace Vador.Engine.UI;

/// <summary>
/// Sharper copies of interface sprites: a picture drawn at twice the pixels (same name, twice the
/// pixels per unit). When an element is shown more than a quarter larger than its sprite's own
/// pixels, its texels come from the sharper copy; its size and borders stay the same.
/// </summary>
public sealed class UiSpriteVariants
{
    /// <summary>Screen pixels per sprite pixel above which the sharper copy is used.</summary>
    public const float Threshold = 1.25f;

    private readonly Dictionary<Sprite, Sprite> _sharper = new(ReferenceEqualityComparer.Instance);

    internal UiSpriteVariants()
    {
    }

    public int Count => _sharper.Count;

    /// <summary>Registers <paramref name="sharper"/> as the high-density copy of <paramref name="sprite"/>.</summary>
    public void Add(Sprite sprite, Sprite sharper)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentNullException.ThrowIfNull(sharper);
        _sharper[sprite] = sharper;
    }

    /// <summary>Pairs every frame of <paramref name="atlas"/> with the frame of the same name in <paramref name="sharper"/>; returns how many.</summary>
    public int AddAtlas(SpriteAtlas atlas, SpriteAtlas sharper)
    {
        var count = 0;
        foreach (var name in atlas.FrameNames)
        {
            if (atlas.TryGet(name, out var sprite) && sharper.TryGet(name, out var copy))
            {
                _sharper[sprite] = copy;
                count++;
            }
        }

        return count;
    }

    public void Clear() => _sharper.Clear();

    /// <summary>The sprite to sample when each of its pixels covers <paramref name="screenPixelsPerTexel"/> screen pixels.</summary>
    public Sprite Pick(Sprite sprite, float screenPixelsPerTexel) =>
        screenPixelsPerTexel > Threshold && _sharper.TryGetValue(sprite, out var sharper) ? sharper : sprite;
}
