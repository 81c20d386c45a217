using System.Numerics;
using Vador.Engine.Hosting;
using Vador.Engine.Text;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Tests.UI;

/// <summary>
/// A headless engine with one canvas whose reference resolution is the screen's, so one canvas
/// unit is one screen pixel (unless a test changes the screen). Text is measured with fixed
/// proportions (half the size per character, lines 1.2 times the size), so sizes can be worked
/// out by hand.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public static readonly TextMeasurer FixedMeasurer = TextMeasurer.Create(null);

    public UiFixture(int width = 1280, int height = 720)
    {
        Runner = new HeadlessRunner();
        Engine.Screen.SetSize(width, height);
        Ui = Engine.UI;
        Ui.Measurer = FixedMeasurer;
        Canvas = Canvas.Create("Canvas");
        Canvas.ReferenceResolution = new Vector2(width, height);
        Driver = new UiDriver(Runner);
        Ui.Refresh();
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public UiDriver Driver { get; }

    public RectTransform Root => Canvas.Rect;

    /// <summary>A rectangle anchored at one point of its parent (0..1, y up), pivot there too unless given.</summary>
    public RectTransform Box(string name, RectTransform? parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null) =>
        RectTransform.Create(name, parent ?? Root).Place(anchor, size, position, pivot);

    public Image Image(string name, RectTransform? parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Box(name, parent, anchor, size, position).SceneObject.AddComponent<Image>();
        return image;
    }

    public Button Button(string name, RectTransform? parent, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Image(name, parent, anchor, size, position);
        return image.SceneObject.AddComponent<Button>();
    }

    public Label Label(string name, RectTransform? parent, Vector2 size, string text, float fontSize = 20f)
    {
        var label = Box(name, parent, new Vector2(0.5f, 0.5f), size).SceneObject.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose() => Runner.Dispose();

    /// <summary>The bottom-left and top-right screen corners of a rectangle.</summary>
    public static (Vector2 Min, Vector2 Max) Corners(RectTransform rect)
    {
        var bounds = rect.WorldBounds;
        return (bounds.Min, bounds.Max);
    }
}
