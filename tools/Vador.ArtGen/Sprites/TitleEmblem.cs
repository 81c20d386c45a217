/*
 * Paints the title picture in one pass and stores it as a single PNG, not as part of an atlas.
 * Generate has the bitmap drawn, encodes it and adds it to the output. Draw works from back to
 * front: moon, hill with hut and tree, then the lettering and its ornaments. The letter methods
 * each turn a box into a new path, and Draw joins these into one word that it strokes four times,
 * in an order that matters.
 */
using SkiaSharp;
using Vador.ArtGen.Backgrounds;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Sprites;

/// <summary>
/// The intro screen's emblem (<c>art/ui/title.png</c>, 1024×512): a great moon behind a hill
/// with a hut and an acacia, and the name "VADOR" in letters built from strokes (no font, so
/// every machine draws the same picture).
/// </summary>
internal static class TitleEmblem
{
    public const string Path = "art/ui/title.png";

    public static void Generate(GeneratedFiles output)
    {
        // The bitmap is encoded before it is disposed at the end of this method.
        using var bitmap = Drawing.Sprites.Draw(1024, 512, Draw);
        output.Add(Path, Png.Encode(bitmap));
    }

    private static void Draw(SKCanvas c)
    {
        var moon = new SKPoint(512, 220);

        // The halo fades out before the picture's top edge (220 pixels above the moon's centre), so it never ends in a line.
        Shapes.Glow(c, moon, 215, Palette.Fade(Palette.MoonGlow, 0.34f));
        using (var disc = SKShader.CreateRadialGradient(new SKPoint(470, 170), 260,
                   new[] { Palette.Moon, Palette.Mix(Palette.Moon, Palette.Horizon, 0.45f), Palette.Mix(Palette.Horizon, Palette.BloodMoon, 0.5f) },
                   new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = disc, IsAntialias = true })
        {
            c.DrawCircle(moon, 170, paint);
        }

        // The hill, the hut and the tree, in the playfield's darkest tone.
        using (var hill = new SKPath())
        {
            // The crest passes near y 318 to 326 in the middle, the heights at which the hut and
            // the acacia are placed. Move them along if the curve changes.
            hill.MoveTo(230, 486);
            hill.CubicTo(300, 330, 420, 300, 560, 318);
            hill.CubicTo(690, 334, 770, 390, 800, 486);
            hill.QuadTo(515, 500, 230, 486);
            hill.Close();
            using var fill = Shapes.Fill(Palette.Earth);
            c.DrawPath(hill, fill);
        }

        BackgroundLayers.Hut(c, 430, 318, 2.2f, Palette.Earth, lit: true);
        BackgroundLayers.Acacia(c, 640, 326, 2.1f, Palette.Earth);

        // The name, centred at the bottom: dark outline, gold body, a light edge above.
        const float height = 118;
        const float width = height * 0.78f;
        const float gap = 30;
        var letters = new Func<SKRect, SKPath>[] { V, A, D, O, R };
        // Five letters of about 92 and four gaps of 30 make about 580, so the word starts near x
        // 222. The count comes from the array, so another letter would still be centred.
        var total = (letters.Length * width) + ((letters.Length - 1) * gap);
        var left = (1024 - total) / 2;
        const float top = 352;
        using var word = new SKPath();
        for (var i = 0; i < letters.Length; i++)
        {
            using var letter = letters[i](SKRect.Create(left + (i * (width + gap)), top, width, height));
            // AddPath copies the outline into the word, so the letter can be disposed after each
            // round.
            word.AddPath(letter);
        }

        // Each stroke lies over the one before, so the widest comes first: 36 for the outline,
        // then 24, then 22. In the reverse order the outline would hide the gold.
        using (var outline = Shapes.Stroke(Palette.EarthDeep, 36))
        {
            c.DrawPath(word, outline);
        }

        using (var shadow = Shapes.Stroke(Palette.Ember, 24))
        {
            c.Save();
            // The shift of 5 pixels lets the ember colour show below the gold body like a lower
            // edge.
            c.Translate(0, 5);
            c.DrawPath(word, shadow);
            c.Restore();
        }

        using (var gold = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + height),
                   new[] { Palette.Mix(Palette.Gold, SKColors.White, 0.45f), Palette.Gold, Palette.GoldDark }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp))
        using (var body = Shapes.Stroke(Palette.Gold, 22))
        {
            // A shader takes the place of the paint's plain colour, so the gradient sets the gold.
            body.Shader = gold;
            c.DrawPath(word, body);
        }

        using (var edge = Shapes.Stroke(Palette.Fade(SKColors.White, 0.55f), 3))
        {
            c.Save();
            c.Translate(0, -6);
            // The clip is set after the shift and moves with it. It keeps the light line to
            // roughly the upper half of the letters.
            c.ClipRect(SKRect.Create(0, top - 20, 1024, (height / 2) + 14));
            c.DrawPath(word, edge);
            c.Restore();
        }

        // Spear-point ornaments either side and a thin rule under the name.
        using var ornament = Shapes.Fill(Palette.Gold);
        // The direction mirrors one shape: the long point, 26 pixels, faces away from the word and
        // the short one, 18, faces it.
        foreach (var (x, dir) in new[] { (left - 48, -1f), (left + total + 48, 1f) })
        {
            using var spear = new SKPath();
            spear.MoveTo(x + (dir * 26), top + (height / 2));
            spear.LineTo(x, top + (height / 2) - 11);
            spear.LineTo(x - (dir * 18), top + (height / 2));
            spear.LineTo(x, top + (height / 2) + 11);
            spear.Close();
            c.DrawPath(spear, ornament);
        }

        using var rule = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.8f), 3);
        c.DrawLine(left + 20, top + height + 26, left + total - 20, top + height + 26, rule);
    }

    private static SKPath V(SKRect r)
    {
        var p = new SKPath();
        p.MoveTo(r.Left, r.Top);
        p.LineTo(r.MidX, r.Bottom);
        p.LineTo(r.Right, r.Top);
        return p;
    }

    /// <summary>
    /// The crossbar stops short of the legs' centre lines, 0.27 of the width in against 0.18 at
    /// that height. The thick strokes close the gap.
    /// </summary>
    private static SKPath A(SKRect r)
    {
        var p = new SKPath();
        p.MoveTo(r.Left, r.Bottom);
        p.LineTo(r.MidX, r.Top);
        p.LineTo(r.Right, r.Bottom);
        p.MoveTo(r.Left + (r.Width * 0.27f), r.Top + (r.Height * 0.64f));
        p.LineTo(r.Right - (r.Width * 0.27f), r.Top + (r.Height * 0.64f));
        return p;
    }

    /// <summary>
    /// The control points lie 8 percent outside the box because a cubic curve goes only three
    /// quarters of the way to them; the bow ends near 0.92 of the width.
    /// </summary>
    private static SKPath D(SKRect r)
    {
        var p = new SKPath();
        p.MoveTo(r.Left, r.Top);
        p.LineTo(r.Left + (r.Width * 0.42f), r.Top);
        p.CubicTo(r.Right + (r.Width * 0.08f), r.Top, r.Right + (r.Width * 0.08f), r.Bottom, r.Left + (r.Width * 0.42f), r.Bottom);
        p.LineTo(r.Left, r.Bottom);
        p.Close();
        return p;
    }

    private static SKPath O(SKRect r)
    {
        var p = new SKPath();
        p.AddOval(r);
        return p;
    }

    /// <summary>
    /// The bowl closes at 0.55 of the height, and the leg starts on that line as a second piece, so
    /// stem, bowl and leg need only one path.
    /// </summary>
    private static SKPath R(SKRect r)
    {
        var p = new SKPath();
        p.MoveTo(r.Left, r.Bottom);
        p.LineTo(r.Left, r.Top);
        p.LineTo(r.Left + (r.Width * 0.5f), r.Top);
        p.CubicTo(r.Right, r.Top, r.Right, r.Top + (r.Height * 0.55f), r.Left + (r.Width * 0.5f), r.Top + (r.Height * 0.55f));
        p.LineTo(r.Left, r.Top + (r.Height * 0.55f));
        p.MoveTo(r.Left + (r.Width * 0.45f), r.Top + (r.Height * 0.55f));
        p.LineTo(r.Right, r.Bottom);
        return p;
    }
}
