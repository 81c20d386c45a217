/*
 * Gives the UI tests a configured headless engine, a canvas to build on and a driver for input,
 * all sharing one runner that Dispose ends. The canvas keeps its reference resolution whatever
 * screen size is passed in.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.UI;
using Vador.Engine.Mathematics;

namespace Vador.Game.Tests.UI;

/// <summary>A headless game engine with a 1280×720 screen and one canvas at that reference (a canvas unit is a pixel).</summary>
internal sealed class GameUi : IDisposable
{
    public GameUi(int width = 1280, int height = 720)
    {
        Runner = new HeadlessRunner();
        GameSetup.Configure(Runner.Engine);
        Engine.Screen.SetSize(width, height);
        Canvas = Canvas.Create("Canvas");
        Canvas.ReferenceResolution = new Vector2(1280f, 720f);
        Driver = new UiDriver(Runner);
        Engine.UI.Refresh();
    }

    public HeadlessRunner Runner { get; }

    public GameEngine Engine => Runner.Engine;

    public Canvas Canvas { get; }

    public UiDriver Driver { get; }

    /// <summary>
    /// A null parent means the canvas itself. Without a position the box sits at its parent's
    /// middle, which is (640, 360) on the default screen.
    /// </summary>
    public RectTransform Box(string name, Vector2 size, Vector2 position = default, RectTransform? parent = null) =>
        RectTransform.Create(name, parent ?? Canvas.Rect).Place(new Vector2(0.5f, 0.5f), size, position);

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Dispose() => Runner.Dispose();
}
