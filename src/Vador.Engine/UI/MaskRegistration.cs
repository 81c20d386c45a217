/*
 * Fills and clears a rectangle's single clipper slot, which the first mask to register holds.
 */
namespace Vador.Engine.UI;

/// <summary>Records a mask on its object's rectangle, one per object.</summary>
internal static class MaskRegistration
{
    public static void Register(IClipper clipper, SceneObject obj)
    {
        if (obj.RectTransform is { } rect && rect.Clipper is null)
        {
            rect.Clipper = clipper;
        }
    }

    public static void Unregister(IClipper clipper, SceneObject obj)
    {
        // Only the holder clears the slot, so disabling another mask leaves its clipping in place.
        if (obj.RectTransform is { } rect && ReferenceEquals(rect.Clipper, clipper))
        {
            rect.Clipper = null;
        }
    }
}
