/*
 * Renders one speaker's portrait in one mood to a bitmap, from filled paths, strokes and glows
 * whose sizes come mostly from the head radius, the shoulder width and a fixed design square. Draw
 * works out the head's middle once and hands it to the painting steps, which run back to front:
 * glow, things behind the shoulder, silhouette with its rim, accents, beard, face. The silhouette
 * is recorded as a picture first, because the rim is made by replaying it shifted against itself.
 * No state is kept between calls; what ties the steps together is the shared head point, the
 * shoulder height and the tilt, which several of them apply separately and must apply alike.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Characters;

/// <summary>
/// Draws a speaker's portrait for the dialogue stage: head and shoulders facing right, in the
/// hero's language — a dark silhouette with a warm rim of moonlight along its top and front, a
/// pale glowing eye, and the speaker's accent on what they wear — over a soft glow of that accent
/// so that it reads against the dark world. Moods show in the eye, the brow, a hint of a mouth in
/// the rim light and the tilt of the head: happy looks up with a smiling eye, worried drops the
/// head, draws the shoulders up, raises the brow and sweats. Designed on a 256-pixel square and
/// drawn at <see cref="Frame"/> pixels.
/// </summary>
internal static class PortraitPainter
{
    /// <summary>
    /// Width and height of the bitmap. Draw scales by Frame / Design, here 512 / 256 = 2, so
    /// another value changes the resolution without touching the coordinates below.
    /// </summary>
    public const int Frame = 512;

    /// <summary>
    /// Side of the square the coordinates are written in, and so also the y of the bottom edge, on
    /// which figures stand.
    /// </summary>
    private const float Design = 256f;
    /// <summary>
    /// The body's upright axis in design units. The head sits 6 to the right of it, towards the
    /// front.
    /// </summary>
    private const float Centre = 128f;

    /// <summary>
    /// The steps inside overlap on purpose, so their order decides what covers what. The limits of
    /// HeadRadius, Shoulders and Size are not checked: large values simply run out of the frame.
    /// </summary>
    public static SKBitmap Draw(PortraitLook look, PortraitMood mood) => Drawing.Sprites.Draw(Frame, Frame, c =>
    {
        // Must come first: from here on one unit is a design unit, two pixels at the present
        // sizes.
        c.Scale(Frame / Design);
        // Taken before the Size scaling and passed to the later steps, so that rim, clothes and
        // face are placed from the same point.
        var head = HeadCentre(look, mood);

        // Strength of the backlight: brighter than neutral when happy, dimmer when worried. The
        // inner, whiter glow below gets half of it.
        var glow = mood switch { PortraitMood.Happy => 0.32f, PortraitMood.Worried => 0.17f, _ => 0.24f };
        // The two glows come before the Size scaling, so a smaller figure keeps a full-sized glow,
        // centred for the full-sized head.
        Shapes.Glow(c, new SKPoint(head.X - 6, head.Y + 26), 122, Palette.Fade(look.Accent, glow));
        Shapes.Glow(c, new SKPoint(head.X + 6, head.Y - 4), 70, Palette.Fade(Palette.Mix(look.Accent, SKColors.White, 0.5f), glow * 0.5f));

        // Everything is drawn about the bottom middle, so that a smaller figure stands on the same line.
        c.Save();
        // Points at y = 256 stay put and the rest move towards (128, 256). With Size 0.8 a neutral
        // head of radius 40 goes from (134, 132) to (132.8, 156.8).
        c.Scale(look.Size, look.Size, Centre, Design);
        // Drawn before the silhouette so that the body covers the near end of the handle or staff,
        // and outside the recording, so that it gets no rim of its own.
        DrawBack(c, look, head);

        // DrawWithRim replays the silhouette three times, so it is recorded once rather than drawn
        // straight to the canvas. The picture is released before its recorder, after its last use.
        using (var recorder = new SKPictureRecorder())
        {
            var layer = recorder.BeginRecording(SKRect.Create(Design, Design));
            DrawSilhouette(layer, look, mood, head);
            using var picture = recorder.EndRecording();
            DrawWithRim(c, picture, look.Rim);
        }

        // The accents follow the rim, or the rim's tint would wash over them. The beard hangs over
        // the neckwear and so follows it, and the face goes on top.
        DrawAccents(c, look, mood, head);
        DrawBeard(c, look, mood, head);
        DrawFace(c, look, mood, head);
        c.Restore();
    });

    /// <summary>Where the head's middle is: up when happy, dropped when worried.</summary>
    private static SKPoint HeadCentre(PortraitLook look, PortraitMood mood)
    {
        // The y axis points down, so a negative lift raises the head.
        var lift = mood switch { PortraitMood.Happy => -4f, PortraitMood.Worried => 5f, _ => 0f };
        // The radius cancels out at the chin: head.Y + HeadRadius is 172 + lift whatever the
        // radius, so 168 happy, 172 neutral and 177 worried. A bigger head therefore grows upwards
        // and still sits right on the neck.
        return new SKPoint(Centre + 6, 132 - (look.HeadRadius - 40) + lift);
    }

    /// <summary>Shoulders drawn up when worried.</summary>
    private static float ShoulderTop(PortraitMood mood) => mood == PortraitMood.Worried ? 180f : 186f;

    /// <summary>The head tips back a little when happy and forward when worried, about the chin.</summary>
    private static float Tilt(PortraitMood mood) => mood switch { PortraitMood.Happy => -6f, PortraitMood.Worried => 8f, _ => 0f };

    /// <summary>The rim: the silhouette, less itself moved down and back, in the light's colour; the same cut the hero's frames use.</summary>
    internal static void DrawWithRim(SKCanvas c, SKPicture picture, SKColor rim, float offset = 3.2f)
    {
        // The plain silhouette goes down first; the passes after it only add the sliver of light
        // on top.
        c.DrawPicture(picture);
        // The rim is built in a layer of its own, because the DstOut cut erases what lies beneath
        // it. Without the layer it would eat into the figure and the glow already on the canvas.
        using var rimLayer = new SKPaint();
        c.SaveLayer(rimLayer);
        // SrcIn keeps the picture's coverage and replaces its colours, so the whole silhouette
        // becomes one flat shape in the rim's colour when this layer is restored.
        using (var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Palette.Fade(rim, 0.85f), SKBlendMode.SrcIn) })
        {
            c.SaveLayer(tint);
            c.DrawPicture(picture);
            c.Restore();
        }

        // DstOut removes the tinted shape wherever the shifted copy covers it; the copy's own
        // colours don't matter, only its coverage.
        using (var cut = new SKPaint { BlendMode = SKBlendMode.DstOut })
        {
            c.SaveLayer(cut);
            // The copy moves left and down, so light is left on edges that face up or right, and
            // none on those facing down and left. The offset is in the canvas's current units: 3.2
            // is 6.4 pixels at Size 1 and shrinks with Size. This inner layer's Restore undoes the
            // move.
            c.Translate(-offset, offset);
            c.DrawPicture(picture);
            c.Restore();
        }

        // Lays the finished sliver over the plain silhouette.
        c.Restore();
    }

    /// <summary>What stands behind the shoulder, in the lighter far tone.</summary>
    private static void DrawBack(SKCanvas c, PortraitLook look, SKPoint head)
    {
        // Only the braid uses the radius. Axe and staff are placed from Centre, so they stay still
        // while the head moves with the mood.
        var r = look.HeadRadius;
        switch (look.Back)
        {
            case PortraitBack.Axe:
                // Where handle and blade meet, at (48, 104). The blade reaches 40 further left, to
                // x = 8, which is still inside the frame at Size 1.
                var top = new SKPoint(Centre - 80, 104);
                using (var handle = Shapes.Stroke(Palette.HeroBack, 9))
                {
                    c.DrawLine(Centre - 34, 250, top.X, top.Y, handle);
                }

                using (var blade = new SKPath())
                {
                    blade.MoveTo(top.X + 2, top.Y - 2);
                    blade.CubicTo(top.X - 22, top.Y - 16, top.X - 40, top.Y - 4, top.X - 40, top.Y + 14);
                    blade.CubicTo(top.X - 34, top.Y + 30, top.X - 18, top.Y + 34, top.X + 4, top.Y + 22);
                    blade.Close();
                    using var fill = Shapes.Fill(Palette.HeroBack);
                    c.DrawPath(blade, fill);
                    // The blade never goes through DrawWithRim, so its lit edge is stroked by hand
                    // along the upper back curve. Reshaping the blade means moving this curve too.
                    using var edge = new SKPath();
                    edge.MoveTo(top.X - 18, top.Y - 9);
                    edge.CubicTo(top.X - 34, top.Y - 4, top.X - 40, top.Y + 6, top.X - 38, top.Y + 18);
                    using var glint = Shapes.Stroke(Palette.Fade(look.Rim, 0.75f), 2.2f);
                    c.DrawPath(edge, glint);
                }

                break;
            case PortraitBack.Staff:
                using (var staff = Shapes.Stroke(Palette.HeroBack, 8))
                {
                    c.DrawLine(Centre - 62, 256, Centre - 92, 36, staff);
                }

                using (var ring = Shapes.Stroke(Palette.HeroBack, 6))
                {
                    c.DrawCircle(Centre - 94, 30, 12, ring);
                }

                // Lights part of the ring in the accent. The rectangle is the ring's own bounds,
                // and Skia's angles run clockwise from the right, so -80 plus 120 goes from near
                // the top round to the lower right.
                using (var glint = Shapes.Stroke(Palette.Fade(look.Accent, 0.9f), 2.5f))
                {
                    c.DrawArc(SKRect.Create(Centre - 106, 18, 24, 24), -80, 120, false, glint);
                }

                break;
        }

        // DrawHead has no case for the braid, so this is where it is drawn. It follows the head's
        // position but not its tilt, since no rotation is applied here.
        if (look.Hair == PortraitHair.Braid)
        {
            // A long braid over the back of the shoulder.
            using var braid = Shapes.Fill(Palette.HeroBack);
            for (var i = 0; i < 6; i++)
            {
                // Runs from 0 to 1 over the six ovals. They step 18.4 down and are 24 high, so
                // neighbours overlap into one strand, while the half width narrows from 9 to 7.
                var t = i / 5f;
                c.DrawOval(head.X - (r * 0.85f) - (t * 18), head.Y + (r * 0.3f) + (t * 92), 9 - (t * 2), 12, braid);
            }
        }
    }

    /// <summary>
    /// Draws only shapes in the one body colour, which merge into a single outline. DrawWithRim
    /// lights the outer edge of that union, so joins between neck, head and hat show no light
    /// inside the figure. Anything that should catch the rim has to be drawn from here.
    /// </summary>
    private static void DrawSilhouette(SKCanvas c, PortraitLook look, PortraitMood mood, SKPoint head)
    {
        using var body = Shapes.Fill(Palette.HeroBody);
        var w = look.Shoulders;
        var r = look.HeadRadius;
        var shoulderTop = ShoulderTop(mood);
        // The torso ends 4 below the design square, so its lower edge stays out of sight. Because
        // Size scales about y = 256, that holds for smaller figures too.
        using (var torso = new SKPath())
        {
            torso.MoveTo(Centre - w, Design + 4);
            torso.CubicTo(Centre - w, 222, Centre - (w * 0.8f), shoulderTop + 6, Centre - (w * 0.36f), shoulderTop);
            torso.LineTo(Centre + (w * 0.36f), shoulderTop);
            torso.CubicTo(Centre + (w * 0.82f), shoulderTop + 6, Centre + w, 222, Centre + w, Design + 4);
            torso.Close();
            c.DrawPath(torso, body);
        }

        // A thick stroke, 34.4 wide for a radius of 40, whose ends lie inside the torso and the
        // head. It thus bridges the gap as the mood moves head and shoulders apart or together.
        using (var neck = Shapes.Stroke(Palette.HeroBody, r * 0.86f))
        {
            c.DrawLine(Centre + 2, shoulderTop + 6, head.X - 2, head.Y + (r * 0.5f), neck);
        }

        if (look.Neck == PortraitNeck.Collar)
        {
            // A high standing collar beside the jaw.
            using var collar = new SKPath();
            // The base follows the shoulders and the tip follows the head, so worry squashes the
            // collar: with radius 40 the back piece is 40 tall when neutral and 29 when worried.
            // DrawAccents trims the two outer edges from the same points, so change both together.
            collar.MoveTo(Centre - 48, shoulderTop + 8);
            collar.LineTo(Centre - 34, head.Y + (r * 0.55f));
            collar.LineTo(Centre - 6, shoulderTop + 2);
            collar.Close();
            collar.MoveTo(Centre + 54, shoulderTop + 8);
            collar.LineTo(Centre + 46, head.Y + (r * 0.8f));
            collar.LineTo(Centre + 16, shoulderTop + 2);
            collar.Close();
            c.DrawPath(collar, body);
        }

        c.Save();
        // Turns about the bottom of the head, which keeps it seated on the neck. Positive degrees
        // turn clockwise, towards the face. DrawAccents, DrawBeard and DrawFace repeat this
        // rotation, and a different pivot or angle in one of them would make its shapes slide off
        // the head.
        c.RotateDegrees(Tilt(mood), head.X, head.Y + r);
        DrawHead(c, look, head, body);
        c.Restore();
    }

    /// <summary>
    /// Expects the canvas to be tilted already. Measures are mostly fractions of the radius, so
    /// hair and hats grow with the head. Headband and Cap have no case here: DrawAccents draws them
    /// whole, and so they catch no rim.
    /// </summary>
    private static void DrawHead(SKCanvas c, PortraitLook look, SKPoint head, SKPaint body)
    {
        var r = look.HeadRadius;
        c.DrawCircle(head, r, body);

        // A jaw towards the front and a small nose, so that the head reads as a face turned right.
        c.DrawOval(head.X + (r * 0.22f), head.Y + (r * 0.32f), r * 0.74f, r * 0.62f, body);
        // The nose reaches 1.1 radii forward, just past the skull. The hoods below stop at 1.04,
        // so the profile still shows when they are worn.
        c.DrawCircle(head.X + (r * 0.93f), head.Y + (r * 0.1f), r * 0.17f, body);

        switch (look.Hair)
        {
            case PortraitHair.Tufts:
                using (var tufts = new SKPath())
                {
                    // Three triangles stepping back and down the crown. With radius 40 their roots
                    // lie 4, 15.2 and 26.4 behind the head's middle, and their tips point
                    // backwards.
                    for (var i = 0; i < 3; i++)
                    {
                        var root = new SKPoint(head.X - (r * 0.1f) - (i * r * 0.28f), head.Y - (r * 0.86f) + (i * r * 0.12f));
                        tufts.MoveTo(root.X + (r * 0.2f), root.Y + 2);
                        tufts.LineTo(root.X - (r * 0.5f) - (i * 3), root.Y - (r * 0.34f) + (i * 4));
                        tufts.LineTo(root.X - (r * 0.12f), root.Y + (r * 0.18f));
                        tufts.Close();
                    }

                    c.DrawPath(tufts, body);
                }

                break;
            case PortraitHair.Messy:
                using (var messy = new SKPath())
                {
                    for (var i = 0; i < 5; i++)
                    {
                        // Angles from -150 to -54 degrees in steps of 24, across the top of the
                        // head since negative is up. Roots at 0.9 radii are hidden in the skull;
                        // tips at 1.22 are turned back by 0.2 radians, so the spikes lean away
                        // from the face.
                        var a = (-150 + (i * 24)) * MathF.PI / 180f;
                        var root = new SKPoint(head.X + (MathF.Cos(a) * r * 0.9f), head.Y + (MathF.Sin(a) * r * 0.9f));
                        var tip = new SKPoint(head.X + (MathF.Cos(a - 0.2f) * r * 1.22f), head.Y + (MathF.Sin(a - 0.2f) * r * 1.22f));
                        messy.MoveTo(root.X - 7, root.Y + 3);
                        messy.LineTo(tip);
                        messy.LineTo(root.X + 7, root.Y + 2);
                        messy.Close();
                    }

                    c.DrawPath(messy, body);
                }

                break;
            case PortraitHair.Bun:
                c.DrawCircle(head.X - (r * 0.42f), head.Y - (r * 0.92f), r * 0.42f, body);
                break;
            case PortraitHair.Topknot:
                // The knot's middle is about 1.09 radii out and its own radius 0.24, so it sinks a
                // little into the skull. DrawAccents lays the tie across that join.
                c.DrawCircle(head.X - (r * 0.16f), head.Y - (r * 1.08f), r * 0.24f, body);
                break;
        }

        switch (look.Hat)
        {
            case PortraitHat.Hood:
                // Set back from the head's middle, so the hood bulges behind while the nose still
                // stands clear in front.
                c.DrawCircle(head.X - (r * 0.18f), head.Y - (r * 0.12f), r * 1.22f, body);
                using (var drape = new SKPath())
                {
                    // The hood falls down the back of the neck onto the shoulders.
                    drape.MoveTo(head.X - (r * 1.3f), head.Y - (r * 0.2f));
                    drape.QuadTo(head.X - (r * 1.5f), head.Y + (r * 1.3f), head.X - (r * 1.9f), head.Y + (r * 1.95f));
                    drape.LineTo(head.X + (r * 0.2f), head.Y + (r * 1.7f));
                    drape.LineTo(head.X + (r * 0.2f), head.Y);
                    drape.Close();
                    c.DrawPath(drape, body);
                }

                break;
            case PortraitHat.WideHat:
                c.DrawOval(head.X - (r * 0.1f), head.Y - (r * 0.62f), r * 1.75f, r * 0.24f, body);
                c.DrawOval(head.X - (r * 0.12f), head.Y - (r * 0.95f), r * 0.78f, r * 0.5f, body);
                break;
            case PortraitHat.ConicalHat:
                using (var cone = new SKPath())
                {
                    cone.MoveTo(head.X - (r * 1.8f), head.Y - (r * 0.42f));
                    cone.QuadTo(head.X - (r * 0.6f), head.Y - (r * 1.2f), head.X - (r * 0.08f), head.Y - (r * 1.72f));
                    cone.QuadTo(head.X + (r * 0.5f), head.Y - (r * 1.2f), head.X + (r * 1.7f), head.Y - (r * 0.46f));
                    // The underside bows upwards on its way back to the start, which keeps the
                    // brim above the brow.
                    cone.QuadTo(head.X, head.Y - (r * 0.62f), head.X - (r * 1.8f), head.Y - (r * 0.42f));
                    cone.Close();
                    c.DrawPath(cone, body);
                }

                break;
            case PortraitHat.Wrap:
                c.DrawOval(head.X - (r * 0.12f), head.Y - (r * 0.36f), r * 1.12f, r * 0.92f, body);
                using (var tail = new SKPath())
                {
                    tail.MoveTo(head.X - (r * 0.8f), head.Y - (r * 0.1f));
                    tail.QuadTo(head.X - (r * 1.5f), head.Y + (r * 0.8f), head.X - (r * 1.2f), head.Y + (r * 1.7f));
                    tail.LineTo(head.X - (r * 0.7f), head.Y + (r * 1.2f));
                    tail.QuadTo(head.X - (r * 0.6f), head.Y + (r * 0.5f), head.X - (r * 0.4f), head.Y + (r * 0.2f));
                    tail.Close();
                    c.DrawPath(tail, body);
                }

                break;
            case PortraitHat.CouncilHood:
                c.DrawCircle(head.X - (r * 0.12f), head.Y - (r * 0.04f), r * 1.16f, body);
                // The tall point rises to 2.1 radii above the head's middle, y = 48 for a neutral
                // head of radius 40. The corner at the middle itself is buried in the circle and
                // only closes the shape.
                using (var mitre = new SKPath())
                {
                    mitre.MoveTo(head.X - (r * 1.2f), head.Y - (r * 0.1f));
                    mitre.QuadTo(head.X - (r * 1.1f), head.Y - (r * 1.3f), head.X - (r * 0.34f), head.Y - (r * 2.1f));
                    mitre.QuadTo(head.X + (r * 0.3f), head.Y - (r * 1.5f), head.X + (r * 0.88f), head.Y - (r * 0.62f));
                    mitre.LineTo(head.X, head.Y);
                    mitre.Close();
                    c.DrawPath(mitre, body);
                }

                break;
            case PortraitHat.ElderCap:
                using (var cap = new SKPath())
                {
                    // A soft nightcap whose tip droops over the back of the head.
                    cap.MoveTo(head.X + (r * 0.86f), head.Y - (r * 0.42f));
                    cap.QuadTo(head.X + (r * 0.4f), head.Y - (r * 1.45f), head.X - (r * 0.7f), head.Y - (r * 1.2f));
                    cap.QuadTo(head.X - (r * 1.4f), head.Y - (r * 0.9f), head.X - (r * 1.55f), head.Y - (r * 0.1f));
                    cap.LineTo(head.X - (r * 1.2f), head.Y - (r * 0.2f));
                    cap.QuadTo(head.X - (r * 1.0f), head.Y - (r * 0.5f), head.X - (r * 0.9f), head.Y - (r * 0.4f));
                    cap.Close();
                    c.DrawPath(cap, body);
                }

                // The bobble overlaps the drooping tip at -1.55 radii, so the two have to move
                // together.
                c.DrawCircle(head.X - (r * 1.52f), head.Y - (r * 0.02f), r * 0.2f, body);
                break;
        }
    }

    /// <summary>The accent: what each speaker wears in their colour.</summary>
    private static void DrawAccents(SKCanvas c, PortraitLook look, PortraitMood mood, SKPoint head)
    {
        var accent = look.Accent;
        // A duller accent for tails, folds and veil, so that they stand apart from the parts in
        // the full colour.
        var shade = Palette.Mix(accent, Palette.HeroBody, 0.4f);
        var r = look.HeadRadius;
        var w = look.Shoulders;
        // Must be the same height DrawSilhouette used, or the neckwear would come off the
        // shoulders when worry lifts them from 186 to 180.
        var shoulderTop = ShoulderTop(mood);
        using var fill = Shapes.Fill(accent);
        using var shaded = Shapes.Fill(shade);

        // Neckwear is drawn before the rotation further down, because it rests on the body and
        // must not tip with the head.
        switch (look.Neck)
        {
            case PortraitNeck.Scarf:
            case PortraitNeck.WindScarf:
                using (var wrap = Shapes.Stroke(accent, 15))
                {
                    c.DrawLine(Centre - 20, shoulderTop + 2, Centre + 26, shoulderTop + 4, wrap);
                }

                using (var tail = new SKPath())
                {
                    // Both scarves share the wrap and differ only in the tail: this one streams
                    // back as far as x = 10, the other hangs about 58 down the chest.
                    if (look.Neck == PortraitNeck.WindScarf)
                    {
                        // Streaming back on the wind.
                        tail.MoveTo(Centre - 18, shoulderTop - 4);
                        tail.CubicTo(Centre - 60, shoulderTop - 26, Centre - 84, shoulderTop - 4, Centre - 118, shoulderTop - 22);
                        tail.CubicTo(Centre - 96, shoulderTop + 8, Centre - 60, shoulderTop + 6, Centre - 16, shoulderTop + 10);
                    }
                    else
                    {
                        tail.MoveTo(Centre + 8, shoulderTop + 6);
                        tail.LineTo(Centre + 22, shoulderTop + 58);
                        tail.LineTo(Centre + 38, shoulderTop + 54);
                        tail.LineTo(Centre + 26, shoulderTop + 4);
                    }

                    tail.Close();
                    c.DrawPath(tail, shaded);
                }

                break;
            case PortraitNeck.Sash:
                using (var sash = new SKPath())
                {
                    // Runs from the back shoulder across the chest and, like the torso, ends below
                    // the frame. With shoulders of 72 it goes from x 83 to 102 at the top to 164
                    // to 193 at the bottom.
                    sash.MoveTo(Centre - (w * 0.62f), shoulderTop + 6);
                    sash.LineTo(Centre - (w * 0.36f), shoulderTop - 2);
                    sash.LineTo(Centre + (w * 0.9f), Design + 4);
                    sash.LineTo(Centre + (w * 0.5f), Design + 4);
                    sash.Close();
                    c.DrawPath(sash, fill);
                }

                break;
            case PortraitNeck.Shawl:
                using (var shawl = new SKPath())
                {
                    // The torso's shoulder curves made 2 wider and starting higher, so the cloth
                    // covers the shoulder line together with the rim light on it.
                    shawl.MoveTo(Centre - w - 2, 236);
                    shawl.CubicTo(Centre - w, 214, Centre - (w * 0.8f), shoulderTop + 2, Centre - (w * 0.3f), shoulderTop - 2);
                    shawl.LineTo(Centre + (w * 0.34f), shoulderTop - 2);
                    shawl.CubicTo(Centre + (w * 0.82f), shoulderTop + 2, Centre + w + 2, 214, Centre + w + 2, 236);
                    shawl.QuadTo(Centre, 250, Centre - w - 2, 236);
                    shawl.Close();
                    c.DrawPath(shawl, shaded);
                    using var edge = Shapes.Stroke(accent, 5);
                    c.DrawLine(Centre + (w * 0.16f), shoulderTop + 2, Centre + (w * 0.3f), 246, edge);
                    c.DrawLine(Centre - (w * 0.16f), shoulderTop + 2, Centre - (w * 0.34f), 246, edge);
                }

                break;
            case PortraitNeck.Collar:
                // Retraces the outer edges of the collar in DrawSilhouette, point for point.
                using (var trim = Shapes.Stroke(accent, 3.5f))
                {
                    c.DrawLine(Centre - 48, shoulderTop + 8, Centre - 34, head.Y + (r * 0.55f), trim);
                    c.DrawLine(Centre + 54, shoulderTop + 8, Centre + 46, head.Y + (r * 0.8f), trim);
                }

                Shapes.Glow(c, new SKPoint(Centre + 4, shoulderTop + 28), 13, Palette.Fade(SKColors.White, 0.55f));
                using (var gem = Shapes.Fill(Palette.Mix(accent, SKColors.White, 0.4f)))
                {
                    c.DrawCircle(Centre + 4, shoulderTop + 28, 5, gem);
                }

                break;
            case PortraitNeck.Pendant:
                using (var cord = Shapes.Stroke(Palette.Fade(look.Rim, 0.6f), 1.6f))
                {
                    c.DrawLine(Centre - 14, shoulderTop, Centre + 4, shoulderTop + 26, cord);
                    c.DrawLine(Centre + 22, shoulderTop, Centre + 4, shoulderTop + 26, cord);
                }

                Shapes.Glow(c, new SKPoint(Centre + 4, shoulderTop + 34), 16, Palette.Fade(accent, 0.8f));
                using (var drop = new SKPath())
                {
                    // Starts 2 above where the cords meet, so the drop hides their join. The
                    // second curve returns to the start, which closes the shape.
                    drop.MoveTo(Centre + 4, shoulderTop + 24);
                    drop.QuadTo(Centre + 13, shoulderTop + 36, Centre + 4, shoulderTop + 42);
                    drop.QuadTo(Centre - 5, shoulderTop + 36, Centre + 4, shoulderTop + 24);
                    c.DrawPath(drop, fill);
                }

                break;
        }

        c.Save();
        // From here to the Restore the shapes sit on the head and take the same tilt
        // DrawSilhouette gave it.
        c.RotateDegrees(Tilt(mood), head.X, head.Y + r);
        switch (look.Hat)
        {
            case PortraitHat.Headband:
                using (var band = Shapes.Stroke(accent, r * 0.2f))
                {
                    c.DrawLine(head.X - (r * 0.95f), head.Y - (r * 0.28f), head.X + (r * 0.96f), head.Y - (r * 0.34f), band);
                }

                using (var knot = Shapes.Fill(Palette.EmberLight))
                {
                    c.DrawCircle(head.X - (r * 0.95f), head.Y - (r * 0.28f), r * 0.14f, knot);
                }

                // Two ribbons from the knot, the second shorter, lower and in the duller shade,
                // painted over the first. With radius 40 they reach back 52 and 38, ending 10 and
                // 20 below the knot.
                for (var t = 0; t < 2; t++)
                {
                    using var tail = new SKPath();
                    var from = new SKPoint(head.X - (r * 0.95f), head.Y - (r * 0.28f));
                    var length = t == 0 ? r * 1.3f : r * 0.95f;
                    tail.MoveTo(from.X, from.Y - 4);
                    tail.QuadTo(from.X - (length * 0.5f), from.Y - (t * 8) - 2, from.X - length, from.Y + 10 + (t * 10));
                    tail.QuadTo(from.X - (length * 0.5f), from.Y + 6 + (t * 4), from.X, from.Y + 4);
                    tail.Close();
                    c.DrawPath(tail, t == 0 ? fill : shaded);
                }

                break;
            case PortraitHat.Hood:
                using (var trim = Shapes.Stroke(accent, 5))
                {
                    // Along the opening around the face.
                    c.DrawArc(SKRect.Create(head.X - (r * 0.8f), head.Y - (r * 0.92f), r * 1.96f, r * 1.96f), -112, 175, false, trim);
                }

                break;
            case PortraitHat.WideHat:
                using (var hatBand = Shapes.Stroke(accent, 6))
                {
                    c.DrawLine(head.X - (r * 0.84f), head.Y - (r * 0.74f), head.X + (r * 0.62f), head.Y - (r * 0.74f), hatBand);
                }

                break;
            case PortraitHat.ConicalHat:
                using (var weave = Shapes.Stroke(Palette.Fade(accent, 0.85f), 3.5f))
                {
                    c.DrawLine(head.X - (r * 1.15f), head.Y - (r * 0.74f), head.X + (r * 1.08f), head.Y - (r * 0.78f), weave);
                }

                break;
            case PortraitHat.Cap:
                using (var cap = new SKPath())
                {
                    // Half an ellipse: 180 degrees from the left over the top, then closed by a
                    // straight line at 0.33 radii above the head's middle.
                    cap.AddArc(SKRect.Create(head.X - (r * 1.02f), head.Y - (r * 1.08f), r * 2.04f, r * 1.5f), 180, 180);
                    cap.Close();
                    c.DrawPath(cap, fill);
                    using var brim = Shapes.Stroke(shade, r * 0.16f);
                    c.DrawLine(head.X + (r * 0.5f), head.Y - (r * 0.36f), head.X + (r * 1.45f), head.Y - (r * 0.26f), brim);
                    using var button = Shapes.Fill(Palette.Mix(accent, SKColors.White, 0.4f));
                    c.DrawCircle(head.X - (r * 0.05f), head.Y - (r * 1.06f), r * 0.1f, button);
                }

                break;
            case PortraitHat.Wrap:
                using (var stripe = Shapes.Stroke(accent, 5))
                {
                    c.DrawArc(SKRect.Create(head.X - (r * 1.2f), head.Y - (r * 1.26f), r * 2.2f, r * 1.5f), 200, 130, false, stripe);
                }

                break;
            case PortraitHat.CouncilHood:
                using (var edge = Shapes.Stroke(accent, 3.5f))
                {
                    using var front = new SKPath();
                    // Follows the front edge of the pointed hood in DrawHead, about 0.04 radii
                    // inside it, so reshaping that hood means moving this line too.
                    front.MoveTo(head.X - (r * 0.34f), head.Y - (r * 2.06f));
                    front.QuadTo(head.X + (r * 0.28f), head.Y - (r * 1.48f), head.X + (r * 0.84f), head.Y - (r * 0.62f));
                    c.DrawPath(front, edge);
                }

                Shapes.Glow(c, new SKPoint(head.X - (r * 0.26f), head.Y - (r * 1.3f)), r * 0.3f, Palette.Fade(accent, 0.9f));
                using (var stone = Shapes.Fill(Palette.Mix(accent, SKColors.White, 0.5f)))
                {
                    c.DrawCircle(head.X - (r * 0.26f), head.Y - (r * 1.3f), r * 0.09f, stone);
                }

                break;
            case PortraitHat.ElderCap:
                using (var fold = Shapes.Stroke(accent, 5))
                {
                    c.DrawLine(head.X - (r * 0.96f), head.Y - (r * 0.42f), head.X + (r * 0.84f), head.Y - (r * 0.46f), fold);
                }

                break;
        }

        // Separate from the hat switch, so a topknot is tied whatever the hat.
        if (look.Hair == PortraitHair.Topknot)
        {
            using var tie = Shapes.Stroke(accent, 4);
            c.DrawLine(head.X - (r * 0.34f), head.Y - (r * 0.88f), head.X + (r * 0.02f), head.Y - (r * 0.9f), tie);
        }

        if (look.Veil)
        {
            using var veil = new SKPath();
            // Starts at the tip of the nose and stays below the eye, which ends about 0.07 radii
            // under the head's middle. It hides where the mouth would be, so DrawFace leaves the
            // mouth out.
            veil.MoveTo(head.X + (r * 1.1f), head.Y + (r * 0.18f));
            veil.QuadTo(head.X + (r * 0.96f), head.Y + (r * 0.8f), head.X + (r * 0.3f), head.Y + (r * 0.92f));
            veil.QuadTo(head.X - (r * 0.2f), head.Y + (r * 0.72f), head.X - (r * 0.3f), head.Y + (r * 0.24f));
            veil.QuadTo(head.X + (r * 0.4f), head.Y + (r * 0.3f), head.X + (r * 1.1f), head.Y + (r * 0.18f));
            veil.Close();
            c.DrawPath(veil, shaded);
            using var hem = Shapes.Stroke(accent, 3);
            c.DrawLine(head.X - (r * 0.26f), head.Y + (r * 0.25f), head.X + (r * 1.08f), head.Y + (r * 0.16f), hem);
            using var earring = Shapes.Fill(accent);
            c.DrawCircle(head.X - (r * 0.36f), head.Y + (r * 0.18f), r * 0.09f, earring);
        }

        c.Restore();
    }

    /// <summary>An elder's beard, pale as moonlight, from the chin down onto the chest, with a few strands.</summary>
    private static void DrawBeard(SKCanvas c, PortraitLook look, PortraitMood mood, SKPoint head)
    {
        if (!look.Beard)
        {
            return;
        }

        var r = look.HeadRadius;
        c.Save();
        c.RotateDegrees(Tilt(mood), head.X, head.Y + r);
        // Hangs from 0.3 to 2.05 radii below the head's middle, so a neutral head of radius 40 has
        // its tip at y = 214, well past the shoulders at 186. It turns with the head, chest part
        // included.
        using var beard = new SKPath();
        beard.MoveTo(head.X + (r * 0.98f), head.Y + (r * 0.3f));
        beard.QuadTo(head.X + (r * 1.05f), head.Y + (r * 1.4f), head.X + (r * 0.4f), head.Y + (r * 2.05f));
        beard.QuadTo(head.X + (r * 0.1f), head.Y + (r * 1.5f), head.X - (r * 0.4f), head.Y + (r * 1.3f));
        beard.QuadTo(head.X - (r * 0.3f), head.Y + (r * 0.7f), head.X - (r * 0.1f), head.Y + (r * 0.55f));
        beard.QuadTo(head.X + (r * 0.5f), head.Y + (r * 0.58f), head.X + (r * 0.98f), head.Y + (r * 0.3f));
        beard.Close();
        var pale = Palette.Mix(look.Rim, Palette.Mist, 0.5f);
        // The gradient spans the same 0.3 to 2.05 radii as the path, fading from pale at the chin
        // to darker at the tip. Keep the two ranges equal if the beard changes length.
        Shapes.VerticalGradient(c, beard, head.Y + (r * 0.3f), head.Y + (r * 2.05f), [pale, Palette.Mix(pale, Palette.HeroBack, 0.45f)]);
        using var strand = Shapes.Stroke(Palette.Fade(Palette.HeroBack, 0.55f), 1.4f);
        for (var i = 0; i < 3; i++)
        {
            // Strands at 0.1, 0.38 and 0.66 radii forward, each reaching lower than the last, as
            // the beard's tip lies towards the front.
            var x = head.X + (r * (0.1f + (i * 0.28f)));
            c.DrawLine(x, head.Y + (r * 0.75f), x - (r * 0.06f), head.Y + (r * (1.45f + (i * 0.12f))), strand);
        }

        c.Restore();
    }

    /// <summary>The eye, the brow, a mouth in rim light, spectacles, and the worried one's bead of sweat.</summary>
    private static void DrawFace(SKCanvas c, PortraitLook look, PortraitMood mood, SKPoint head)
    {
        var r = look.HeadRadius;
        c.Save();
        c.RotateDegrees(Tilt(mood), head.X, head.Y + r);
        var eye = new SKPoint(head.X + (r * 0.52f), head.Y - (r * 0.04f));
        var size = look.EyeSize;
        // Between rim and eye colour, shared by brow, mouth and spectacles so that they look lit
        // by the same light.
        var light = Palette.Mix(look.Rim, Palette.Eye, 0.5f);

        if (mood == PortraitMood.Happy)
        {
            // A smiling eye: a pale arch.
            using var arch = Shapes.Stroke(Palette.Eye, r * 0.075f * size);
            // From 200 degrees through 140 clockwise is the upper part of the ellipse, so the eye
            // curves like a closed, smiling lid.
            c.DrawArc(SKRect.Create(eye.X - (r * 0.12f * size), eye.Y - (r * 0.06f), r * 0.24f * size, r * 0.2f * size), 200, 140, false, arch);
            Shapes.Glow(c, eye, r * 0.28f, Palette.Fade(Palette.Eye, 0.28f));
        }
        else
        {
            // A worried eye shrinks in both directions: with radius 40 and EyeSize 1 its half
            // sizes go from 3 by 4.2 to 2.4 by 3.36.
            var open = mood == PortraitMood.Worried ? 0.8f : 1f;
            Shapes.Glow(c, eye, r * 0.3f * size, Palette.Fade(Palette.Eye, 0.35f));
            using var paint = Shapes.Fill(Palette.Eye);
            c.DrawOval(eye, new SKSize(r * 0.075f * size * open, r * 0.105f * size * open), paint);
        }

        var browWidth = look.BushyBrows ? r * 0.11f : r * 0.05f;
        using (var brow = Shapes.Stroke(Palette.Fade(light, 0.85f), browWidth))
        {
            // Grows with EyeSize, so a big eye pushes its brow up instead of running into it.
            var y = eye.Y - (r * 0.24f * size);
            switch (mood)
            {
                case PortraitMood.Worried:
                    // Raised where it meets the nose.
                    c.DrawLine(eye.X - (r * 0.2f), y + (r * 0.06f), eye.X + (r * 0.16f), y - (r * 0.08f), brow);
                    break;
                case PortraitMood.Happy:
                    using (var arc = new SKPath())
                    {
                        arc.MoveTo(eye.X - (r * 0.2f), y);
                        arc.QuadTo(eye.X, y - (r * 0.12f), eye.X + (r * 0.18f), y - (r * 0.02f));
                        c.DrawPath(arc, brow);
                    }

                    break;
                default:
                    c.DrawLine(eye.X - (r * 0.2f), y, eye.X + (r * 0.17f), y - (r * 0.02f), brow);
                    break;
            }
        }

        // Veil and beard cover this spot, and the face is painted after them, so a mouth would
        // show on top. A neutral mood matches no case below and gets no mouth at all.
        if (!look.Veil && !look.Beard)
        {
            var mouth = new SKPoint(head.X + (r * 0.78f), head.Y + (r * 0.52f));
            using var line = Shapes.Stroke(Palette.Fade(light, 0.8f), r * 0.045f);
            using var path = new SKPath();
            switch (mood)
            {
                case PortraitMood.Happy:
                    path.MoveTo(mouth.X - (r * 0.2f), mouth.Y - (r * 0.04f));
                    // The control point lies below the ends, which makes a smile; the worried
                    // curve has it above them, which turns the corners down.
                    path.QuadTo(mouth.X - (r * 0.06f), mouth.Y + (r * 0.1f), mouth.X + (r * 0.1f), mouth.Y - (r * 0.06f));
                    c.DrawPath(path, line);
                    break;
                case PortraitMood.Worried:
                    path.MoveTo(mouth.X - (r * 0.16f), mouth.Y + (r * 0.04f));
                    path.QuadTo(mouth.X - (r * 0.04f), mouth.Y - (r * 0.05f), mouth.X + (r * 0.06f), mouth.Y + (r * 0.04f));
                    c.DrawPath(path, line);
                    break;
            }
        }

        if (look.Glasses)
        {
            using var lens = Shapes.Stroke(Palette.Fade(light, 0.9f), r * 0.04f);
            // Lens size depends on the head alone, not on EyeSize. The arm starts at the lens's
            // back edge and runs half a radius towards the ear.
            c.DrawCircle(eye, r * 0.2f, lens);
            c.DrawLine(eye.X - (r * 0.2f), eye.Y, eye.X - (r * 0.7f), eye.Y - (r * 0.08f), lens);
            using var glint = Shapes.Stroke(Palette.Fade(SKColors.White, 0.7f), r * 0.035f);
            c.DrawArc(SKRect.Create(eye.X - (r * 0.14f), eye.Y - (r * 0.14f), r * 0.28f, r * 0.28f), 200, 50, false, glint);
        }

        if (mood == PortraitMood.Worried)
        {
            // A bead of sweat flying off the back of the head.
            var at = new SKPoint(head.X - (r * 1.25f), head.Y - (r * 0.55f));
            using var drop = new SKPath();
            drop.MoveTo(at.X, at.Y - (r * 0.22f));
            drop.QuadTo(at.X + (r * 0.13f), at.Y + (r * 0.02f), at.X, at.Y + (r * 0.08f));
            drop.QuadTo(at.X - (r * 0.13f), at.Y + (r * 0.02f), at.X, at.Y - (r * 0.22f));
            using var sweat = Shapes.Fill(Palette.Fade(Palette.Mix(Palette.Rune, SKColors.White, 0.5f), 0.9f));
            c.DrawPath(drop, sweat);
        }

        c.Restore();
    }
}
