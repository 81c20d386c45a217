/*
 * Answers how large a rectangle wants to be by asking the enabled layout elements on its own
 * object, not those on its children. The axis methods forward to the width and height methods,
 * axis 0 being horizontal and any other value vertical, and these all end in one scan, Get.
 * Nothing is cached here, but a layout group answers with the totals of its last input pass, so
 * that pass must run first.
 */
namespace Vador.Engine.UI;

/// <summary>
/// What the layout elements of an object say together: the highest priority with an opinion wins,
/// and among equals the largest value. The preferred size is never below the minimum.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth, 0f);

    /// <summary>
    /// Each property finds its winner in a separate scan, so the two may come from different
    /// components; a minimum of 50 lifts a preferred 30 to 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, Property.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, Property.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight, 0f);

    private static float Get(RectTransform rect, Property property, float fallback)
    {
        var value = fallback;
        // Starts at the lowest int so that a usable value of any higher priority replaces the
        // fallback, even a 0.
        var priority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || components[i] is not Component { Enabled: true, IsDestroyed: false })
            {
                continue;
            }

            var v = property switch
            {
                Property.MinWidth => element.MinWidth,
                Property.PreferredWidth => element.PreferredWidth,
                Property.FlexibleWidth => element.FlexibleWidth,
                Property.MinHeight => element.MinHeight,
                Property.PreferredHeight => element.PreferredHeight,
                _ => element.FlexibleHeight,
            };
            // Written as a negation so that NaN fails too. A negative value means no opinion: its
            // priority is never recorded, so a lower-priority element can still answer.
            if (!(v >= 0f) || !float.IsFinite(v))
            {
                continue;
            }

            // Priority 1 saying 20 beats priority 0 saying 80, in either component order.
            if (element.LayoutPriority > priority)
            {
                priority = element.LayoutPriority;
                value = v;
            }
            else if (element.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }

        return value;
    }

    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
