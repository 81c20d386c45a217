/*
 * Draws the interface pictures in code and packs them into one atlas. Generate hands a drawing
 * method and a picture size to Drawing.Sprites.Draw, adds the result to the atlas under a name,
 * and writes the atlas once, after the last Add. The drawing methods use fixed pixel coordinates,
 * so a size given in Generate and the numbers in its method have to change together, and so do
 * corner radii and 9-slice borders. Later shapes cover earlier ones, which makes the order of the
 * draw calls part of the picture.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The interface atlas (<c>art/ui/ui.png</c>): the health bar's frame, track and fill, a
/// panel and a button, all 9-sliced (their borders stay put while the middle stretches), a
/// heart icon, and the aim cursor shown where a throw will go.
/// </summary>
internal static class UiSprites
{
    public const string Folder = "art/ui";

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder(512);
        // The Drawing prefix is needed: inside this namespace a bare Sprites means the namespace
        // Vador.ArtGen.Sprites, not the class that draws.
        atlas.Add("healthbar_frame", Drawing.Sprites.Draw(96, 28, HealthFrame), pivotX: 0, border: new float[] { 12, 10, 12, 10 });
        // Track and fill both come from Bar, so their outlines match when one lies over the other.
        // The corner radius of 6 equals the border, which keeps the curves out of the stretched
        // middle.
        atlas.Add("healthbar_back", Drawing.Sprites.Draw(48, 16, c => Bar(c, Palette.Mix(Palette.EarthDeep, Palette.Danger, 0.15f), Palette.EarthDeep)), pivotX: 0, border: new float[] { 6, 6, 6, 6 });
        // Light and neutral: the game tints it by how much health is left (green when whole, red when nearly gone).
        atlas.Add("healthbar_fill", Drawing.Sprites.Draw(48, 16, c => Bar(c, SKColors.White, new SKColor(0xB8, 0xB8, 0xB8))), pivotX: 0, border: new float[] { 6, 6, 6, 6 });
        // The innermost line stops curving 10 + 11 = 21 pixels from the edge, so a border of 24
        // holds the corners of all three outlines.
        atlas.Add("panel", Drawing.Sprites.Draw(96, 96, Panel), border: new float[] { 24, 24, 24, 24 });
        atlas.Add("button", Drawing.Sprites.Draw(96, 48, c => Button(c, pressed: false)), border: new float[] { 16, 16, 16, 16 });
        atlas.Add("button_pressed", Drawing.Sprites.Draw(96, 48, c => Button(c, pressed: true)), border: new float[] { 16, 16, 16, 16 });
        atlas.Add("heart", Drawing.Sprites.Draw(32, 32, Heart));
        atlas.Add("aim_cursor", Drawing.Sprites.Draw(56, 56, AimCursor));
        atlas.Write(output, Folder, "ui");
    }

    private static void HealthFrame(SKCanvas c)
    {
        using var shadow = Shapes.Fill(Palette.Fade(Palette.EarthDeep, 0.85f));
        c.DrawRoundRect(SKRect.Create(0, 0, 96, 28), 10, 10, shadow);
        using var trim = Shapes.Stroke(Palette.Gold, 2.5f);
        // A stroke straddles its rectangle: 2.5 wide and set in by 2.5, it covers 1.25 to 3.75,
        // leaving a dark rim outside the gold.
        c.DrawRoundRect(SKRect.Create(2.5f, 2.5f, 91, 23), 8, 8, trim);
        using var inner = Shapes.Stroke(Palette.GoldDark, 1.2f);
        c.DrawRoundRect(SKRect.Create(5, 5, 86, 18), 6, 6, inner);
    }

    private static void Bar(SKCanvas c, SKColor top, SKColor bottom)
    {
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 16), new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(0, 0, 48, 16), 6, 6, paint);
        using var shine = Shapes.Fill(Palette.Fade(SKColors.White, 0.28f));
        // The highlight spans y 2.5 to 6 and its ends finish curving at x 4 + 1.7 = 5.7, so both
        // stay inside the 6-pixel border and keep their shape when the bar stretches.
        c.DrawRoundRect(SKRect.Create(4, 2.5f, 40, 3.5f), 1.7f, 1.7f, shine);
    }

    private static void Panel(SKCanvas c)
    {
        using var body = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96),
            new[] { Palette.Fade(Palette.SkyHigh, 0.94f), Palette.Fade(Palette.SkyZenith, 0.96f) }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = body, IsAntialias = true };
        c.DrawRoundRect(SKRect.Create(2, 2, 92, 92), 18, 18, paint);
        using var trim = Shapes.Stroke(Palette.Gold, 3);
        c.DrawRoundRect(SKRect.Create(4, 4, 88, 88), 16, 16, trim);
        using var inner = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.35f), 1.2f);
        c.DrawRoundRect(SKRect.Create(10, 10, 76, 76), 11, 11, inner);
    }

    /// <summary>
    /// Pressing darkens the face and lowers it 3 pixels while the shadow stays put: 5 pixels of
    /// shadow show below a raised face (42 to 47), 2 below a pressed one (45 to 47).
    /// </summary>
    private static void Button(SKCanvas c, bool pressed)
    {
        var top = pressed ? Palette.Mix(Palette.Ember, Palette.EarthDeep, 0.2f) : Palette.EmberLight;
        var bottom = pressed ? Palette.Mix(Palette.Ember, Palette.EarthDeep, 0.45f) : Palette.Ember;
        using var shadow = Shapes.Fill(Palette.Fade(Palette.EarthDeep, 0.7f));
        c.DrawRoundRect(SKRect.Create(1, 4, 94, 43), 14, 14, shadow);
        var face = SKRect.Create(2, pressed ? 4 : 1, 92, 41);
        // Gradient and trim are measured from the face, so they move down with it.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawRoundRect(face, 13, 13, paint);
        using var trim = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.9f), 2);
        c.DrawRoundRect(SKRect.Create(face.Left + 1.5f, face.Top + 1.5f, face.Width - 3, face.Height - 3), 12, 12, trim);
    }

    private static void Heart(SKCanvas c)
    {
        using var path = new SKPath();
        // The outline starts and ends at the bottom tip and mirrors about x = 16 (control points 2
        // and 30, 1 and 31, 13 and 19); move a point on one side and its twin must follow.
        path.MoveTo(16, 28);
        path.CubicTo(2, 19, 1, 8, 9, 5);
        path.CubicTo(13, 4, 15, 6, 16, 9);
        path.CubicTo(17, 6, 19, 4, 23, 5);
        path.CubicTo(31, 8, 30, 19, 16, 28);
        path.Close();
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 28),
            new[] { Palette.Mix(Palette.Danger, Palette.EmberLight, 0.4f), Palette.Danger }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawPath(path, paint);
        using var ink = Shapes.Stroke(Palette.EarthDeep, 1.5f);
        c.DrawPath(path, ink);
        using var shine = Shapes.Fill(Palette.Fade(SKColors.White, 0.55f));
        c.DrawOval(10, 10, 2.5f, 3.2f, shine);
    }

    /// <summary>A gold ring with four notches and a bright centre, outlined dark so that it reads on sky and on ground.</summary>
    private static void AimCursor(SKCanvas c)
    {
        // Drawn inside a clear margin, so that nothing reaches the picture's edges.
        const float centre = 28f;
        // Outline and ring share a centre line, so a 6-pixel stroke under a 3-pixel one leaves 1.5
        // pixels of dark on both sides of the gold.
        using var outline = Shapes.Stroke(Palette.Fade(Palette.EarthDeep, 0.85f), 6f);
        using var ring = Shapes.Stroke(Palette.Gold, 3f);
        c.DrawCircle(centre, centre, 13, outline);
        c.DrawCircle(centre, centre, 13, ring);
        foreach (var (x0, y0, x1, y1) in new[] { (centre, 8f, centre, 17f), (centre, 39f, centre, 48f), (8f, centre, 17f, centre), (39f, centre, 48f, centre) })
        {
            // Notches run from 11 to 20 pixels off the centre, across the ring of radius 13. Their
            // outline goes over the finished ring, so a dark gap sets each notch apart from it.
            c.DrawLine(x0, y0, x1, y1, outline);
            c.DrawLine(x0, y0, x1, y1, ring);
        }

        using var dotBack = Shapes.Fill(Palette.Fade(Palette.EarthDeep, 0.85f));
        c.DrawCircle(centre, centre, 4f, dotBack);
        using var dot = Shapes.Fill(Palette.EmberLight);
        c.DrawCircle(centre, centre, 2.5f, dot);
    }
}
