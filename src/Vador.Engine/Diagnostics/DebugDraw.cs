using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Diagnostics;

/// <summary>
/// Shapes that engine modules and game code want to see on screen while debugging (collider
/// outlines, contact points, cast rays). They are collected each frame while <see cref="Enabled"/>
/// is on and drawn over the world by the window host; headless runs just drop them.
/// </summary>
public sealed class DebugDraw
{
    private readonly List<DebugLine> _lines = new();
    private readonly List<DebugLine> _screenLines = new();
    private readonly List<DebugText> _texts = new();
    private readonly List<DebugText> _pageTexts = new();
    private readonly List<string> _gamePages = new();
    private readonly List<Action<DebugDraw>> _collectors = new();
    private int _gamePage = -1;

    internal DebugDraw()
    {
    }

    /// <summary>Whether the debug overlay is shown (a key toggles it in the window).</summary>
    public bool Enabled { get; set; }

    /// <summary>Which page the overlay's text shows while it is on.</summary>
    public DebugOverlayPage Page { get; set; }

    /// <summary>
    /// Steps the overlay on, as its key does: hidden → the state page → the profiler page → each
    /// page the game added, in the order added → hidden.
    /// </summary>
    public void NextPage()
    {
        if (!Enabled)
        {
            Enabled = true;
            Page = DebugOverlayPage.State;
        }
        else if (Page == DebugOverlayPage.State)
        {
            Page = DebugOverlayPage.Profiler;
        }
        else if (Page == DebugOverlayPage.Profiler && _gamePages.Count > 0)
        {
            Page = DebugOverlayPage.Game;
            _gamePage = 0;
        }
        else if (Page == DebugOverlayPage.Game && _gamePage + 1 < _gamePages.Count)
        {
            _gamePage++;
        }
        else
        {
            Hide();
        }
    }

    /// <summary>The pages the game added, in the order the key steps through them.</summary>
    public IReadOnlyList<string> GamePages => _gamePages;

    /// <summary>The name of the game's page on screen, or null when the overlay shows another page or nothing.</summary>
    public string? GamePage => Enabled && Page == DebugOverlayPage.Game && _gamePage >= 0 && _gamePage < _gamePages.Count ? _gamePages[_gamePage] : null;

    /// <summary>The lines written for the game's page on screen (<see cref="PageText"/>).</summary>
    public IReadOnlyList<DebugText> PageTexts => _pageTexts;

    /// <summary>Adds a page of the game's own to the key's round (once per name).</summary>
    public void AddGamePage(string name)
    {
        if (!_gamePages.Contains(name))
        {
            _gamePages.Add(name);
        }
    }

    /// <summary>Takes a page out of the round; when it is on screen, the overlay hides.</summary>
    public void RemoveGamePage(string name)
    {
        var index = _gamePages.IndexOf(name);
        if (index < 0)
        {
            return;
        }

        var shown = GamePage == name;
        _gamePages.RemoveAt(index);
        if (shown)
        {
            Hide();
        }
        else if (_gamePage > index)
        {
            _gamePage--;
        }
    }

    /// <summary>Whether the game's page of that name is on screen, so that its lines are worth writing.</summary>
    public bool IsShowing(string gamePage) => GamePage == gamePage;

    /// <summary>A line of the game's page of that name; dropped unless that page is on screen.</summary>
    public void PageText(string gamePage, string text, Color color)
    {
        if (IsShowing(gamePage))
        {
            _pageTexts.Add(new DebugText(text, color));
        }
    }

    public IReadOnlyList<DebugLine> Lines => _lines;

    /// <summary>Lines in screen pixels (y up, origin at the bottom-left), drawn over everything (interface outlines).</summary>
    public IReadOnlyList<DebugLine> ScreenLines => _screenLines;

    /// <summary>Lines of text for the overlay's corner (frame time, states…).</summary>
    public IReadOnlyList<DebugText> Texts => _texts;

    /// <summary>Raised by <see cref="Gather"/> while enabled, for modules that draw their state then; one that throws is logged once and the others still draw.</summary>
    public event Action<DebugDraw>? Collect
    {
        add
        {
            if (value is not null)
            {
                _collectors.Add(value);
            }
        }

        remove
        {
            if (value is not null)
            {
                _collectors.Remove(value);
            }
        }
    }

    public void Line(Vector2 from, Vector2 to, Color color)
    {
        if (Enabled)
        {
            _lines.Add(new DebugLine(from, to, color));
        }
    }

    /// <summary>A line in screen pixels (y up from the bottom-left), not moved by the camera.</summary>
    public void ScreenLine(Vector2 from, Vector2 to, Color color)
    {
        if (Enabled)
        {
            _screenLines.Add(new DebugLine(from, to, color));
        }
    }

    public void Box(Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        if (!Enabled)
        {
            return;
        }

        var h = size / 2f;
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        for (var i = 0; i < 4; i++)
        {
            corners[i] = center + MathUtil.Rotate(corners[i], rotationDegrees);
        }

        for (var i = 0; i < 4; i++)
        {
            _lines.Add(new DebugLine(corners[i], corners[(i + 1) % 4], color));
        }
    }

    public void Circle(Vector2 center, float radius, Color color, int segments = 20)
    {
        if (!Enabled)
        {
            return;
        }

        var previous = center + new Vector2(radius, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var next = center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            _lines.Add(new DebugLine(previous, next, color));
            previous = next;
        }
    }

    public void Polyline(ReadOnlySpan<Vector2> points, bool closed, Color color)
    {
        if (!Enabled || points.Length < 2)
        {
            return;
        }

        for (var i = 0; i < points.Length - 1; i++)
        {
            _lines.Add(new DebugLine(points[i], points[i + 1], color));
        }

        if (closed)
        {
            _lines.Add(new DebugLine(points[^1], points[0], color));
        }
    }

    public void Text(string text, Color color)
    {
        if (Enabled)
        {
            _texts.Add(new DebugText(text, color));
        }
    }

    /// <summary>Asks every module for its shapes of this frame; the host calls it before drawing.</summary>
    public void Gather()
    {
        if (!Enabled)
        {
            return;
        }

        for (var i = 0; i < _collectors.Count; i++)
        {
            var collect = _collectors[i];
            try
            {
                collect(this);
            }
            catch (Exception e)
            {
                Log.Once($"debug-draw:{collect.Method.DeclaringType?.Name}.{collect.Method.Name}:{e.Message}", LogLevel.Error, $"A module of the debug overlay failed: {e}");
            }
        }
    }

    /// <summary>Forgets this frame's shapes; the host calls it after drawing.</summary>
    public void Clear()
    {
        _lines.Clear();
        _screenLines.Clear();
        _texts.Clear();
        _pageTexts.Clear();
    }

    private void Hide()
    {
        Enabled = false;
        Page = DebugOverlayPage.State;
        _gamePage = -1;
    }
}
