/*
 * Rebuilds the sizes of interface branches in batches. QueueLayout collects roots,
 * RebuildQueuedLayouts drains them shallowest first, and RebuildLayout makes four walks over one
 * root: Calculate then Control for the horizontal axis, then both again for the vertical one, so
 * vertical inputs can rely on widths already set. Calculate gathers inputs from the leaves up,
 * Control hands out sizes from the root down, and both borrow their component lists from
 * _layoutScratch, one per depth.
 */
using Vador.Engine.Diagnostics;

namespace Vador.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<RectTransform> _layoutQueue = new();
    /// <summary>
    /// Kept apart from the queue so that handlers can queue roots while a batch runs; those wait
    /// for the next drain.
    /// </summary>
    private readonly List<RectTransform> _layoutBatch = new();
    private readonly List<List<Component>> _layoutScratch = new();
    private readonly Comparison<RectTransform> _byDepth = static (a, b) => Depth(a).CompareTo(Depth(b));

    /// <summary>Layout roots waiting to be rebuilt.</summary>
    public int PendingLayouts => _layoutQueue.Count;

    /// <summary>How many layouts have been rebuilt (for tests and the benchmarks).</summary>
    public long LayoutRebuilds { get; private set; }

    /// <summary>
    /// The LayoutQueued flag keeps a root from entering the list twice without searching it.
    /// </summary>
    internal void QueueLayout(RectTransform root)
    {
        if (!root.LayoutQueued)
        {
            root.LayoutQueued = true;
            _layoutQueue.Add(root);
        }
    }

    internal void RebuildLayout(RectTransform root)
    {
        if (root.IsDestroyed || !root.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Counted before the work, so a rebuild that throws is included. The catch ends only this
        // root: its remaining walks are skipped and the batch goes on.
        LayoutRebuilds++;
        try
        {
            Calculate(root, horizontal: true, depth: 0);
            Control(root, horizontal: true, depth: 0);
            Calculate(root, horizontal: false, depth: 0);
            Control(root, horizontal: false, depth: 0);
        }
        catch (Exception e)
        {
            Log.Exception(e, root, "rebuilding a layout");
        }
    }

    private void RebuildQueuedLayouts()
    {
        if (_layoutQueue.Count == 0)
        {
            return;
        }

        _layoutBatch.Clear();
        _layoutBatch.AddRange(_layoutQueue);
        _layoutQueue.Clear();
        // Flags drop before the first rebuild, so a root dirtied during the batch can queue again.
        foreach (var root in _layoutBatch)
        {
            root.LayoutQueued = false;
        }

        // Outer layouts first: an inner root's size may come from the outer one.
        _layoutBatch.Sort(_byDepth);
        for (var i = 0; i < _layoutBatch.Count; i++)
        {
            RebuildLayout(_layoutBatch[i]);
        }

        _layoutBatch.Clear();
    }

    /// <summary>
    /// Counts ancestors: 0 for an object without a parent, 1 for its child.
    /// </summary>
    private static int Depth(RectTransform rect)
    {
        var depth = 0;
        for (var t = rect.Transform.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Works out the layout inputs of a branch, children before parents; only groups look into their children.</summary>
    private void Calculate(RectTransform rect, bool horizontal, int depth)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        // Collected before the children are visited and used after them, which is why each depth
        // needs its own list.
        var components = Scratch(depth);
        GetEnabled<ILayoutElement>(rect, components);
        if (LayoutRebuilder.HasGroup(rect))
        {
            var children = rect.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (children[i].SceneObject.RectTransform is { } child)
                {
                    Calculate(child, horizontal, depth + 1);
                }
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            var element = (ILayoutElement)components[i];
            if (horizontal)
            {
                element.CalculateLayoutInputHorizontal();
            }
            else
            {
                element.CalculateLayoutInputVertical();
            }
        }

        components.Clear();
    }

    /// <summary>Sets the sizes of a branch, parents before children: an object's own fitters before its groups.</summary>
    private void Control(RectTransform rect, bool horizontal, int depth)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var components = Scratch(depth);
        GetEnabled<ILayoutController>(rect, components);
        // The walk ends at an object without an enabled controller, so controllers further down
        // are not reached from this root.
        if (components.Count == 0)
        {
            return;
        }

        // Pass 0 runs the ILayoutSelfController components and pass 1 the others, so an object's
        // own size is settled before its children are arranged.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var controller = (ILayoutController)components[i];
                if ((controller is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }

                if (horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }

        components.Clear();
        var children = rect.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.RectTransform is { } child)
            {
                Control(child, horizontal, depth + 1);
            }
        }
    }

    /// <summary>
    /// The list is valid until the next call with the same depth. Asking for depth 2 on an empty
    /// cache adds three lists.
    /// </summary>
    private List<Component> Scratch(int depth)
    {
        while (_layoutScratch.Count <= depth)
        {
            _layoutScratch.Add(new List<Component>(4));
        }

        var list = _layoutScratch[depth];
        list.Clear();
        return list;
    }

    /// <summary>
    /// Only components that implement T are added, so callers can cast the entries back to T.
    /// </summary>
    private static void GetEnabled<T>(RectTransform rect, List<Component> into) where T : class
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i] is { IsActiveAndEnabled: true } component)
            {
                into.Add(component);
            }
        }
    }
}
