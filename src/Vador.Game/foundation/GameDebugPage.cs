using Vador.Engine;
using Vador.Engine.Mathematics;

namespace Vador.Game.Foundation;

/// <summary>
/// A page of the game's own on the debug overlay (F3 until it shows): it is added while the
/// component lives, and while it is on screen it writes the lines of <see cref="Describe"/> each frame.
/// </summary>
public abstract class GameDebugPage : Component
{
    protected static readonly Color Heading = new(1f, 0.9f, 0.55f);
    protected static readonly Color Plain = Color.White;

    /// <summary>The page's name on the overlay.</summary>
    protected abstract string Title { get; }

    /// <summary>The lines the page shows now, whether or not it is on screen.</summary>
    public abstract List<(string Text, Color Color)> Describe();

    protected override void Awake() => Engine.Debug.AddGamePage(Title);

    protected override void OnDestroy() => Engine.Debug.RemoveGamePage(Title);

    protected override void LateUpdate()
    {
        var debug = Engine.Debug;
        if (!debug.IsShowing(Title))
        {
            return;
        }

        foreach (var (text, color) in Describe())
        {
            debug.PageText(Title, text, color);
        }
    }
}
