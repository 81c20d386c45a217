using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Text;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Text in a rectangle: its size in canvas units (<see cref="FontSize"/>), colour, placement
/// (<see cref="Alignment"/>), word wrapping, line spacing, and optionally the largest size between
/// <see cref="MinSize"/> and <see cref="MaxSize"/> that fits (<see cref="BestFit"/>). With
/// <see cref="RichText"/> on, it reads the markup of <see cref="UI.RichText"/> (bold and colours);
/// it is off unless asked for, so text from outside (a player's name) is never read as markup.
/// Text is measured with the game's font through <see cref="TextMeasurer"/> at the pixel size the
/// screen will show it at, the same headless and in the window. A character the font lacks is
/// drawn as "?" and logged once. Its preferred width is the unwrapped text's, its preferred height
/// the text's wrapped to the rectangle's width. <see cref="MaxVisibleCharacters"/> draws only the
/// first characters of a text laid out whole, so that text typed out letter by letter never
/// re-wraps as it grows.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _unwrapped = new();
    private (string Text, float Width, float Height, float Scale, int Min, int Max, bool Wrap, bool Rich, float Spacing) _fitKey;
    private string _text = string.Empty;
    private float _fontSize = 24f;
    private bool _richText;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _minSize = 18;
    private int _maxSize = 40;
    private FontStyle _style;
    private int _fittedPixelSize;
    private int _maxVisible = -1;
    private (string Source, int Count, string Cut) _cut = (string.Empty, 0, string.Empty);

    /// <summary>The text, with markup when <see cref="RichText"/> is on; null counts as empty.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                ReportMissingGlyphs(value);
                SetLayoutDirty();
            }
        }
    }

    /// <summary>The size of the text in canvas units (a line is about this tall); at least 1.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (float.IsFinite(value) && value >= 1f && value != _fontSize)
            {
                _fontSize = Math.Min(value, 512f);
                SetLayoutDirty();
            }
        }
    }

    public FontStyle FontStyle
    {
        get => _style;
        set => _style = value;
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Breaks lines at the rectangle's width (else each line runs on).</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set
        {
            if (_wordWrap != value)
            {
                _wordWrap = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (float.IsFinite(value) && value > 0f)
            {
                _lineSpacing = value;
                SetLayoutDirty();
            }
        }
    }

    /// <summary>Uses the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits the rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set
        {
            _bestFit = value;
            SetLayoutDirty();
        }
    }

    public int MinSize
    {
        get => _minSize;
        set => _minSize = Math.Clamp(value, 1, 512);
    }

    public int MaxSize
    {
        get => _maxSize;
        set => _maxSize = Math.Clamp(value, 1, 512);
    }

    /// <summary>
    /// How many characters of the text without its markup are drawn, from the start; negative
    /// (the default) draws all of them. The layout is always the whole text's, so lines break
    /// where they will break once everything shows. A pair of surrogates is never cut in two.
    /// </summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisible;
        set => _maxVisible = value < 0 ? -1 : value;
    }

    /// <summary>Shifts the drawn text (canvas units), for fields that scroll their text under a mask.</summary>
    public Vector2 ScrollOffset { get; set; }

    /// <summary>The text drawn, without markup.</summary>
    public string PlainText
    {
        get
        {
            Layout();
            return _layout.Plain;
        }
    }

    /// <summary>The font size used at the last layout: <see cref="FontSize"/>, or the fitted size with best fit.</summary>
    public float UsedFontSize
    {
        get
        {
            Layout();
            return _bestFit ? _fittedPixelSize / Scale : _fontSize;
        }
    }

    /// <summary>Lines the text takes at its rectangle's width.</summary>
    public int LineCount
    {
        get
        {
            Layout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>The laid-out text's size in canvas units.</summary>
    public Vector2 TextSize
    {
        get
        {
            Layout();
            return new Vector2(_layout.Width, _layout.Height * _lineSpacing) / Scale;
        }
    }

    public float MinWidth => 0f;

    public float PreferredWidth => MeasureUnwrapped().X;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight
    {
        get
        {
            Layout();
            return _layout.Lines.Count * LineStep() / Scale;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    /// <summary>The measurer in use (the game's font unless a test gives another).</summary>
    internal TextMeasurer Measurer => Engine.UI.Measurer;

    internal TextLayout TextLayout
    {
        get
        {
            Layout();
            return _layout;
        }
    }

    /// <summary>Screen pixels per canvas unit of this label's canvas.</summary>
    private float Scale => Rect.Canvas?.ScaleFactor ?? 1f;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    /// <summary>The top-left corner (own space) of the character position <paramref name="index"/> of the plain text, and the line's height.</summary>
    public Vector2 CaretPosition(int index, out float lineHeight)
    {
        Layout();
        var scale = Scale;
        lineHeight = LineStep() / scale;
        if (_layout.Lines.Count == 0)
        {
            return LineOrigin(0) + ScrollOffset;
        }

        var line = _layout.LineOf(index);
        return LineOrigin(line) + new Vector2(_layout.PenX(line, index) / scale, 0f) + ScrollOffset;
    }

    /// <summary>The plain-text index nearest to a point of the rectangle's own space.</summary>
    public int IndexAt(Vector2 localPoint)
    {
        Layout();
        if (_layout.Lines.Count == 0)
        {
            return 0;
        }

        var scale = Scale;
        var point = localPoint - ScrollOffset;
        var top = LineOrigin(0).Y;
        var line = (int)MathF.Floor((top - point.Y) / (LineStep() / scale));
        line = Math.Clamp(line, 0, _layout.Lines.Count - 1);
        var origin = LineOrigin(line);
        return _layout.IndexAt(line, (point.X - origin.X) * scale);
    }

    protected internal override void OnPopulate(UiMesh mesh)
    {
        Layout();
        if (_layout.Lines.Count == 0 || _layout.Plain.Length == 0)
        {
            return;
        }

        var pixelSize = _layout.PixelSize;
        var scale = Scale;
        var bold = _style == FontStyle.Bold;
        var offset = ScrollOffset;
        var pieces = _layout.Pieces;
        var limit = _maxVisible < 0 ? int.MaxValue : _maxVisible;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.Start >= limit)
            {
                break;
            }

            var text = piece.Start + piece.Text.Length > limit ? Cut(piece.Text, limit - piece.Start) : piece.Text;
            var color = piece.Color is { } own ? mesh.Color * own : mesh.Color;
            var at = LineOrigin(piece.Line) + new Vector2(piece.X / scale, 0f) + offset;
            mesh.AddText(text, pixelSize, bold || piece.Bold, at, color);
        }
    }

    /// <summary>The first <paramref name="count"/> characters of a piece, kept while they stay the same so that a frame drawn again makes no new text.</summary>
    private string Cut(string piece, int count)
    {
        if (count > 0 && char.IsHighSurrogate(piece[count - 1]))
        {
            count--;
        }

        if (!ReferenceEquals(_cut.Source, piece) || _cut.Count != count)
        {
            _cut = (piece, count, piece[..count]);
        }

        return _cut.Cut;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ReportMissingGlyphs(_text);
    }

    private float LineStep() => _layout.LineHeight * _lineSpacing;

    /// <summary>The top-left corner of a line in the rectangle's own space, by the alignment.</summary>
    private Vector2 LineOrigin(int line)
    {
        var rect = Rect.Rect;
        var scale = Scale;
        var step = LineStep() / scale;
        var block = _layout.Lines.Count * step;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMin + (rect.Height / 2f) + (block / 2f),
            _ => rect.YMin + block,
        };
        var width = _layout.Lines.Count > line ? _layout.Lines[line].Width / scale : 0f;
        var left = column switch
        {
            0 => rect.XMin,
            1 => rect.XMin + ((rect.Width - width) / 2f),
            _ => rect.XMax - width,
        };
        // Whole pixels keep the glyphs crisp.
        return new Vector2(MathF.Round(left * scale) / scale, MathF.Round((top - (line * step)) * scale) / scale);
    }

    private Vector2 MeasureUnwrapped()
    {
        _unwrapped.Update(_text, _richText, PixelSizeFor(_fontSize), wrap: false, 0f, Measurer);
        return new Vector2(_unwrapped.Width, _unwrapped.Lines.Count * _unwrapped.LineHeight * _lineSpacing) / Scale;
    }

    private int PixelSizeFor(float size) => Math.Clamp((int)MathF.Round(size * Scale), 1, 512);

    private void Layout()
    {
        var measurer = Measurer;
        var scale = Scale;
        var rect = Rect.Rect;
        var wrapWidth = MathF.Max(0f, rect.Width * scale);
        if (!_bestFit)
        {
            _layout.Update(_text, _richText, PixelSizeFor(_fontSize), _wordWrap, wrapWidth, measurer);
            return;
        }

        // The largest whole pixel size from min to max at which the text fits the rectangle,
        // searched again only when something it depends on changed.
        var key = (_text, rect.Width, rect.Height, scale, _minSize, _maxSize, _wordWrap, _richText, _lineSpacing);
        if (key == _fitKey && _fittedPixelSize > 0)
        {
            _layout.Update(_text, _richText, _fittedPixelSize, _wordWrap, wrapWidth, measurer);
            return;
        }

        var low = PixelSizeFor(Math.Min(_minSize, _maxSize));
        var high = Math.Max(low, PixelSizeFor(Math.Max(_minSize, _maxSize)));
        var height = rect.Height * scale;
        var best = low;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (Fits(middle))
            {
                best = middle;
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        _fitKey = key;
        _fittedPixelSize = best;
        _layout.Update(_text, _richText, best, _wordWrap, wrapWidth, measurer);

        bool Fits(int size)
        {
            _layout.Update(_text, _richText, size, _wordWrap, wrapWidth, measurer);
            return _layout.Lines.Count * _layout.LineHeight * _lineSpacing <= height + 0.5f && _layout.Width <= wrapWidth + 0.5f;
        }
    }

    private void ReportMissingGlyphs(string text)
    {
        if (text.Length == 0 || !IsActiveAndEnabled)
        {
            return;
        }

        var measurer = Measurer;
        if (!measurer.HasFont)
        {
            return;
        }

        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (codepoint is '\n' or '\r' || measurer.HasGlyph(codepoint))
            {
                continue;
            }

            Log.Once(
                $"glyph-missing:{codepoint}",
                LogLevel.Warning,
                FormattableString.Invariant($"The font has no character U+{codepoint:X4} (first seen in '{SceneObject.Name}'); a '{TextMeasurer.MissingCharacter}' is drawn in its place."));
        }
    }
}
