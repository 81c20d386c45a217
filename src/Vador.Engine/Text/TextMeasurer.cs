using System.Numerics;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Text;

/// <summary>
/// Measures text in pixels for a font size, headless and in the window alike: the window draws
/// with the same font file through the same rasteriser, and places each line where this class
/// says. Widths are the sum of the glyphs' advances and kerning, heights whole lines. Without a
/// font it measures with fixed proportions (half the size per character) and says so once.
/// </summary>
public sealed class TextMeasurer
{
    /// <summary>The character drawn and measured for a character the font lacks.</summary>
    public const char MissingCharacter = '?';

    private static readonly object Gate = new();
    private static TextMeasurer? _default;
    private static string? _chosenPath;

    private readonly IFontSource? _source;
    private readonly Dictionary<long, int> _advances = new();
    private readonly Dictionary<long, int> _kernings = new();
    private readonly Dictionary<int, (int Ascent, int Descent, int LineHeight)> _metrics = new();

    private TextMeasurer(string? path, byte[]? data, IFontSource? source)
    {
        FontPath = path;
        FontData = data;
        _source = source;
    }

    /// <summary>The font file, or null when none was found.</summary>
    public string? FontPath { get; }

    /// <summary>The font file's bytes, for the window's renderer; null without a font.</summary>
    public byte[]? FontData { get; }

    public bool HasFont => _source is not null;

    /// <summary>The measurer of the font the game writes with, found on first use.</summary>
    public static TextMeasurer Default
    {
        get
        {
            lock (Gate)
            {
                return _default ??= Create(FontLocator.Find(_chosenPath));
            }
        }
    }

    /// <summary>Chooses the font file before the first measurement (the <c>--font</c> switch); null: the system's.</summary>
    public static void Configure(string? fontPath)
    {
        lock (Gate)
        {
            _chosenPath = fontPath;
            _default = null;
        }
    }

    /// <summary>A measurer for a font file; without a usable file, one with fixed proportions (logged once).</summary>
    public static TextMeasurer Create(string? fontPath)
    {
        if (fontPath is not null)
        {
            try
            {
                var data = File.ReadAllBytes(fontPath);
                var source = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(data);
                Log.Info($"Text is written with the font '{fontPath}'.");
                return new TextMeasurer(fontPath, data, source);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Once($"font-bad:{fontPath}", LogLevel.Error, $"Font '{fontPath}' cannot be read: {e.Message}");
            }
        }

        Log.Once("font-none", LogLevel.Warning, "No TrueType font was found; text is not drawn. Install a font (fonts-dejavu-core) or pass --font FILE.");
        return new TextMeasurer(null, null, null);
    }

    /// <summary>Pixels from the top of a line to its baseline.</summary>
    public int Ascent(int pixelSize) => Metrics(pixelSize).Ascent;

    /// <summary>Pixels from one line's top to the next one's.</summary>
    public int LineHeight(int pixelSize) => Metrics(pixelSize).LineHeight;

    /// <summary>The width of one line (no line breaks in it) in pixels.</summary>
    public float LineWidth(ReadOnlySpan<char> line, int pixelSize)
    {
        pixelSize = ClampSize(pixelSize);
        if (_source is null)
        {
            return line.Length * MathF.Round(pixelSize * 0.5f);
        }

        var width = 0;
        int? previous = null;
        for (var i = 0; i < line.Length; i++)
        {
            int codepoint = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]))
            {
                codepoint = char.ConvertToUtf32(line[i], line[i + 1]);
                i++;
            }

            var glyph = GlyphOf(codepoint);
            if (glyph is null)
            {
                continue;
            }

            if (previous is { } p)
            {
                width += Kerning(p, glyph.Value, pixelSize);
            }

            width += Advance(glyph.Value, pixelSize);
            previous = glyph;
        }

        return width;
    }

    /// <summary>
    /// The width of every prefix of one line: <paramref name="widths"/>[i] is the width of the first
    /// i characters (so it needs one more slot than the text has characters), kerning included.
    /// The second half of a surrogate pair gets the pair's width. Measured in one pass.
    /// </summary>
    public void PrefixWidths(ReadOnlySpan<char> line, int pixelSize, Span<float> widths)
    {
        if (widths.Length < line.Length + 1)
        {
            throw new ArgumentException("One width per character and one more are needed.", nameof(widths));
        }

        pixelSize = ClampSize(pixelSize);
        widths[0] = 0f;
        if (_source is null)
        {
            var step = MathF.Round(pixelSize * 0.5f);
            for (var i = 0; i < line.Length; i++)
            {
                widths[i + 1] = (i + 1) * step;
            }

            return;
        }

        var width = 0;
        int? previous = null;
        for (var i = 0; i < line.Length; i++)
        {
            int codepoint = line[i];
            var pair = char.IsHighSurrogate(line[i]) && i + 1 < line.Length && char.IsLowSurrogate(line[i + 1]);
            if (pair)
            {
                codepoint = char.ConvertToUtf32(line[i], line[i + 1]);
            }

            var glyph = GlyphOf(codepoint);
            if (glyph is not null)
            {
                if (previous is { } p)
                {
                    width += Kerning(p, glyph.Value, pixelSize);
                }

                width += Advance(glyph.Value, pixelSize);
                previous = glyph;
            }

            widths[i + 1] = width;
            if (pair)
            {
                i++;
                widths[i + 1] = width;
            }
        }
    }

    /// <summary>Whether the font draws this character itself (false: the stand-in <see cref="MissingCharacter"/> is drawn). Without a font, every character counts as present.</summary>
    public bool HasGlyph(int codepoint) => _source is null || _source.GetGlyphId(codepoint) is not null;

    /// <summary>The size of a block of text with line breaks: the widest line by the lines' total height.</summary>
    public Vector2 Measure(string text, int pixelSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var span = text.AsSpan();
        var widest = 0f;
        var lines = 0;
        while (true)
        {
            var end = span.IndexOf('\n');
            var line = end < 0 ? span : span[..end];
            widest = MathF.Max(widest, LineWidth(line.TrimEnd('\r'), pixelSize));
            lines++;
            if (end < 0)
            {
                break;
            }

            span = span[(end + 1)..];
        }

        return new Vector2(widest, lines * LineHeight(pixelSize));
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="maxWidth"/> pixels, at spaces where it
    /// can, inside a word where a word alone is too wide; line breaks in the text are kept.
    /// </summary>
    public void Wrap(string text, int pixelSize, float maxWidth, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        foreach (var paragraph in text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n'))
        {
            WrapParagraph(paragraph, pixelSize, maxWidth, lines);
        }
    }

    private void WrapParagraph(string paragraph, int pixelSize, float maxWidth, List<string> lines)
    {
        var start = 0;
        while (start < paragraph.Length || (start == 0 && paragraph.Length == 0))
        {
            if (paragraph.Length == 0 || LineWidth(paragraph.AsSpan(start), pixelSize) <= maxWidth)
            {
                lines.Add(paragraph[start..]);
                return;
            }

            // The longest prefix that fits, ending at a space if there is one.
            var fit = start + 1;
            while (fit < paragraph.Length && LineWidth(paragraph.AsSpan(start, fit + 1 - start), pixelSize) <= maxWidth)
            {
                fit++;
            }

            var space = paragraph.LastIndexOf(' ', fit - 1 < start ? start : fit - 1, fit - start);
            var end = space > start ? space : fit;
            lines.Add(paragraph[start..end].TrimEnd());
            start = end;
            while (start < paragraph.Length && paragraph[start] == ' ')
            {
                start++;
            }
        }
    }

    private static int ClampSize(int pixelSize) => Math.Clamp(pixelSize, 1, 1024);

    private (int Ascent, int Descent, int LineHeight) Metrics(int pixelSize)
    {
        pixelSize = ClampSize(pixelSize);
        if (_source is null)
        {
            return ((int)MathF.Round(pixelSize * 0.8f), -(int)MathF.Round(pixelSize * 0.2f), (int)MathF.Round(pixelSize * 1.2f));
        }

        if (!_metrics.TryGetValue(pixelSize, out var m))
        {
            _source.GetMetricsForSize(pixelSize, out var ascent, out var descent, out var lineHeight);
            m = (ascent, descent, lineHeight);
            _metrics[pixelSize] = m;
        }

        return m;
    }

    private int? GlyphOf(int codepoint) => _source!.GetGlyphId(codepoint) ?? _source.GetGlyphId(MissingCharacter);

    private int Advance(int glyph, int pixelSize)
    {
        var key = ((long)pixelSize << 32) | (uint)glyph;
        if (!_advances.TryGetValue(key, out var advance))
        {
            _source!.GetGlyphMetrics(glyph, pixelSize, out advance, out _, out _, out _, out _);
            _advances[key] = advance;
        }

        return advance;
    }

    private int Kerning(int first, int second, int pixelSize)
    {
        var key = ((long)pixelSize << 40) ^ ((long)first << 20) ^ second;
        if (!_kernings.TryGetValue(key, out var kerning))
        {
            kerning = _source!.GetGlyphKernAdvance(first, second, pixelSize);
            _kernings[key] = kerning;
        }

        return kerning;
    }
}
