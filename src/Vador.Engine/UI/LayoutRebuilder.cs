namespace Vador.Engine.UI;

/// <summary>
/// Asks for layouts to be rebuilt. A mark finds the layout root of a rectangle — the outermost
/// layout group in an unbroken chain of groups above it, or the rectangle itself when it sizes
/// itself (a fitter) — and queues it; queued layouts are rebuilt once, before the next pointer
/// pass and before the frame is drawn. <see cref="ForceRebuildLayoutImmediate"/> rebuilds at once
/// (for code that must read the result in the same step).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Queues the layout that <paramref name="rect"/> belongs to.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }

        var root = HasController(rect) ? rect : null;
        for (var up = rect.Parent; up is not null && HasGroup(up); up = up.Parent)
        {
            root = up;
        }

        if (root is not null)
        {
            rect.Engine.UI.QueueLayout(root);
        }
    }

    /// <summary>Queues the layout of the rectangle's parent (a child came, went, or changed its wishes).</summary>
    public static void MarkLayoutForRebuildOfParent(RectTransform rect)
    {
        if (rect.Parent is { } parent)
        {
            MarkLayoutForRebuild(parent);
        }
    }

    /// <summary>Rebuilds the layout under <paramref name="rect"/> now: widths (inputs children first, then sizes parents first), then heights.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect is null || rect.IsDestroyed)
        {
            return;
        }

        rect.Engine.UI.RebuildLayout(rect);
    }

    internal static bool HasGroup(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup && components[i] is Component { Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasController(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && components[i] is Component { Enabled: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }
}
