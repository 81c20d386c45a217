/*
 * Holds the measuring and placing shared by row and column groups, one axis at a time, with axis 0
 * for width and 1 for height. CalcAlongAxis adds up the children's needs and stores the totals;
 * SetChildrenAlongAxis reads those totals back to divide the real size, so it must run after the
 * measuring of the same axis. Both take each child's sizes from ChildSizes, which keeps measuring
 * and placing in agreement. The property setters pass through SetProperty.
 */
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Children in a row or a column with <see cref="Spacing"/> between them. Along the group's axis,
/// children get their minimum sizes, then up to their preferred sizes as room allows, then share
/// what is left by their flexible sizes; across it, each fills the room up to its preferred size
/// (or all of it when flexible). With <see cref="ChildControlWidth"/> / <see cref="ChildControlHeight"/>
/// off, children keep their own sizes and are only placed. <see cref="ChildForceExpandWidth"/> /
/// <see cref="ChildForceExpandHeight"/> make every child flexible.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    /// <summary>Space between neighbours along the axis, canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        // A value that is not finite keeps the old spacing; a negative one is accepted and makes
        // neighbours overlap.
        set => SetProperty(ref _spacing, float.IsFinite(value) ? value : _spacing);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => SetProperty(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => SetProperty(ref _childControlHeight, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => SetProperty(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => SetProperty(ref _childForceExpandHeight, value);
    }

    /// <summary>Count the children's own scale in their sizes along x.</summary>
    public bool ChildScaleWidth
    {
        get => _childScaleWidth;
        set => SetProperty(ref _childScaleWidth, value);
    }

    public bool ChildScaleHeight
    {
        get => _childScaleHeight;
        set => SetProperty(ref _childScaleHeight, value);
    }

    /// <summary>Lay the children out from the last to the first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => SetProperty(ref _reverseArrangement, value);
    }

    /// <summary>Works out the sizes along one axis; <paramref name="isVertical"/> says which way the group runs.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        // Starting from the padding means a group with no children asks for its padding alone.
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when this axis is not the one the group runs along: a column measured for width
        // gives true ^ false = true, and measured for height true ^ true = false.
        var across = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            // The absolute value lets a child mirrored with a scale of -1 take up as much room as
            // an unmirrored one.
            var scale = useScale ? MathF.Abs(RectTransform.Get(child.LocalScale, axis)) : 1f;
            if (across)
            {
                // Across the group the children lie side by side, so the largest one decides and
                // nothing is summed.
                totalMin = MathF.Max((min * scale) + padding, totalMin);
                totalPreferred = MathF.Max((preferred * scale) + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible * scale, totalFlexible);
            }
            else
            {
                totalMin += (min * scale) + _spacing;
                totalPreferred += (preferred * scale) + _spacing;
                totalFlexible += flexible * scale;
            }
        }

        // The loop added a gap after every child, so the last is removed here. With padding 20,
        // spacing 10 and preferred sizes 100 and 50, the total is 20 + 110 + 60 - 10 = 180. The
        // count test keeps an empty group from losing a gap it never added.
        if (!across && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }

        // The preferred total is raised to at least the minimum, so the range between them is
        // never negative when children are placed.
        SetLayoutInputForAxis(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along one axis.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Get(Rect.Size, axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var across = isVertical ^ (axis == 1);
        var children = RectChildren;
        var count = children.Count;
        if (across)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var n = 0; n < count; n++)
            {
                var child = children[_reverseArrangement ? count - 1 - n : n];
                ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? MathF.Abs(RectTransform.Get(child.LocalScale, axis)) : 1f;
                // With an inner size of 200, a minimum of 50 and a preferred size of 120, a rigid
                // child gets 120; at 80 it gets 80, and at 30 it keeps 50 and overflows. A
                // flexible child may fill the inner size. Taking the maximum with min keeps the
                // bounds in order, as Math.Clamp throws otherwise.
                var required = Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, size) : MathF.Max(min, preferred));
                var start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required, scale);
                }
                else
                {
                    // The child keeps its own size (null is passed for it) and is only shifted
                    // inside its cell: a child of 40 in a cell of 100 with alignment 0.5 moves by
                    // 30.
                    var offsetInCell = (required - RectTransform.Get(child.Size, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + (offsetInCell * scale), null, scale);
                }
            }

            return;
        }

        var position = axis == 0 ? (float)Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With no flexible child nobody takes the surplus, so the whole block is moved by the
            // alignment instead; the padding is taken off because the offset is for the content
            // alone. This branch also avoids dividing by zero.
            if (GetTotalFlexibleSize(axis) == 0f)
            {
                position = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                // Space per unit of flexible size: a group of 300 with a preferred total of 180
                // and a flexible total of 2 gives 60.
                flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
        }

        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // How far all children grow from minimum to preferred size: totals of 100 and 180 in a
            // group of 140 give 0.5. Below the minimum total it stays 0, so children keep their
            // minimum and overflow. The test above prevents a division by zero when the totals are
            // equal.
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        }

        for (var n = 0; n < count; n++)
        {
            var child = children[_reverseArrangement ? count - 1 - n : n];
            ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? MathF.Abs(RectTransform.Get(child.LocalScale, axis)) : 1f;
            // The flexible part is nonzero only when the group is larger than its preferred total,
            // so children reach their preferred sizes before any surplus is shared.
            var childSize = MathUtil.LerpUnclamped(min, preferred, minMaxLerp) + (flexible * flexibleMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize, scale);
            }
            else
            {
                var offsetInCell = (childSize - RectTransform.Get(child.Size, axis)) * alignment;
                SetChildAlongAxis(child, axis, position + (offsetInCell * scale), null, scale);
            }

            // Advances by the cell, not by the child's own size, so uncontrolled children still
            // spread out when expansion is forced. Two children of 50 in a row of 300 without
            // spacing or padding get cells of 150 each.
            position += (childSize * scale) + _spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it cannot
    /// be squeezed; a controlled one is asked through LayoutUtility.
    /// </summary>
    private static void ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = MathF.Max(0f, RectTransform.Get(child.Size, axis));
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (forceExpand)
        {
            // Raises the flexible size to at least 1 but keeps a larger one, so a child with 2
            // still gets twice the share of a child with 1.
            flexible = MathF.Max(flexible, 1f);
        }
    }
}
