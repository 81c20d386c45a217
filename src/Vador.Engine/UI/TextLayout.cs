using System.Text;
using Vador.Engine.Text;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Text broken into lines and styled pieces, in pixels at one font size: the markup taken out,
/// lines wrapped at spaces (inside a word only when the word alone is too wide), each line's width
/// and every character's pen position. Made again only when its inputs change.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Line> _lines = new();
    private readonly List<Piece> _pieces = new();
    private readonly List<Span> _spans = new();
    private float[] _advance = new float[64];
    private string? _source;
    private bool _rich;
    private int _pixelSize;
    private float _wrapWidth;
    private bool _wrap;
    private TextMeasurer? _measurer;

    /// <summary>The text drawn: the source without its markup.</summary>
    public string Plain { get; private set; } = string.Empty;

    public int PixelSize => _pixelSize;

    public int LineHeight { get; private set; }

    public IReadOnlyList<Line> Lines => _lines;

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>The widest line's width in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>All lines' height in pixels.</summary>
    public float Height => _lines.Count * LineHeight;

    /// <summary>Lays the text out unless nothing changed since the last time; true when it changed.</summary>
    public bool Update(string source, bool rich, int pixelSize, bool wrap, float wrapWidth, TextMeasurer measurer)
    {
        wrapWidth = wrap ? MathF.Max(0f, wrapWidth) : float.PositiveInfinity;
        if (ReferenceEquals(source, _source) && rich == _rich && pixelSize == _pixelSize && wrap == _wrap
            && (!wrap || MathF.Abs(wrapWidth - _wrapWidth) < 0.01f) && ReferenceEquals(measurer, _measurer))
        {
            return false;
        }

        var sameText = ReferenceEquals(source, _source) && rich == _rich;
        _source = source;
        _rich = rich;
        _pixelSize = pixelSize;
        _wrap = wrap;
        _wrapWidth = wrapWidth;
        _measurer = measurer;
        if (!sameText)
        {
            Parse(source, rich);
        }

        Break(measurer);
        return true;
    }

    /// <summary>The pen position (pixels from the line's left) before character <paramref name="index"/> of the plain text.</summary>
    public float PenX(int line, int index)
    {
        var l = _lines[line];
        index = Math.Clamp(index, l.Start, l.End);
        return _advance[index] - _advance[l.Start];
    }

    /// <summary>The line a plain-text index falls on (the later one at a break).</summary>
    public int LineOf(int index)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            if (index < _lines[i].Next || i == _lines.Count - 1)
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The plain-text index nearest to a pen position on a line.</summary>
    public int IndexAt(int line, float x)
    {
        if (_lines.Count == 0)
        {
            return 0;
        }

        line = Math.Clamp(line, 0, _lines.Count - 1);
        var l = _lines[line];
        var best = l.Start;
        var bestDistance = float.MaxValue;
        for (var i = l.Start; i <= l.End; i++)
        {
            var distance = MathF.Abs(PenX(line, i) - x);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }

        return best;
    }

    private void Parse(string source, bool rich)
    {
        _spans.Clear();
        if (!rich || source.IndexOf('<') < 0)
        {
            Plain = source;
            _spans.Add(new Span(0, source.Length, null, false));
            return;
        }

        ParseTags(source);
    }

    /// <summary>
    /// Text with tags: the tags become spans of colour and weight. Kept apart from the plain case,
    /// so that a plain text set again and again builds nothing: the state shared with the tag
    /// reader (a closure) is only made here.
    /// </summary>
    private void ParseTags(string source)
    {
        var plain = new StringBuilder(source.Length);
        var colors = new Stack<Color>();
        var bold = 0;
        var noparse = false;
        var spanStart = 0;
        Color? CurrentColor() => colors.Count > 0 ? colors.Peek() : null;
        void Close()
        {
            if (plain.Length > spanStart)
            {
                _spans.Add(new Span(spanStart, plain.Length - spanStart, CurrentColor(), bold > 0));
            }

            spanStart = plain.Length;
        }

        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                var end = source.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = source.AsSpan(i + 1, end - i - 1);
                    if (noparse)
                    {
                        if (tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase))
                        {
                            noparse = false;
                            i = end + 1;
                            continue;
                        }
                    }
                    else if (TryTag(tag, colors, ref bold, ref noparse, Close))
                    {
                        i = end + 1;
                        continue;
                    }
                }
            }

            plain.Append(c);
            i++;
        }

        Close();
        Plain = plain.ToString();
        if (_spans.Count == 0)
        {
            _spans.Add(new Span(0, 0, null, false));
        }
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, ref int bold, ref bool noparse, Action close)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            close();
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold == 0)
            {
                return false;
            }

            close();
            bold--;
            return true;
        }

        if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
        {
            noparse = true;
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0)
            {
                return false;
            }

            close();
            colors.Pop();
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"');
            Color color;
            if (value.StartsWith('#'))
            {
                if (!Color.TryParseHex(value.ToString(), out color))
                {
                    return false;
                }
            }
            else if (!RichText.TryNamedColor(value, out color))
            {
                return false;
            }

            close();
            colors.Push(color);
            return true;
        }

        return false;
    }

    private void Break(TextMeasurer measurer)
    {
        _lines.Clear();
        _pieces.Clear();
        LineHeight = measurer.LineHeight(_pixelSize);
        var text = Plain;
        if (_advance.Length < text.Length + 1)
        {
            _advance = new float[Math.Max(text.Length + 1, _advance.Length * 2)];
        }

        // Pen positions paragraph by paragraph, each paragraph starting at its own zero; made
        // continuous across paragraphs so that any range's width is a difference of two of them.
        var offset = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var stop = end < 0 ? text.Length : end;
            var slice = _advance.AsSpan(start, stop - start + 1);
            measurer.PrefixWidths(text.AsSpan(start, stop - start), _pixelSize, slice);
            for (var k = 0; k < slice.Length; k++)
            {
                slice[k] += offset;
            }

            BreakParagraph(text, start, stop);
            if (end < 0)
            {
                break;
            }

            offset = _advance[stop];
            start = stop + 1;
            // The line break itself takes no room.
        }

        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        Width = widest;
        MakePieces(text);
    }

    private void BreakParagraph(string text, int start, int stop)
    {
        if (start == stop)
        {
            _lines.Add(new Line(start, start, stop + 1, 0f));
            return;
        }

        var s = start;
        while (s < stop)
        {
            // The longest run from s that fits; at least one character.
            var e = s + 1;
            while (e < stop && _advance[e + 1] - _advance[s] <= _wrapWidth + 0.01f)
            {
                e++;
            }

            if (e < stop)
            {
                // Break after the last space of the run, if there is one past the line's start.
                var space = text.LastIndexOf(' ', e, e - s);
                if (space > s)
                {
                    e = space;
                }
            }

            // Spaces at the end of the line belong to it but take no width.
            var visible = e;
            while (visible > s && text[visible - 1] == ' ')
            {
                visible--;
            }

            var next = e;
            while (next < stop && text[next] == ' ')
            {
                next++;
            }

            _lines.Add(new Line(s, visible, next >= stop ? stop + 1 : next, _advance[visible] - _advance[s]));
            s = next;
        }
    }

    private void MakePieces(string text)
    {
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            foreach (var span in _spans)
            {
                var from = Math.Max(line.Start, span.Start);
                var to = Math.Min(line.End, span.Start + span.Length);
                if (to <= from)
                {
                    continue;
                }

                var piece = from == 0 && to == text.Length ? text : text.Substring(from, to - from);
                _pieces.Add(new Piece(l, from, piece, _advance[from] - _advance[line.Start], span.Color, span.Bold));
            }
        }
    }

    /// <summary>A line: plain-text characters Start..End drawn (End excluded), the next line starting at Next, its width in pixels.</summary>
    internal readonly record struct Line(int Start, int End, int Next, float Width);

    /// <summary>A styled piece of a line, starting at plain-text index <paramref name="Start"/>, its left edge <paramref name="X"/> pixels from the line's left; no colour means the label's.</summary>
    internal readonly record struct Piece(int Line, int Start, string Text, float X, Color? Color, bool Bold);

    private readonly record struct Span(int Start, int Length, Color? Color, bool Bold);
}
