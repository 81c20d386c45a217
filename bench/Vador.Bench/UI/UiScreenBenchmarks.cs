using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.UI;

namespace Vador.Bench.UI;

/// <summary>
/// A screen of about 500 interface elements: ten panels, each a vertical layout group of ten rows,
/// each row a horizontal layout group holding an icon, a text and a button with its own text,
/// with the mouse resting over one of the buttons. Measured: the input pass (layout settling and
/// pointer and navigation events) and the drawing pass (layout settling and the draw list) of a
/// frame in which nothing changed, and the same frame with the whole tree dirty (the panels made a
/// unit wider, so every rectangle and layout below them is worked out again). Goals: under 0.5 ms
/// and nothing allocated when nothing changed, under 3 ms when everything is dirty.
/// </summary>
[MemoryDiagnoser]
public class UiScreenBenchmarks
{
    private const int Panels = 10;
    private const int Rows = 10;

    private HeadlessRunner _runner = null!;
    private UiSystem _ui = null!;
    private bool _wide;
    private GridLayoutGroup _grid = null!;

    /// <summary>Elements on the screen (rectangles).</summary>
    public int Elements { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-bench") });
        var engine = _runner.Engine;
        _ui = engine.UI;
        var scene = engine.Scenes.ActiveSceneOrDefault;
        var canvas = Canvas.Create("Canvas", scene);
        var root = canvas.Rect;
        var grid = _grid = root.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(250f, 340f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        var icon = new Sprite("icon", "bench/icon.png", 0, 0, 32, 32, new Vector2(0.5f, 0.5f), 64f, Vector4.Zero);
        for (var p = 0; p < Panels; p++)
        {
            var panel = RectTransform.Create($"Panel {p}", root);
            panel.SceneObject.AddComponent<Image>().Color = new Color(0.2f, 0.15f, 0.35f);
            var column = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
            column.Padding = RectPadding.All(6);
            column.Spacing = 2f;
            for (var r = 0; r < Rows; r++)
            {
                var row = RectTransform.Create($"Row {p}.{r}", panel);
                var layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
                layout.Spacing = 4f;
                layout.ChildForceExpandWidth = false;
                var image = RectTransform.Create("Icon", row).SceneObject.AddComponent<Image>();
                image.Sprite = icon;
                var text = RectTransform.Create("Text", row).SceneObject.AddComponent<Label>();
                text.Text = $"Item {p}.{r}";
                text.FontSize = 18f;
                text.WordWrap = false;
                var button = RectTransform.Create("Button", row);
                button.SceneObject.AddComponent<Image>();
                button.SceneObject.AddComponent<Button>();
                var size = button.SceneObject.AddComponent<LayoutElement>();
                size.PreferredWidth = 60f;
                size.PreferredHeight = 24f;
                var label = RectTransform.Create("Label", button).Stretch().SceneObject.AddComponent<Label>();
                label.Text = "Go";
                label.FontSize = 18f;
                label.Alignment = TextAnchor.MiddleCenter;
            }
        }

        Elements = engine.FindObjectsOfType<RectTransform>().Count;
        _runner.Input.MoveMouse(new Vector2(200f, 600f));
        _runner.Step(5);
        Console.WriteLine($"// {Elements} interface elements, {_ui.DrawList.Commands.Length} draw commands, {_ui.DrawList.TriangleCount} triangles");
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>Layout settling and the pointer and navigation events of a frame in which nothing changed.</summary>
    [Benchmark]
    public void InputPassNothingChanged() => _ui.RunInputPass();

    /// <summary>Layout settling and the draw list of a frame in which nothing changed.</summary>
    [Benchmark]
    public int DrawPassNothingChanged()
    {
        _ui.RunDrawPass();
        return _ui.DrawList.Commands.Length;
    }

    /// <summary>A whole engine frame of the screen in which nothing changed.</summary>
    [Benchmark]
    public void FrameNothingChanged() => _runner.Engine.Tick(1.0 / 60.0);

    /// <summary>Every panel a unit wider or narrower: every rectangle and layout of the tree worked out again, events routed and the draw list filled.</summary>
    [Benchmark]
    public void WholeTreeDirty()
    {
        _wide = !_wide;
        _grid.CellSize = new Vector2(_wide ? 251f : 250f, 340f);
        _ui.RunInputPass();
        _ui.RunDrawPass();
    }
}
