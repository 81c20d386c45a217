using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.UI;

/// <summary>
/// Keeps its rectangle on the screen's safe area (clear of notches and rounded corners): its
/// anchors are the safe area in fractions of the screen, set again whenever the safe area or the
/// screen's size changes. What is placed inside it stays inside the safe area in either orientation.
/// </summary>
public sealed class SafeAreaRect : Component
{
    private Rect _applied;
    private Vector2 _appliedScreen;

    /// <summary>The safe area last applied, in screen pixels.</summary>
    public Rect Applied => _applied;

    /// <summary>A rectangle under <paramref name="parent"/> (a canvas's) kept on the safe area.</summary>
    public static Vador.Engine.UI.RectTransform Create(Vador.Engine.UI.RectTransform parent, string name = "Safe Area")
    {
        var rect = Vador.Engine.UI.RectTransform.Create(name, parent).Stretch();
        rect.SceneObject.AddComponent<SafeAreaRect>().Apply();
        return rect;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the anchors from the safe area now, if it or the screen changed.</summary>
    public void Apply()
    {
        var screen = Engine.Screen;
        var area = screen.SafeArea;
        var size = new Vector2(screen.Width, screen.Height);
        if (area == _applied && size == _appliedScreen || SceneObject.RectTransform is not { } rect || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        _applied = area;
        _appliedScreen = size;
        rect.AnchorMin = new Vector2(area.X / size.X, area.Y / size.Y);
        rect.AnchorMax = new Vector2((area.X + area.Width) / size.X, (area.Y + area.Height) / size.Y);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }
}
