/*
 * Draws headwear and staffs from a few joint positions, so the same pose gives a different outline
 * for each look. DrawShape and DrawAccent both switch on the look's headwear and build the same up
 * and forward axes from shoulder to head, then place points as multiples of the head radius.
 * DrawShape has to run first, because its body-coloured fills would paint over the accents. The
 * two methods share no state and repeat their anchor offsets, so moving a shape in one means
 * moving its trim in the other. DrawStaff stands apart and works from the hand and a direction.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Characters;

/// <summary>
/// What sets each ally's silhouette apart from the hero's: Dezar's round cap and beard, Nanko's
/// wide reed hat, Tsoto's hood with its long streaming scarf, Ordo's topknot — drawn in the body's
/// tone inside the silhouette (so the rim light runs round them) with the accent on top — and
/// the staff kinds of the front hand: Dezar's axe and Ordo's tall ringed staff.
/// </summary>
internal static class AllyHeadwear
{
    /// <summary>The shape, in the body's tone, drawn with the silhouette.</summary>
    public static void DrawShape(SKCanvas canvas, SKPoint head, SKPoint shoulder, float radius, float tailAngle, float tailWave, CharacterLook look)
    {
        // Runs from shoulder through head, so the headwear tilts with the neck instead of staying
        // upright on the canvas.
        var up = Normalize(head - shoulder);
        // A quarter turn of up. With y growing downwards, an upright head has up (0, -1) and
        // forward (1, 0), which is canvas right; negative forward offsets therefore lie behind the
        // head.
        var forward = new SKPoint(-up.Y, up.X);
        using var fill = Shapes.Fill(look.Body);
        // There is no default case, so a look with any other headwear adds nothing here.
        switch (look.Headwear)
        {
            case CharacterLook.HeadwearKind.CapAndBeard:
            {
                // A round cap pulled low, a bobble on top, and a full beard under the chin.
                canvas.DrawCircle(head + Scale(up, radius * 0.45f), radius * 1.02f, fill);
                // The cap's top is at 1.47 radii and the bobble reaches down to about 1.19, so the
                // two overlap and join into one outline.
                canvas.DrawCircle(head + Scale(up, radius * 1.55f) - Scale(forward, radius * 0.25f), radius * 0.36f, fill);
                using var beard = new SKPath();
                beard.MoveTo(head + Scale(forward, radius * 0.95f) - Scale(up, radius * 0.1f));
                beard.QuadTo(head + Scale(forward, radius * 1.05f) - Scale(up, radius * 1.25f), head - Scale(up, radius * 1.35f) + Scale(forward, radius * 0.1f));
                beard.LineTo(head - Scale(forward, radius * 0.3f) - Scale(up, radius * 0.6f));
                beard.Close();
                canvas.DrawPath(beard, fill);
                break;
            }

            case CharacterLook.HeadwearKind.ReedHat:
            {
                // A wide cone: brim well past the shoulders, point high over the crown.
                using var hat = new SKPath();
                // The brim's centre is 0.55 radii up, but its corners hang 0.25 lower, at 0.3
                // radii.
                var brim = head + Scale(up, radius * 0.55f);
                hat.MoveTo(brim + Scale(forward, radius * 2.3f) - Scale(up, radius * 0.25f));
                hat.LineTo(head + Scale(up, radius * 2.2f));
                hat.LineTo(brim - Scale(forward, radius * 2.3f) - Scale(up, radius * 0.25f));
                // Using the brim's centre as control point arches the underside: its middle rises
                // to about 0.43 radii while the corners stay at 0.3.
                hat.QuadTo(brim, brim + Scale(forward, radius * 2.3f) - Scale(up, radius * 0.25f));
                hat.Close();
                canvas.DrawPath(hat, fill);
                break;
            }

            case CharacterLook.HeadwearKind.HoodAndScarf:
            {
                // A hood peaked at the back of the head; the scarf is the accent.
                using var hood = new SKPath();
                hood.MoveTo(head + Scale(forward, radius * 0.9f) + Scale(up, radius * 0.7f));
                // The peak sits 1.6 radii back and 1.3 up, which makes the hood point backwards
                // rather than straight up.
                hood.QuadTo(head + Scale(up, radius * 1.6f), head - Scale(forward, radius * 1.6f) + Scale(up, radius * 1.3f));
                hood.QuadTo(head - Scale(forward, radius * 1.5f), head - Scale(forward, radius * 0.6f) - Scale(up, radius * 1.1f));
                hood.LineTo(head + Scale(forward, radius * 0.3f) - Scale(up, radius * 0.6f));
                hood.Close();
                canvas.DrawPath(hood, fill);
                break;
            }

            case CharacterLook.HeadwearKind.Topknot:
            {
                // A tall knot of hair, leaning back a little.
                var root = head + Scale(up, radius * 0.85f) - Scale(forward, radius * 0.2f);
                using var knot = Shapes.Stroke(look.Body, radius * 0.75f);
                canvas.DrawLine(root, root + Scale(up, radius * 0.9f) - Scale(forward, radius * 0.3f), knot);
                // Centred near the stroke's far end, so the circle covers that end and the knot
                // finishes in a round bulb.
                canvas.DrawCircle(root + Scale(up, radius * 1.15f) - Scale(forward, radius * 0.4f), radius * 0.5f, fill);
                break;
            }
        }
    }

    /// <summary>The accent over the silhouette: the cap's band, the hat's cord, the scarf, the knot's ring.</summary>
    public static void DrawAccent(SKCanvas canvas, SKPoint head, SKPoint shoulder, float radius, float tailAngle, float tailWave, CharacterLook look)
    {
        var up = Normalize(head - shoulder);
        var forward = new SKPoint(-up.Y, up.X);
        switch (look.Headwear)
        {
            case CharacterLook.HeadwearKind.CapAndBeard:
            {
                using var band = Shapes.Stroke(look.Accent, 4.5f);
                // At 0.25 radii up the cap is almost exactly one radius wide to each side, so the
                // band's ends meet its outline.
                canvas.DrawLine(head + Scale(forward, radius * 1.0f) + Scale(up, radius * 0.25f), head - Scale(forward, radius * 1.0f) + Scale(up, radius * 0.25f), band);
                using var bobble = Shapes.Fill(look.AccentLight);
                // Shares the centre of the body-coloured bobble but is smaller, 0.22 against 0.36
                // radii, leaving a dark border round it.
                canvas.DrawCircle(head + Scale(up, radius * 1.55f) - Scale(forward, radius * 0.25f), radius * 0.22f, bobble);
                break;
            }

            case CharacterLook.HeadwearKind.ReedHat:
            {
                var brim = head + Scale(up, radius * 0.55f);
                using var cord = Shapes.Stroke(look.Accent, 3.5f);
                // This lies 0.9 radii up, where the cone is about 1.57 radii wide to each side, so
                // a half-width of 1.1 keeps the cord on the hat.
                canvas.DrawLine(brim + Scale(forward, radius * 1.1f) + Scale(up, radius * 0.35f), brim - Scale(forward, radius * 1.1f) + Scale(up, radius * 0.35f), cord);
                using var rim = Shapes.Stroke(Palette.Fade(look.AccentLight, 0.8f), 1.6f);
                canvas.DrawLine(brim + Scale(forward, radius * 2.2f) - Scale(up, radius * 0.22f), brim - Scale(forward, radius * 2.2f) - Scale(up, radius * 0.22f), rim);
                break;
            }

            case CharacterLook.HeadwearKind.HoodAndScarf:
            {
                // The scarf round the neck and its two long ends streaming like the hero's tails.
                var neck = head - Scale(up, radius * 0.95f);
                using var wrap = Shapes.Stroke(look.Accent, 6f);
                canvas.DrawLine(neck + Scale(forward, radius * 0.7f), neck - Scale(forward, radius * 0.8f), wrap);
                var angle = tailAngle * MathF.PI / 180;
                // Measured from the canvas, not the head: 0 degrees hangs straight down and 90
                // streams straight back to the left, so tilting the head moves the scarf's root
                // but not its angle.
                var direction = new SKPoint(-MathF.Sin(angle), MathF.Cos(angle));
                var normal = new SKPoint(-direction.Y, direction.X);
                var knot = neck - Scale(forward, radius * 0.8f);
                // The first end is longer and in full accent; the second is shorter, set 6 units
                // aside and darkened towards the body so the two can be told apart.
                for (var t = 0; t < 2; t++)
                {
                    var length = t == 0 ? 34f : 25f;
                    var spread = t == 0 ? 0f : 6f;
                    using var tail = new SKPath();
                    var tip = knot + Scale(direction, length) + Scale(normal, spread + (tailWave * 5));
                    // The wave pushes the middle against the tip, giving an S-bend. For the first
                    // end, a wave of 1 moves the tip 5 units along the normal and this control
                    // point 6 units the other way.
                    var mid = knot + Scale(direction, length * 0.5f) + Scale(normal, (spread * 0.5f) - (tailWave * 6));
                    tail.MoveTo(knot + Scale(normal, -3));
                    // Out along one side and back along the other: 6 units wide at the knot,
                    // narrowing to a single point at the tip.
                    tail.QuadTo(mid + Scale(normal, -3.5f), tip);
                    tail.QuadTo(mid + Scale(normal, 3.5f), knot + Scale(normal, 3));
                    tail.Close();
                    using var fill = Shapes.Fill(t == 0 ? look.Accent : Palette.Mix(look.Accent, look.Body, 0.35f));
                    canvas.DrawPath(tail, fill);
                }

                break;
            }

            case CharacterLook.HeadwearKind.Topknot:
            {
                // Must match the root in DrawShape, so that the ring sits round the base of the
                // knot.
                var root = head + Scale(up, radius * 0.85f) - Scale(forward, radius * 0.2f);
                using var ring = Shapes.Stroke(look.Accent, 4f);
                canvas.DrawLine(root + Scale(forward, radius * 0.35f), root - Scale(forward, radius * 0.35f), ring);
                using var band = Shapes.Stroke(Palette.Fade(look.Accent, 0.85f), 3f);
                canvas.DrawLine(head + Scale(forward, radius * 0.95f) + Scale(up, radius * 0.2f), head - Scale(forward, radius * 0.95f) + Scale(up, radius * 0.2f), band);
                break;
            }
        }
    }

    /// <summary>The front hand's staff, when it is not the hero's: an axe or a long ringed staff.</summary>
    public static void DrawStaff(SKCanvas canvas, SKPoint hand, SKPoint direction, float length, CharacterLook look)
    {
        if (look.Staff == CharacterLook.StaffKind.Axe)
        {
            // The fixed offsets here and below count as canvas units only if direction has length
            // one; it is not normalised in this method.
            var butt = hand - Scale(direction, 6);
            var top = hand + Scale(direction, length * 0.85f);
            using var haft = Shapes.Stroke(Palette.WoodDark, 4.5f);
            canvas.DrawLine(butt, top, haft);
            using var grip = Shapes.Stroke(look.Accent, 5.5f);
            canvas.DrawLine(hand + Scale(direction, 3), hand + Scale(direction, 7), grip);
            // A quarter turn of direction: for an axe held straight up, (0, -1), the blade faces
            // right, (1, 0).
            var side = new SKPoint(-direction.Y, direction.X);
            using var blade = new SKPath();
            // The blade meets the haft from 11 units below the top to 2 beyond it, and flares out
            // to 12 units at the cutting edge.
            blade.MoveTo(top - Scale(direction, 11));
            blade.QuadTo(top + Scale(side, 13) - Scale(direction, 6), top + Scale(side, 12) + Scale(direction, 5));
            blade.LineTo(top + Scale(direction, 2));
            blade.Close();
            using var steel = Shapes.Fill(Palette.StoneLight);
            canvas.DrawPath(blade, steel);
            using var edge = Shapes.Stroke(Palette.Fade(Palette.Wind, 0.8f), 1.5f);
            canvas.DrawLine(top + Scale(side, 12) - Scale(direction, 5), top + Scale(side, 12) + Scale(direction, 5), edge);
            return;
        }

        // Every staff kind other than the axe ends up here. With a length of 100 the shaft runs
        // from 22 behind the hand to 115 ahead, against 6 and 85 for the axe.
        var foot = hand - Scale(direction, 22);
        var head = hand + Scale(direction, length * 1.15f);
        using var shaft = Shapes.Stroke(Palette.WoodDark, 4f);
        canvas.DrawLine(foot, head, shaft);
        using var ring = Shapes.Stroke(look.Accent, 3f);
        canvas.DrawCircle(head, 5.5f, ring);
        Shapes.Glow(canvas, head, 9, Palette.Fade(look.AccentLight, 0.45f));
    }

    private static SKPoint Normalize(SKPoint v)
    {
        var length = MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));
        // When head and shoulder coincide there is no direction to take, and dividing by zero
        // would spread NaN into every point; canvas up is used instead.
        return length < 1e-5f ? new SKPoint(0, -1) : new SKPoint(v.X / length, v.Y / length);
    }

    /// <summary>
    /// A negative factor reverses the vector, which the scarf uses to reach both sides of its
    /// centre line.
    /// </summary>
    private static SKPoint Scale(SKPoint v, float s) => new(v.X * s, v.Y * s);
}
