/*
 * Draws the interface pictures and packs them into two atlases, one at normal size and one at
 * double. The Frames table drives it all: each row gives a name, a size, an optional slicing
 * border and a drawing action. Generate calls Write once per scale, and Write goes through the
 * table, scales the canvas and the border, and lets the row paint in its normal coordinates.
 * Shared shapes such as Panel, Button, Pill and TwoTone serve several rows. A new frame therefore
 * needs only a row and, if no shared shape fits, a drawing method that keeps to the row's size.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The interface skin (<c>art/ui/skin.png</c>, and <c>art/ui/skin_2x.png</c> drawn at twice the
/// pixels for large screens): deep violet rounded panels with a thin warm-gold edge, buttons in
/// green (confirm), teal (replay) and muted violet (cancel), a gold focus frame, a text field,
/// toggles, a sliding switch, a slider, a scroll bar, a ring for timers, a badge, flat two-tone
/// icons, and four costume portraits for the carousel. Every frame is drawn from one description
/// at both scales, so the two atlases hold the same frames.
/// </summary>
internal static class UiSkin
{
    public const string Folder = "art/ui";

    public const string Name = "skin";

    public const string SharperName = "skin_2x";

    /// <summary>
    /// Colours that only the skin uses, opaque and given as red, green and blue; the others come
    /// from Palette.
    /// </summary>
    private static readonly SKColor PanelTop = new(0x34, 0x26, 0x5E);
    private static readonly SKColor PanelBottom = new(0x1E, 0x16, 0x3C);
    private static readonly SKColor PanelDeep = new(0x16, 0x10, 0x2C);
    private static readonly SKColor Cream = new(0xF6, 0xEC, 0xD6);
    private static readonly SKColor Green = new(0x4F, 0xB8, 0x6A);
    private static readonly SKColor GreenDark = new(0x2B, 0x7A, 0x48);
    private static readonly SKColor Teal = new(0x38, 0xB2, 0xB4);
    private static readonly SKColor TealDark = new(0x1E, 0x70, 0x78);
    private static readonly SKColor Violet = new(0x6E, 0x5A, 0x96);
    private static readonly SKColor VioletDark = new(0x44, 0x36, 0x66);

    /// <summary>Every frame: name, size at 1×, nine-slice border (left, bottom, right, top) or none, and how to draw it.</summary>
    private static readonly (string Name, int Width, int Height, float[]? Border, Action<SKCanvas> Draw)[] Frames =
    [
        ("panel", 96, 96, [28, 28, 28, 28], c => Panel(c, 96, 96, 18, PanelTop, PanelBottom, 2f)),
        ("panel_dark", 64, 64, [20, 20, 20, 20], c => Panel(c, 64, 64, 12, PanelDeep, Palette.Mix(PanelDeep, SKColors.Black, 0.3f), 1.2f)),
        ("button_green", 96, 48, [20, 20, 20, 20], c => Button(c, Green, GreenDark)),
        ("button_teal", 96, 48, [20, 20, 20, 20], c => Button(c, Teal, TealDark)),
        ("button_violet", 96, 48, [20, 20, 20, 20], c => Button(c, Violet, VioletDark)),
        ("focus_frame", 96, 56, [24, 24, 24, 24], FocusFrame),
        ("name_plate", 64, 40, [18, 18, 18, 18], NamePlate),
        ("field", 96, 48, [18, 18, 18, 18], Field),
        ("toggle_box", 40, 40, null, ToggleBox),
        ("toggle_check", 40, 40, null, ToggleCheck),
        ("switch_track", 80, 40, [20, 19, 20, 19], SwitchTrack),
        ("switch_knob", 36, 36, null, SwitchKnob),
        ("slider_track", 64, 16, [8, 7, 8, 7], c => Pill(c, 64, 16, PanelDeep, Palette.Fade(Palette.Gold, 0.35f))),
        ("slider_fill", 64, 16, [8, 7, 8, 7], c => Pill(c, 64, 16, Palette.Gold, Palette.Fade(Palette.GoldDark, 0.9f))),
        ("slider_handle", 32, 32, null, SliderHandle),
        ("scroll_track", 16, 64, [7, 8, 7, 8], c => Pill(c, 16, 64, Palette.Fade(PanelDeep, 0.9f), Palette.Fade(Palette.Gold, 0.25f))),
        ("scroll_handle", 16, 64, [7, 8, 7, 8], c => Pill(c, 16, 64, Palette.Mix(Palette.Gold, PanelTop, 0.35f), Palette.Fade(Palette.Gold, 0.9f))),
        ("ring", 128, 128, null, c => Ring(c, Palette.Mix(Palette.Danger, Palette.EmberLight, 0.25f), 1f)),
        ("ring_back", 128, 128, null, c => Ring(c, Palette.Fade(PanelDeep, 0.9f), 1f)),
        ("badge", 32, 32, null, Badge),
        ("icon_replay", 48, 48, null, IconReplay),
        ("icon_close", 48, 48, null, IconClose),
        ("icon_menu", 48, 48, null, IconMenu),
        ("icon_menu_open", 48, 48, null, IconMenuOpen),
        ("icon_arrow_left", 48, 48, null, c => IconArrow(c, left: true)),
        ("icon_arrow_right", 48, 48, null, c => IconArrow(c, left: false)),
        ("icon_arrow_down", 24, 24, null, IconChevronDown),
        ("icon_check", 48, 48, null, IconCheck),
        ("icon_star", 48, 48, null, IconStar),
        ("icon_moon", 48, 48, null, IconMoon),
        ("avatar_0", 128, 160, null, c => Avatar(c, Palette.Ember, 0)),
        ("avatar_1", 128, 160, null, c => Avatar(c, Palette.Rune, 1)),
        ("avatar_2", 128, 160, null, c => Avatar(c, Palette.Gold, 2)),
        ("avatar_3", 128, 160, null, c => Avatar(c, new SKColor(0xE8, 0x7A, 0xA8), 3)),
    ];

    /// <summary>
    /// Read from the table in its order. The names carry no scale, so they hold for both atlases.
    /// </summary>
    public static IEnumerable<string> FrameNames => Frames.Select(f => f.Name);

    public static void Generate(GeneratedFiles output)
    {
        Write(output, Name, 1);
        Write(output, SharperName, 2);
    }

    private static void Write(GeneratedFiles output, string name, int scale)
    {
        // Atlas size and pixels per unit grow together, so a frame measures the same in units at
        // either scale: the 96 pixel panel is 96 / 64 = 1.5, and its double is 192 / 128 = 1.5.
        var atlas = new AtlasBuilder(512 * scale) { PixelsPerUnit = 64f * scale };
        foreach (var frame in Frames)
        {
            var bitmap = Drawing.Sprites.Draw(frame.Width * scale, frame.Height * scale, c =>
            {
                // Scaling the canvas before drawing means the shapes are painted anew at the
                // larger size, not enlarged from pixels, and drawing methods need not know the
                // scale.
                c.Scale(scale);
                frame.Draw(c);
            });
            // Borders count in pixels of the finished picture, so 28 becomes 56 at double scale. A
            // frame without a border stays null and is added without one.
            atlas.Add(frame.Name, bitmap, border: frame.Border?.Select(b => b * scale).ToArray());
        }

        atlas.Write(output, Folder, name);
    }

    /// <summary>A rounded panel: a vertical gradient, a faint light along the top, a thin gold edge.</summary>
    private static void Panel(SKCanvas c, float w, float h, float radius, SKColor top, SKColor bottom, float edge)
    {
        var body = SKRect.Create(1, 1, w - 2, h - 2);
        // The shadow has the body's size but lies 1 pixel lower, so it shows mainly below it. It
        // must be painted first.
        using (var shadow = Shapes.Blurred(Palette.Fade(SKColors.Black, 0.35f), 1.5f))
        {
            c.DrawRoundRect(SKRect.Create(1, 2, w - 2, h - 2), radius, radius, shadow);
        }

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { top, bottom }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawRoundRect(body, radius, radius, paint);
        }

        using (var light = Shapes.Stroke(Palette.Fade(SKColors.White, 0.08f), 1f))
        {
            // The light lies 2.5 pixels inside the body, and its radius is smaller by the same
            // 2.5, which keeps the two corners parallel.
            c.DrawRoundRect(SKRect.Create(3.5f, 3.5f, w - 7, h - 7), radius - 2.5f, radius - 2.5f, light);
        }

        using var gold = Shapes.Stroke(Palette.Mix(Palette.Gold, Palette.GoldDark, 0.25f), edge);
        // Half the stroke falls on either side of its line, so moving it in by half the width puts
        // its outer side on the body's edge. An edge of 2 gives an inset of 2, covering 1 to 3,
        // and a radius of 18 becomes 17.
        var inset = 1f + (edge / 2f);
        c.DrawRoundRect(SKRect.Create(inset, inset, w - (2 * inset), h - (2 * inset)), radius - (edge / 2f), radius - (edge / 2f), gold);
    }

    /// <summary>A button face: a lit top, a darker bottom lip, a thin gold trim.</summary>
    private static void Button(SKCanvas c, SKColor face, SKColor dark)
    {
        // The lip reaches down to 47 and the face only to 43, which leaves 4 pixels of dark
        // showing below as the button's thickness. Sizes are fixed to the 96 by 48 of the button
        // rows.
        using (var lip = Shapes.Fill(Palette.Mix(dark, SKColors.Black, 0.35f)))
        {
            c.DrawRoundRect(SKRect.Create(1, 4, 94, 43), 15, 15, lip);
        }

        var body = SKRect.Create(1, 1, 94, 42);
        // The gradient spans the face, 1 to 43, and the pure face colour sits at 0.45, about y 20:
        // lighter above, darker below.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 1), new SKPoint(0, 43), new[] { Palette.Mix(face, SKColors.White, 0.18f), face, dark }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawRoundRect(body, 14, 14, paint);
        }

        using (var shine = Shapes.Fill(Palette.Fade(SKColors.White, 0.16f)))
        {
            c.DrawRoundRect(SKRect.Create(8, 4, 80, 10), 5, 5, shine);
        }

        using var trim = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.85f), 1.5f);
        // The inset of 1.75 is the face's 1 plus half of the 1.5 stroke, so the trim ends flush
        // with the face.
        c.DrawRoundRect(SKRect.Create(1.75f, 1.75f, 92.5f, 40.5f), 13.5f, 13.5f, trim);
    }

    /// <summary>A soft gold frame around a focused control, open in the middle.</summary>
    private static void FocusFrame(SKCanvas c)
    {
        using (var glow = Shapes.Blurred(Palette.Fade(Palette.Gold, 0.55f), 2.5f))
        {
            // Stroking in place of filling keeps the middle of the frame clear, so the control
            // underneath stays visible.
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 4f;
            c.DrawRoundRect(SKRect.Create(4, 4, 88, 48), 17, 17, glow);
        }

        using var line = Shapes.Stroke(Palette.Mix(Palette.Gold, Cream, 0.35f), 2.5f);
        // The sharp line follows the same rectangle as the glow, so the glow spreads evenly to
        // both sides of it.
        c.DrawRoundRect(SKRect.Create(4, 4, 88, 48), 17, 17, line);
    }

    /// <summary>
    /// A speaker's name plate, pale so that the game tints it in the speaker's colour: a lit top
    /// fading to a shade, a thin light along the top and a darker rim, on a soft shadow.
    /// </summary>
    private static void NamePlate(SKCanvas c)
    {
        using (var shadow = Shapes.Blurred(Palette.Fade(SKColors.Black, 0.45f), 1.5f))
        {
            // The shadow ends at 38 and the plate at 36, so a soft edge shows under the plate.
            c.DrawRoundRect(SKRect.Create(2, 3, 60, 35), 13, 13, shadow);
        }

        var body = SKRect.Create(2, 2, 60, 34);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 36), new[] { SKColors.White, new SKColor(0xD8, 0xD4, 0xDE) }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawRoundRect(body, 13, 13, paint);
        }

        using (var shine = Shapes.Stroke(Palette.Fade(SKColors.White, 0.7f), 1.2f))
        {
            c.DrawRoundRect(SKRect.Create(4.5f, 4, 55, 29), 10.5f, 10.5f, shine);
        }

        using var rim = Shapes.Stroke(new SKColor(0x9A, 0x94, 0xA6), 1.4f);
        // Inset by half the stroke width, 0.7, with the radius reduced from 13 to 12.3 to match,
        // so the rim stays within the plate.
        c.DrawRoundRect(SKRect.Create(2.7f, 2.7f, 58.6f, 32.6f), 12.3f, 12.3f, rim);
    }

    /// <summary>
    /// The gradient runs from darker at the top to lighter below, the reverse of the panels and
    /// buttons, so the field looks sunk in. A translucent dark line inside the border deepens that.
    /// </summary>
    private static void Field(SKCanvas c)
    {
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 48), new[] { Palette.Mix(PanelDeep, SKColors.Black, 0.35f), PanelDeep }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawRoundRect(SKRect.Create(1, 1, 94, 46), 12, 12, paint);
        }

        using (var inner = Shapes.Stroke(Palette.Fade(SKColors.Black, 0.4f), 2f))
        {
            c.DrawRoundRect(SKRect.Create(3, 3, 90, 42), 10, 10, inner);
        }

        using var edge = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.55f), 1.2f);
        c.DrawRoundRect(SKRect.Create(1.6f, 1.6f, 92.8f, 44.8f), 11.5f, 11.5f, edge);
    }

    /// <summary>
    /// The box and ToggleCheck share a 40 by 40 canvas and one set of coordinates, so the tick
    /// lands inside the box when one picture is laid over the other. Change them together.
    /// </summary>
    private static void ToggleBox(SKCanvas c)
    {
        using (var fill = Shapes.Fill(PanelDeep))
        {
            c.DrawRoundRect(SKRect.Create(4, 4, 32, 32), 8, 8, fill);
        }

        using var edge = Shapes.Stroke(Palette.Mix(Palette.Gold, Palette.GoldDark, 0.3f), 2f);
        c.DrawRoundRect(SKRect.Create(5, 5, 30, 30), 7, 7, edge);
    }

    private static void ToggleCheck(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(11, 21);
        path.LineTo(17.5f, 27.5f);
        path.LineTo(29.5f, 12.5f);
        // The same path is drawn twice: first wider, dark and 1.2 lower as a shadow, then in
        // colour. Restore undoes the shift before the second stroke.
        using (var shadow = Shapes.Stroke(Palette.Fade(SKColors.Black, 0.5f), 6f))
        {
            c.Save();
            c.Translate(0, 1.2f);
            c.DrawPath(path, shadow);
            c.Restore();
        }

        using var ink = Shapes.Stroke(Palette.Heal, 4.5f);
        c.DrawPath(path, ink);
    }

    /// <summary>
    /// The radius of 19 is half the 38 pixel height, which makes the ends half circles. The row's
    /// borders of 20 at the sides keep those ends whole, and 19 above and below leave 2 rows to
    /// stretch.
    /// </summary>
    private static void SwitchTrack(SKCanvas c)
    {
        using (var fill = Shapes.Fill(SKColors.White))
        {
            c.DrawRoundRect(SKRect.Create(1, 1, 78, 38), 19, 19, fill);
        }

        // Translucent black over the white base, strongest at the top and gone at the bottom,
        // shades the track as if it were hollow.
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, 1), new SKPoint(0, 39), new[] { Palette.Fade(SKColors.Black, 0.28f), Palette.Fade(SKColors.Black, 0f) }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shade, IsAntialias = true })
        {
            c.DrawRoundRect(SKRect.Create(1, 1, 78, 38), 19, 19, paint);
        }

        using var edge = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.8f), 1.5f);
        c.DrawRoundRect(SKRect.Create(1.75f, 1.75f, 76.5f, 36.5f), 18.25f, 18.25f, edge);
    }

    private static void SwitchKnob(SKCanvas c)
    {
        using (var shadow = Shapes.Blurred(Palette.Fade(SKColors.Black, 0.45f), 1.5f))
        {
            // The shadow has the knob's radius but sits 1.5 pixels lower, so it looks out from
            // under the knob.
            c.DrawCircle(18, 19.5f, 14, shadow);
        }

        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 32), new[] { SKColors.White, Cream }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawCircle(18, 18, 14, paint);
        }

        using var edge = Shapes.Stroke(Palette.Mix(Palette.Gold, Palette.GoldDark, 0.4f), 1.2f);
        c.DrawCircle(18, 18, 13.5f, edge);
    }

    private static void Pill(SKCanvas c, float w, float h, SKColor fill, SKColor edge)
    {
        // Half the shorter side rounds the ends fully whichever way the pill lies: 64 by 16 and 16
        // by 64 both give 8. The rows' borders follow from this, with 8 along the length and 7
        // across.
        var radius = MathF.Min(w, h) / 2f;
        using (var paint = Shapes.Fill(fill))
        {
            c.DrawRoundRect(SKRect.Create(0.5f, 0.5f, w - 1, h - 1), radius - 0.5f, radius - 0.5f, paint);
        }

        using var stroke = Shapes.Stroke(edge, 1.2f);
        // The inset of 1.1 is the fill's 0.5 plus half of the 1.2 stroke, so the edge ends where
        // the fill does.
        c.DrawRoundRect(SKRect.Create(1.1f, 1.1f, w - 2.2f, h - 2.2f), radius - 1.1f, radius - 1.1f, stroke);
    }

    private static void SliderHandle(SKCanvas c)
    {
        using (var shadow = Shapes.Blurred(Palette.Fade(SKColors.Black, 0.5f), 1.5f))
        {
            c.DrawCircle(16, 17.5f, 12, shadow);
        }

        using (var fill = Shapes.Fill(Cream))
        {
            c.DrawCircle(16, 16, 12, fill);
        }

        using var rim = Shapes.Stroke(Palette.Gold, 3f);
        // A stroke of 3 around radius 10.5 covers 9 to 12, so the rim ends exactly at the edge of
        // the disc.
        c.DrawCircle(16, 16, 10.5f, rim);
    }

    private static void Ring(SKCanvas c, SKColor color, float alpha)
    {
        // The colour may already be translucent, as it is for ring_back, so its own alpha is
        // multiplied in rather than lost.
        using var stroke = Shapes.Stroke(Palette.Fade(color, alpha * (color.Alpha / 255f)), 14f);
        stroke.StrokeCap = SKStrokeCap.Butt;
        // A stroke of 14 around radius 54 covers 47 to 61 and stays inside the 64 pixels from
        // centre to edge. Both ring frames use it, so they cover each other exactly.
        c.DrawCircle(64, 64, 54, stroke);
    }

    private static void Badge(SKCanvas c)
    {
        using (var fill = Shapes.Fill(Palette.Danger))
        {
            c.DrawCircle(16, 16, 14, fill);
        }

        using var edge = Shapes.Stroke(Palette.Gold, 2f);
        // Radius 13 plus half the stroke gives 14, the radius of the red disc beneath.
        c.DrawCircle(16, 16, 13, edge);
    }

    /// <summary>Icons are two-tone: a cream shape over a darker offset copy of itself.</summary>
    private static void TwoTone(SKCanvas c, Action<SKCanvas, SKPaint> shape)
    {
        // The shape is called twice, so it must draw the same thing each time and use only the
        // paint it is given. The back stroke is 2 wider and 1.5 lower, which leaves a dark rim
        // around the cream, heavier below.
        using (var back = Shapes.Stroke(Palette.Fade(PanelDeep, 0.85f), 7f))
        {
            c.Save();
            c.Translate(0, 1.5f);
            shape(c, back);
            // The shift is undone here; otherwise the cream copy would move down too and lose its
            // offset.
            c.Restore();
        }

        using var front = Shapes.Stroke(Cream, 5f);
        shape(c, front);
    }

    private static void IconReplay(SKCanvas c) => TwoTone(c, (canvas, paint) =>
    {
        using var arc = new SKPath();
        // The arc starts at -50 degrees and runs 290 clockwise, leaving a gap of 70 degrees at the
        // top. It starts near (32, 14), where the arrowhead below has its corner.
        arc.AddArc(SKRect.Create(11, 11, 26, 26), -50, 290);
        canvas.DrawPath(arc, paint);
        using var head = new SKPath();
        head.MoveTo(31, 6);
        head.LineTo(33.5f, 14.5f);
        head.LineTo(25, 16);
        canvas.DrawPath(head, paint);
    });

    private static void IconClose(SKCanvas c) => TwoTone(c, (canvas, paint) =>
    {
        canvas.DrawLine(14, 14, 34, 34, paint);
        canvas.DrawLine(34, 14, 14, 34, paint);
    });

    private static void IconMenu(SKCanvas c) => TwoTone(c, (canvas, paint) =>
    {
        canvas.DrawLine(12, 15, 36, 15, paint);
        canvas.DrawLine(12, 24, 36, 24, paint);
        canvas.DrawLine(12, 33, 36, 33, paint);
    });

    /// <summary>
    /// Has the left ends and heights of IconMenu but shortens the right ends to 36, 28 and 22, so
    /// only the line lengths change when one icon replaces the other.
    /// </summary>
    private static void IconMenuOpen(SKCanvas c) => TwoTone(c, (canvas, paint) =>
    {
        canvas.DrawLine(12, 15, 36, 15, paint);
        canvas.DrawLine(12, 24, 28, 24, paint);
        canvas.DrawLine(12, 33, 22, 33, paint);
    });

    /// <summary>
    /// The two arrows mirror each other about x 24: 29 and 16 become 19 and 32.
    /// </summary>
    private static void IconArrow(SKCanvas c, bool left) => TwoTone(c, (canvas, paint) =>
    {
        using var path = new SKPath();
        if (left)
        {
            path.MoveTo(29, 11);
            path.LineTo(16, 24);
            path.LineTo(29, 37);
        }
        else
        {
            path.MoveTo(19, 11);
            path.LineTo(32, 24);
            path.LineTo(19, 37);
        }

        canvas.DrawPath(path, paint);
    });

    /// <summary>
    /// This frame is only 24 by 24, so it strokes a thinner line of its own and does without
    /// TwoTone, whose widths are fixed at 7 and 5.
    /// </summary>
    private static void IconChevronDown(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(6, 9);
        path.LineTo(12, 15);
        path.LineTo(18, 9);
        using var ink = Shapes.Stroke(Cream, 3f);
        c.DrawPath(path, ink);
    }

    private static void IconCheck(SKCanvas c) => TwoTone(c, (canvas, paint) =>
    {
        using var path = new SKPath();
        path.MoveTo(12, 25);
        path.LineTo(20.5f, 33.5f);
        path.LineTo(36, 15);
        canvas.DrawPath(path, paint);
    });

    private static void IconStar(SKCanvas c)
    {
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Even steps are the five points and odd steps the notches between them, 36 degrees
            // apart.
            var radius = i % 2 == 0 ? 19f : 8f;
            // Starting at -90 degrees puts the first point straight up, since y grows downwards.
            // Step 0 gives (24, 6), and step 1, at -54 degrees with radius 8, gives about (28.7,
            // 18.5).
            var angle = (-90f + (i * 36f)) * MathF.PI / 180f;
            var point = new SKPoint(24 + (radius * MathF.Cos(angle)), 25 + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                star.MoveTo(point);
            }
            else
            {
                star.LineTo(point);
            }
        }

        star.Close();
        using (var back = Shapes.Fill(Palette.GoldDark))
        {
            c.Save();
            c.Translate(0, 1.5f);
            c.DrawPath(star, back);
            c.Restore();
        }

        using var front = Shapes.Fill(Palette.Gold);
        c.DrawPath(star, front);
    }

    private static void IconMoon(SKCanvas c)
    {
        using var moon = new SKPath();
        moon.AddCircle(24, 24, 17);
        using var bite = new SKPath();
        bite.AddCircle(32, 18, 14);
        // Cutting the upper right circle out of the moon leaves a crescent at the lower left. It
        // is a real outline, not a circle painted over, so the area cut away stays transparent.
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        using (var back = Shapes.Fill(Palette.Mix(Palette.BloodMoon, SKColors.Black, 0.35f)))
        {
            c.Save();
            c.Translate(0, 1.5f);
            c.DrawPath(crescent, back);
            c.Restore();
        }

        using var front = Shapes.Fill(Palette.BloodMoon);
        c.DrawPath(crescent, front);
    }

    /// <summary>A costume portrait: the hero's silhouette on a dusk card, a headband and cloak in the costume's accent.</summary>
    private static void Avatar(SKCanvas c, SKColor accent, int variant)
    {
        // Everything is layered from back to front: card, moon, hill, cloak, body, head, headband,
        // eyes, edge. The costumes differ in accent colour, cloak length and headband tail only.
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 160), new[] { Palette.SkyLow, Palette.SkyHigh, Palette.SkyZenith }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            c.DrawRoundRect(SKRect.Create(2, 2, 124, 156), 16, 16, paint);
        }

        Shapes.Glow(c, new SKPoint(64, 58), 52, Palette.Fade(Palette.MoonGlow, 0.35f));
        using (var moon = Shapes.Fill(Palette.Fade(Palette.Moon, 0.9f)))
        {
            c.DrawCircle(64, 58, 30, moon);
        }

        using (var hill = new SKPath())
        {
            hill.MoveTo(2, 132);
            hill.CubicTo(40, 118, 88, 118, 126, 130);
            hill.LineTo(126, 158);
            hill.LineTo(2, 158);
            hill.Close();
            using var ground = Shapes.Fill(Palette.EarthLight);
            c.DrawPath(hill, ground);
        }

        // Cloak behind the body, long or short by costume.
        using (var cloak = new SKPath())
        {
            // Even variants get a cloak ending at 112 and odd ones at 126, so neighbours differ in
            // outline as well as colour.
            var length = 112f + (variant % 2 * 14f);
            cloak.MoveTo(48, 70);
            cloak.CubicTo(34, 90, 34, length - 6, 40, length);
            cloak.LineTo(88, length);
            cloak.CubicTo(94, length - 6, 94, 90, 80, 70);
            cloak.Close();
            using var paint = Shapes.Fill(Palette.Mix(accent, Palette.HeroBody, 0.45f));
            c.DrawPath(cloak, paint);
        }

        using (var body = new SKPath())
        {
            // The body ends at 134, below the hill's top at about 121 in the middle, and is
            // painted after the hill, so the hero stands on the ground and not behind it.
            body.MoveTo(50, 72);
            body.CubicTo(46, 96, 48, 120, 52, 134);
            body.LineTo(76, 134);
            body.CubicTo(80, 120, 82, 96, 78, 72);
            body.Close();
            using var paint = Shapes.Fill(Palette.HeroBody);
            c.DrawPath(body, paint);
        }

        using (var head = Shapes.Fill(Palette.HeroBody))
        {
            c.DrawCircle(64, 56, 16, head);
        }

        using (var rim = Shapes.Stroke(Palette.Fade(Palette.HeroRim, 0.8f), 2f))
        {
            // The box is exactly the head's circle. The arc runs clockwise from -160 to -50
            // degrees, over the top of the head from the left, as light from the moon behind.
            c.DrawArc(SKRect.Create(48, 40, 32, 32), -160, 110, false, rim);
        }

        using (var band = Shapes.Fill(accent))
        {
            c.DrawRoundRect(SKRect.Create(48, 50, 32, 6), 3, 3, band);
            using var tail = new SKPath();
            tail.MoveTo(78, 52);
            // The tail's tip moves out and down with the variant, from (92, 58) for 0 to (98, 61)
            // for 3.
            tail.LineTo(92 + (variant * 2), 58 + variant);
            tail.LineTo(78, 56);
            tail.Close();
            c.DrawPath(tail, band);
        }

        using (var eyes = Shapes.Fill(Palette.Eye))
        {
            c.DrawCircle(60, 58, 1.8f, eyes);
            c.DrawCircle(69, 58, 1.8f, eyes);
        }

        using var edge = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.9f), 2f);
        // The edge is inset by half its stroke of 2, so it ends flush with the card, and it comes
        // last to cover the hill's sides.
        c.DrawRoundRect(SKRect.Create(3, 3, 122, 154), 15, 15, edge);
    }
}
