/*
 * Turns a pose of joint angles and effect strengths into a finished bitmap, keeping no state
 * between calls. Draw has Skeleton.Of work out the joints once in frame pixels, and the helpers
 * read those points, so figure, embers and burst agree on where the body is. Painting runs back to
 * front: burst glow, the clipped and scaled figure, then embers, heap, peeking eyes and clods,
 * unclipped. Scatter comes from a RandomSource seeded with a fixed number plus the pose's Seed or
 * the frame index. DrawDischarge stands apart and needs no pose.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.Engine.Randomness;

namespace Vador.ArtGen.Characters;

/// <summary>
/// Draws a shambler from a pose into a 160×160 frame, facing right, feet on the frame's bottom
/// edge at its middle: a hunched silhouette of dark earth and moss with a cool moonlit rim, red
/// eyes and glowing cracks along its back (the warm accent of things that hurt), long arms ending
/// in claws, and the heap of earth it rises from and sinks into. The charged kind is more violet,
/// its cracks run magenta and sparks of its charge crawl over it.
/// </summary>
internal static class ShamblerPainter
{
    /// <summary>
    /// The ground line and the middle follow from this size, but limb lengths, eye offsets and heap
    /// sizes are fixed pixels, so a larger frame would give the figure more room and not more size.
    /// </summary>
    public const int Frame = 160;

    private const float Ground = Frame - 1.5f;
    /// <summary>
    /// Thigh and Shin also set how high the hip sits: with no Bob or Sink it is at 158.5 - 15 - 15
    /// - 2 = 126.5, so a straight leg ends 2 pixels above Ground.
    /// </summary>
    private const float Thigh = 15;
    private const float Shin = 15;
    /// <summary>
    /// DrawBody bends its back and belly curves with fixed offsets from the hip, so a longer torso
    /// needs those adjusted too.
    /// </summary>
    private const float Torso = 40;
    private const float HeadRadius = 11;
    /// <summary>
    /// DrawSwipe takes its radius from the two arm lengths, so the claw marks follow when these
    /// change.
    /// </summary>
    private const float UpperArm = 24;
    private const float Forearm = 25;

    /// <summary>How far a whole shambler goes down into the earth, in pixels.</summary>
    private const float Depth = 128;

    private static readonly SKColor Body = new(0x1D, 0x19, 0x29);
    private static readonly SKColor BodyCharged = new(0x22, 0x17, 0x33);
    private static readonly SKColor Far = new(0x2C, 0x25, 0x3D);
    private static readonly SKColor FarCharged = new(0x33, 0x24, 0x48);
    private static readonly SKColor Moss = new(0x2B, 0x3A, 0x35);
    private static readonly SKColor Rim = new(0xB6, 0xA4, 0xE2);
    private static readonly SKColor EyeRed = new(0xFF, 0x55, 0x66);
    private static readonly SKColor EyeHot = new(0xFF, 0xD2, 0xC8);
    private static readonly SKColor Crack = new(0xE8, 0x3F, 0x58);
    /// <summary>
    /// Takes the place of both Crack and EyeRed for the charged kind, and colours the burst, the
    /// sparks and the discharge ring.
    /// </summary>
    private static readonly SKColor Charge = new(0xF2, 0x5C, 0xDC);
    private static readonly SKColor ChargeHot = new(0xFF, 0xD8, 0xF6);
    private static readonly SKColor Claw = new(0xD9, 0xC9, 0xB8);

    /// <summary>
    /// The bitmap is handed over undisposed, so the caller owns it. Later blocks paint over earlier
    /// ones, so their order is the depth order of the picture.
    /// </summary>
    public static SKBitmap Draw(ShamblerPose pose, bool charged)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Frame, Frame, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        // Y grows downwards, so a positive Bob lowers the body and Sink pushes it under: Sink 0.5
        // adds 64 and puts the hip at 190.5, past the frame's bottom. The joints know nothing of
        // ScaleX and ScaleY, so burst and embers use unscaled points.
        var body = Skeleton.Of(pose, new SKPoint((Frame / 2f) + pose.HipX, Ground - Thigh - Shin - 2 + pose.Bob + (pose.Sink * Depth)));
        var accent = charged ? Charge : Crack;

        if (pose.Burst > 0)
        {
            // As large as the burst wants, but soft before the frame's edges.
            var room = MathF.Min(MathF.Min(body.Hump.X, Frame - body.Hump.X), MathF.Min(body.Hump.Y, Frame - body.Hump.Y)) - 2;
            Shapes.Glow(canvas, body.Hump, MathF.Min(40 + (34 * pose.Burst), room), Palette.Fade(Charge, 0.55f * pose.Burst));
        }

        // Everything of the body stays above the ground line: below it, it is buried.
        canvas.Save();
        // The clip is set before the scale, so it stays in frame pixels however the body is
        // stretched. Mound 1 lifts it to 155.5, so that the heap painted later overlaps the cut.
        canvas.ClipRect(SKRect.Create(0, 0, Frame, Ground - (pose.Mound * 3)));
        // Scaling about the middle of the ground line keeps the feet planted while the body
        // squashes or stretches.
        canvas.Scale(pose.ScaleX, pose.ScaleY, Frame / 2f, Ground);
        var alpha = 1f - pose.Crumble;
        if (alpha > 0.02f)
        {
            // The figure is painted into a layer and faded as a whole; fading each shape by itself
            // would let overlapping limbs show through one another. The cast to byte needs Crumble
            // within 0 to 1.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)) };
            canvas.SaveLayer(layer);
            DrawFigure(canvas, body, pose, charged, accent);
            canvas.Restore();
        }

        canvas.Restore();

        if (pose.Crumble > 0)
        {
            // Drawn after the restore, so the embers keep their own strength while the body's
            // layer fades.
            DrawEmbers(canvas, body, pose, accent);
        }

        if (pose.Mound > 0)
        {
            DrawMound(canvas, pose, accent);
        }

        if (pose.Peek > 0)
        {
            // DrawFace makes the same choice of eye colour; keep the two alike, or the eyes would
            // change hue between buried and risen frames.
            DrawPeekingEyes(canvas, pose, charged ? Charge : EyeRed);
        }

        if (pose.Clods > 0)
        {
            DrawClods(canvas, pose);
        }

        return bitmap;
    }

    /// <summary>The discharge of a charged shambler: a ring of crackling light, 256×128, centred.</summary>
    public static SKBitmap DrawDischarge(int frame, int frames)
    {
        const int W = 256;
        const int H = 128;
        var bitmap = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);
        // Runs from 0 on the first frame to 1 on the last, so four frames give 0, 1/3, 2/3 and 1.
        // Math.Max keeps a single frame from dividing by zero.
        var t = frame / (float)Math.Max(1, frames - 1);
        var centre = new SKPoint(W / 2f, H / 2f);
        canvas.Save();
        // Flattens the round glow to half its height about the centre. At t = 1 its radius of 110
        // becomes 55, inside the 64 pixels between centre and edge.
        canvas.Scale(1, 0.5f, centre.X, centre.Y);
        Shapes.Glow(canvas, centre, 90 + (20 * t), Palette.Fade(Charge, 0.45f - (0.15f * t)));
        canvas.Restore();
        // Seeded by the frame number, so each frame gets its own crackle. Rings and forks read
        // this one source in turn, so changing Steps also moves the bends of the forks.
        var random = new RandomSource(900 + frame);
        // At t = 1 the radii are 104 and 40. With 12% jitter they reach about 116 and 45, and the
        // forks 120 and 50, all within the half sizes 128 and 64.
        var rx = 80 + (24 * t);
        var ry = 30 + (10 * t);
        for (var ring = 0; ring < 2; ring++)
        {
            using var bolt = new SKPath();
            const int Steps = 40;
            for (var i = 0; i <= Steps; i++)
            {
                var a = i / (float)Steps * MathF.Tau;
                var jitter = 1f + (((random.Value * 2) - 1) * 0.12f);
                var p = new SKPoint(centre.X + (MathF.Cos(a) * rx * jitter * (ring == 0 ? 1 : 0.7f)), centre.Y + (MathF.Sin(a) * ry * jitter * (ring == 0 ? 1 : 0.7f)));
                if (i == 0)
                {
                    bolt.MoveTo(p);
                }
                else
                {
                    bolt.LineTo(p);
                }
            }

            using (var glow = Shapes.Blurred(Palette.Fade(Charge, 0.85f - (0.3f * t)), 3.5f))
            {
                glow.Style = SKPaintStyle.Stroke;
                glow.StrokeWidth = 7;
                canvas.DrawPath(bolt, glow);
            }

            using var core = Shapes.Stroke(Palette.Fade(ChargeHot, 0.95f - (0.35f * t)), 2.2f);
            core.StrokeCap = SKStrokeCap.Round;
            canvas.DrawPath(bolt, core);
        }

        // Forks reaching out from the ring.
        for (var f = 0; f < 7; f++)
        {
            // Seven forks stand about 51 degrees apart, and 0.6 radians a frame, about 34 degrees,
            // turns them so that successive frames do not line up.
            var a = (f / 7f * MathF.Tau) + (frame * 0.6f);
            // Starts at the inner ring's mean radius and ends beyond the outer one, so a fork
            // crosses the gap between them.
            var from = new SKPoint(centre.X + (MathF.Cos(a) * rx * 0.7f), centre.Y + (MathF.Sin(a) * ry * 0.7f));
            var to = new SKPoint(centre.X + (MathF.Cos(a) * (rx + 16)), centre.Y + (MathF.Sin(a) * (ry + 10)));
            var mid = new SKPoint(((from.X + to.X) / 2f) + (((random.Value * 2) - 1) * 8), ((from.Y + to.Y) / 2f) + (((random.Value * 2) - 1) * 6));
            using var fork = Shapes.Stroke(Palette.Fade(ChargeHot, 0.8f - (0.4f * t)), 1.6f);
            canvas.DrawLine(from, mid, fork);
            canvas.DrawLine(mid, to, fork);
        }

        return bitmap;
    }

    /// <summary>
    /// Runs inside Draw's clip, scale and fading layer, so the sparks and claw marks painted here
    /// are cut at the ground and fade with the body as well.
    /// </summary>
    private static void DrawFigure(SKCanvas canvas, Skeleton body, ShamblerPose pose, bool charged, SKColor accent)
    {
        var near = charged ? BodyCharged : Body;
        var far = charged ? FarCharged : Far;

        // The far arm and leg in a lighter tone so that they read behind the body.
        DrawLimb(canvas, body.BackShoulder, body.BackElbow, body.BackHand, 10, 8.5f, far, claws: true);
        DrawLimb(canvas, body.Hip + new SKPoint(-4, 0), body.BackKnee, body.BackFoot, 12, 10.5f, far, claws: false);

        // The near body is recorded as a picture because it is needed several times: painted,
        // passed on for the rim light and painted again for the flash. The far limbs and the moss
        // stay out of it and so take no flash.
        using var silhouette = new SKPictureRecorder();
        var layer = silhouette.BeginRecording(SKRect.Create(Frame, Frame));
        DrawBody(layer, body, pose, near);
        using var picture = silhouette.EndRecording();

        canvas.DrawPicture(picture);
        DrawMoss(canvas, body, pose);
        Shapes.Rim(canvas, picture, Palette.Fade(Rim, 0.7f), -2.4f, 2.4f);

        DrawCracks(canvas, body, pose, accent);
        DrawFace(canvas, body, pose, charged);
        if (pose.Sparks > 0)
        {
            DrawSparks(canvas, body, pose);
        }

        // NaN marks a pose without a swipe, as any ordinary number, 0 included, is a usable angle.
        if (!float.IsNaN(pose.SwipeFrom))
        {
            DrawSwipe(canvas, body, pose, accent);
        }

        if (pose.Flash > 0)
        {
            // A pale flash over the body alone.
            using var flash = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Palette.Fade(new SKColor(0xFF, 0xE6, 0xEC), 0.75f * pose.Flash), SKBlendMode.SrcIn) };
            // SrcIn keeps the layer's coverage and swaps its colour for the flash, so only pixels
            // the body covers turn pale, 75% strong when Flash is 1.
            canvas.SaveLayer(flash);
            canvas.DrawPicture(picture);
            DrawLimb(canvas, body.FrontShoulder, body.FrontElbow, body.FrontHand, 11, 9.5f, near, claws: true);
            canvas.Restore();
        }
    }

    /// <summary>
    /// All but the claws share one colour, so limbs, torso and head merge into a single outline.
    /// The front arm comes last so that its claws stay on top.
    /// </summary>
    private static void DrawBody(SKCanvas canvas, Skeleton body, ShamblerPose pose, SKColor color)
    {
        DrawLimb(canvas, body.Hip + new SKPoint(4, 0), body.FrontKnee, body.FrontFoot, 13, 11, color, claws: false);

        // A heavy hunched back rising behind the shoulders, a sagging belly in front.
        var u = body.Up;
        var b = body.Back;
        using var torso = new SKPath();
        // Offsets run along the torso's own axes, b towards the back and u towards the head, so
        // the outline leans with the pose; a negative b points to the belly. The path starts
        // behind the hip, climbs to the hump, crosses the shoulder and comes down the front.
        torso.MoveTo(body.Hip + Scale(b, 13) + Scale(u, -6));
        torso.QuadTo(body.Hip + Scale(u, 30) + Scale(b, 30), body.Hump);
        torso.QuadTo(body.Shoulder + Scale(u, 12) + Scale(b, -2), body.Shoulder + Scale(b, -12) + Scale(u, 2));
        torso.QuadTo(body.Hip + Scale(u, 26) + Scale(b, -22), body.Hip + Scale(u, 8) + Scale(b, -15));
        torso.QuadTo(body.Hip + Scale(b, -12) + Scale(u, -8), body.Hip + Scale(u, -6));
        torso.Close();
        using (var fill = Shapes.Fill(color))
        {
            canvas.DrawPath(torso, fill);
            canvas.DrawCircle(body.Head, HeadRadius, fill);

            // A thick neck into the hump, and a heavy brow.
            using var neck = Shapes.Stroke(color, 14);
            canvas.DrawLine(body.Shoulder, body.Head, neck);
            using var brow = new SKPath();
            var f = body.Face;
            // The wedge reaches 14 pixels along the face, past the head's radius of 11, so the
            // brow juts out of the outline.
            brow.MoveTo(body.Head + Scale(f, -6) + Scale(body.HeadUp, 8));
            brow.LineTo(body.Head + Scale(f, 14) + Scale(body.HeadUp, 3));
            brow.LineTo(body.Head + Scale(f, 6) + Scale(body.HeadUp, -2));
            brow.Close();
            canvas.DrawPath(brow, fill);

            // Knobs of earth along the back.
            for (var i = 0; i < 4; i++)
            {
                // The knobs sit at 0.18, 0.40, 0.62 and 0.84 of the way to the hump, shrink from
                // radius 5.5 to 3.7 and stand out 3 or 5 pixels by turns.
                var t = 0.18f + (i * 0.22f);
                var along = Lerp(body.Hip + Scale(b, 14), body.Hump, t);
                canvas.DrawCircle(along + Scale(b, 3 + (i % 2 * 2)), 5.5f - (i * 0.6f), fill);
            }
        }

        DrawLimb(canvas, body.FrontShoulder, body.FrontElbow, body.FrontHand, 11, 9.5f, color, claws: true);
    }

    /// <summary>Tufts of moss and grass on the hump, catching a little green.</summary>
    private static void DrawMoss(SKCanvas canvas, Skeleton body, ShamblerPose pose)
    {
        using var moss = Shapes.Stroke(Palette.Fade(Moss, 0.95f), 2.2f);
        var b = body.Back;
        var u = body.Up;
        for (var i = 0; i < 5; i++)
        {
            // Five tufts, from 0.35 to 0.87 of the way up the back. Remainders vary them without a
            // random source: heights run 5, 7, 9, 5, 7 and the tips tilt backwards and forwards by
            // turns.
            var t = 0.35f + (i * 0.13f);
            var root = Lerp(body.Hip + Scale(b, 16), body.Hump, t) + Scale(b, -1);
            var tip = root + Scale(u, 5 + (i % 3 * 2)) + Scale(b, 3 - (i % 2 * 5));
            canvas.DrawLine(root, tip, moss);
        }

        using var tips = Shapes.Stroke(Palette.Fade(Palette.GrassTip, 0.45f * pose.Glow + 0.2f), 1.2f);
        var crown = body.Hump;
        canvas.DrawLine(crown, crown + Scale(u, 7) + Scale(b, 2), tips);
        canvas.DrawLine(crown + Scale(b, -6), crown + Scale(u, 6) + Scale(b, -9), tips);
    }

    /// <summary>
    /// Cracks in its hide over the back, glowing from within: the warm accent of a thing that hurts.
    /// Each is a jagged line (with a fork) given as steps along the back from the hips to the hump
    /// and across it, outwards positive.
    /// </summary>
    private static readonly (float Along, float Across)[][] CrackLines =
    [
        [(0.22f, 4), (0.34f, 1), (0.42f, 5), (0.55f, 2), (0.62f, 6)],
        [(0.42f, 5), (0.47f, 11)],
        [(0.58f, -4), (0.68f, -1), (0.74f, -6), (0.86f, -3)],
        [(0.3f, -8), (0.38f, -5), (0.44f, -10)],
    ];

    /// <summary>
    /// The second entry of CrackLines starts at (0.42, 5), the third point of the first, and that
    /// shared point is what makes it a fork; move both together.
    /// </summary>
    private static void DrawCracks(SKCanvas canvas, Skeleton body, ShamblerPose pose, SKColor accent)
    {
        // The upper limit holds back a bursting pose: Glow 1.3 with Burst 1 gives 1.9 and is cut
        // to 1.4, so the halo's fade stops at 0.84.
        var strength = Math.Clamp(pose.Glow + (pose.Burst * 0.6f), 0, 1.4f);
        var from = body.Hip + Scale(body.Back, 10);
        var to = body.Hump + Scale(body.Back, -2);
        // Leans a little towards the head, and is normalised so that the table's steps keep their
        // size; halved below, a step of 11 becomes 5.5 pixels.
        var across = Normalize(body.Back + Scale(body.Up, 0.4f));
        foreach (var line in CrackLines)
        {
            using var path = new SKPath();
            for (var i = 0; i < line.Length; i++)
            {
                var p = Lerp(from, to, line[i].Along) + Scale(across, line[i].Across * 0.5f);
                if (i == 0)
                {
                    path.MoveTo(p);
                }
                else
                {
                    path.LineTo(p);
                }
            }

            using (var glow = Shapes.Blurred(Palette.Fade(accent, 0.6f * strength), 2.6f))
            {
                glow.Style = SKPaintStyle.Stroke;
                glow.StrokeWidth = 5;
                canvas.DrawPath(path, glow);
            }

            // At strength 0 the line still shows at 0.3, so a crack that has stopped glowing does
            // not vanish; from strength 1 on it is at its full 1.
            using var crack = Shapes.Stroke(Palette.Fade(Palette.Mix(accent, EyeHot, 0.3f), Math.Min(1, 0.3f + (0.7f * strength))), 1.6f);
            crack.StrokeCap = SKStrokeCap.Butt;
            canvas.DrawPath(path, crack);
        }
    }

    private static void DrawFace(SKCanvas canvas, Skeleton body, ShamblerPose pose, bool charged)
    {
        var f = body.Face;
        var up = body.HeadUp;
        var eye = charged ? Charge : EyeRed;
        // Some poses push Glow past 1, such as 1.4 when struck down, which would take the iris
        // fade below to 1.22.
        var glow = Math.Clamp(pose.Glow, 0, 1);

        // The mouth: a dark gash with two pale teeth, opening down.
        var corner = body.Head + Scale(f, 9) + Scale(up, -5);
        // The up axis points to the crown, so negative amounts open the mouth downwards: 4 pixels
        // at Jaw 0 and 12 at Jaw 1.
        var jaw = corner + Scale(up, -4 - (8 * pose.Jaw)) + Scale(f, -3);
        using (var mouth = new SKPath())
        {
            mouth.MoveTo(body.Head + Scale(f, 1) + Scale(up, -4));
            mouth.LineTo(corner + Scale(f, 2));
            mouth.LineTo(jaw);
            mouth.Close();
            using var dark = Shapes.Fill(new SKColor(0x0A, 0x06, 0x10));
            canvas.DrawPath(mouth, dark);
            if (pose.Jaw > 0.25f)
            {
                Shapes.Glow(canvas, Lerp(corner, jaw, 0.5f), 5, Palette.Fade(eye, 0.35f * pose.Jaw));
            }
        }

        using (var teeth = Shapes.Stroke(Claw, 1.5f))
        {
            canvas.DrawLine(corner, corner + Scale(up, -3), teeth);
            canvas.DrawLine(corner + Scale(f, -5), corner + Scale(f, -5) + Scale(up, -2.5f), teeth);
        }

        // Two eyes under the brow, the near one larger.
        var near = body.Head + Scale(f, 8) + Scale(up, 1.5f);
        var farEye = body.Head + Scale(f, 2.5f) + Scale(up, 2.5f);
        Shapes.Glow(canvas, near, 9, Palette.Fade(eye, 0.55f * glow));
        // With Glow 0 the irises still show at 0.45, and only the halo and the hot point go out.
        using var iris = Shapes.Fill(Palette.Fade(Palette.Mix(eye, EyeHot, 0.2f), 0.45f + (0.55f * glow)));
        canvas.DrawOval(near, new SKSize(2.6f, 2f), iris);
        canvas.DrawOval(farEye, new SKSize(1.8f, 1.5f), iris);
        using var hot = Shapes.Fill(Palette.Fade(EyeHot, glow));
        canvas.DrawCircle(near, 0.9f, hot);
    }

    private static void DrawSparks(SKCanvas canvas, Skeleton body, ShamblerPose pose)
    {
        var random = new RandomSource(300 + pose.Seed);
        var points = new[] { body.Hump, body.Shoulder, body.FrontHand, body.BackHand, Lerp(body.Hip, body.Hump, 0.5f) };
        foreach (var at in points)
        {
            // Sparks sets how many joints light up as well as how brightly: if Value spreads
            // evenly over 0 to 1, about 56% pass at Sparks 0.35 and 95% at 1. A skipped joint uses
            // up a single number, which shifts those the later joints get.
            if (random.Value > 0.35f + (0.6f * pose.Sparks))
            {
                continue;
            }

            var a = random.Value * MathF.Tau;
            var length = 6 + (random.Value * 9 * pose.Sparks);
            var p0 = at + new SKPoint(MathF.Cos(a) * 3, MathF.Sin(a) * 3);
            // Pushed 3 right and 2 up from the halfway point, which puts a kink in the spark.
            var p1 = p0 + new SKPoint((MathF.Cos(a) * length * 0.5f) + 3, (MathF.Sin(a) * length * 0.5f) - 2);
            var p2 = p0 + new SKPoint(MathF.Cos(a) * length, MathF.Sin(a) * length);
            using (var glow = Shapes.Blurred(Palette.Fade(Charge, 0.7f * pose.Sparks), 2))
            {
                glow.Style = SKPaintStyle.Stroke;
                glow.StrokeWidth = 4;
                canvas.DrawLine(p0, p1, glow);
                canvas.DrawLine(p1, p2, glow);
            }

            using var core = Shapes.Stroke(Palette.Fade(ChargeHot, 0.9f * pose.Sparks), 1.2f);
            canvas.DrawLine(p0, p1, core);
            canvas.DrawLine(p1, p2, core);
        }
    }

    /// <summary>Three red claw marks along the arc the front hand swept.</summary>
    private static void DrawSwipe(SKCanvas canvas, Skeleton body, ShamblerPose pose, SKColor accent)
    {
        // The arm reaches 49 pixels; staying 6 inside that puts the three arcs 43, 38 and 33
        // pixels from the shoulder.
        var radius = UpperArm + Forearm - 6;
        // Sorting the two angles lets the loop walk upwards in degrees whichever way the arm
        // swung: SwipeFrom 170 with FrontArm 40 gives 40 to 170.
        var from = MathF.Min(pose.SwipeFrom, pose.FrontArm);
        var to = MathF.Max(pose.SwipeFrom, pose.FrontArm);
        const int Steps = 12;
        for (var k = 0; k < 3; k++)
        {
            var r = radius - (k * 5);
            for (var i = 0; i < Steps; i++)
            {
                var a = from + ((to - from) * i / Steps);
                var c = from + ((to - from) * (i + 1) / Steps);
                // Peaks in mid-arc and falls off towards both ends, so the mark tapers: the first
                // of the 12 pieces gets 0.08 and a width of 1.4, the sixth 0.92 and 3.4.
                var middle = 1f - MathF.Abs((((i + 0.5f) / Steps) * 2f) - 1f);
                using var paint = Shapes.Stroke(Palette.Fade(Palette.Mix(accent, EyeHot, 0.3f), 0.2f + (0.6f * middle)), 1.2f + (2.4f * middle));
                canvas.DrawLine(body.FrontShoulder + Scale(Direction(a), r), body.FrontShoulder + Scale(Direction(c), r), paint);
            }
        }
    }

    /// <summary>The earth heaped at its feet: a dome of dark soil with a moonlit top, grass tips and a glow seeping through cracks.</summary>
    private static void DrawMound(SKCanvas canvas, ShamblerPose pose, SKColor accent)
    {
        // The smallest heap is about 52 by 5 pixels, and Mound 1 makes it 88 by 20, from x 36 to
        // 124. Draw therefore skips the call at Mound 0, which would still paint a low heap.
        var width = 52 + (36 * pose.Mound);
        var height = 5 + (15 * pose.Mound);
        var left = (Frame / 2f) - (width / 2f);
        var right = (Frame / 2f) + (width / 2f);
        using var mound = new SKPath();
        mound.MoveTo(left, Ground + 1);
        mound.CubicTo(left + (width * 0.18f), Ground - (height * 1.05f), right - (width * 0.3f), Ground - (height * 1.25f), right, Ground + 1);
        mound.Close();
        Shapes.VerticalGradient(canvas, mound, Ground - height, Ground, [Palette.EarthTopLight, Palette.Earth, Palette.EarthDeep], [0, 0.35f, 1]);

        using (var rim = Shapes.Stroke(Palette.Fade(Palette.Rim, 0.55f), 1.6f))
        {
            using var top = new SKPath();
            top.MoveTo(left + (width * 0.12f), Ground - (height * 0.45f));
            top.CubicTo(left + (width * 0.25f), Ground - (height * 0.95f), right - (width * 0.35f), Ground - (height * 1.05f), right - (width * 0.12f), Ground - (height * 0.5f));
            canvas.DrawPath(top, rim);
        }

        // A crack of the light below, where something stirs.
        if (pose.Glow > 0.1f && pose.Mound > 0.5f)
        {
            using var crack = new SKPath();
            var x = Frame / 2f;
            crack.MoveTo(x - 10, Ground - (height * 0.3f));
            crack.LineTo(x - 3, Ground - (height * 0.55f));
            crack.LineTo(x + 2, Ground - (height * 0.35f));
            crack.LineTo(x + 9, Ground - (height * 0.6f));
            using var glow = Shapes.Blurred(Palette.Fade(accent, 0.5f * pose.Glow), 2);
            glow.Style = SKPaintStyle.Stroke;
            glow.StrokeWidth = 4;
            canvas.DrawPath(crack, glow);
            using var line = Shapes.Stroke(Palette.Fade(accent, 0.8f * pose.Glow), 1.2f);
            canvas.DrawPath(crack, line);
        }

        using var grass = Shapes.Stroke(Palette.Fade(Palette.GrassLight, 0.9f), 1.5f);
        using var tipPaint = Shapes.Stroke(Palette.Fade(Palette.GrassTip, 0.7f), 1.1f);
        for (var i = 0; i < 6; i++)
        {
            var x = left + (width * (0.12f + (i * 0.15f)));
            var t = (x - left) / width;
            // The parabola is 0 at the heap's edges and 0.95 of its height in the middle, close
            // enough to the dome to root the blades near its surface without solving the cubic.
            var y = Ground - (height * 4 * t * (1 - t) * 0.95f);
            canvas.DrawLine(x, y + 1, x + 2 - (i % 2 * 4), y - 4 - (i % 3), grass);
            // Starts at the end point of the blade above, written out again, so the two lines must
            // change together.
            canvas.DrawLine(x + 2 - (i % 2 * 4), y - 4 - (i % 3), x + 3 - (i % 2 * 5), y - 6 - (i % 3), tipPaint);
        }
    }

    private static void DrawPeekingEyes(SKCanvas canvas, ShamblerPose pose, SKColor eye)
    {
        // At Mound 1 the eyes sit at y 138.5, and they come down with a smaller heap. Both lie
        // right of the middle, at x 88 and 97, the way the figure faces.
        var y = Ground - 14 - (pose.Mound * 6);
        foreach (var x in new[] { (Frame / 2f) + 8, (Frame / 2f) + 17 })
        {
            var at = new SKPoint(x, y + (x > (Frame / 2f) + 10 ? 1 : 0));
            Shapes.Glow(canvas, at, 7, Palette.Fade(eye, 0.5f * pose.Peek));
            using var iris = Shapes.Fill(Palette.Fade(Palette.Mix(eye, EyeHot, 0.25f), pose.Peek));
            // A blink narrows the eye as well as dimming it: the half height is 1.35 at Peek 0.25,
            // against 1.8 at Peek 1.
            canvas.DrawOval(at, new SKSize(2.3f, 1.2f + (0.6f * pose.Peek)), iris);
        }
    }

    private static void DrawClods(SKCanvas canvas, ShamblerPose pose)
    {
        var random = new RandomSource(700 + pose.Seed);
        for (var i = 0; i < 9; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var speed = 0.6f + random.Value;
            var x = Math.Clamp((Frame / 2f) + (side * (12 + (random.Value * 14) + (pose.Clods * 26 * speed))), 10, Frame - 10);
            // Each clod makes one hop: the sine tops out when Clods times speed is 0.5 and is back
            // at 0 from 1 on. A clod of speed 1 lands at Clods 1, one of speed 1.6 already at
            // about 0.63.
            var rise = MathF.Sin(MathF.Min(1, pose.Clods * speed) * MathF.PI) * (26 + (random.Value * 30));
            // The squared term adds a late fall of up to 10 pixels, so a landed clod at Clods 1 is
            // centred at 162.5, below the frame's bottom edge.
            var y = Ground - 6 - rise + (pose.Clods * pose.Clods * 10);
            var size = 2 + (random.Value * 3.2f);
            using var clod = Shapes.Fill(i % 3 == 0 ? Palette.EarthTopLight : Palette.EarthLight);
            canvas.DrawCircle(x, y, size * (1.1f - (0.4f * pose.Clods)), clod);
        }
    }

    /// <summary>Crumbling: the body gives way to embers drifting up and out.</summary>
    private static void DrawEmbers(SKCanvas canvas, Skeleton body, ShamblerPose pose, SKColor accent)
    {
        var random = new RandomSource(500 + pose.Seed);
        var count = 26;
        for (var i = 0; i < count; i++)
        {
            // Six random numbers are read for each ember before the skip below, but the seventh,
            // for its radius, only if it is painted, so an ember dropping out changes those after
            // it.
            var from = Lerp(body.Hip, body.Hump, random.Value) + new SKPoint(((random.Value * 2) - 1) * 20, ((random.Value * 2) - 1) * 14);
            var drift = pose.Crumble * (22 + (random.Value * 38));
            var p = from + new SKPoint(((random.Value * 2) - 1) * drift * 0.6f, -drift);
            // At Crumble 0.2 lives lie between 0.6 and 1. At Crumble 1 they lie between -0.2 and
            // 0.2 before the clamp, so many embers are already out.
            var life = Math.Clamp(1.2f - pose.Crumble - (random.Value * 0.4f), 0, 1);
            // The margin of 8 pixels leaves room for the glow of radius 4, which would otherwise
            // be cut off at the frame's edge.
            if (life <= 0 || p.Y > Ground || p.X < 8 || p.X > Frame - 8 || p.Y < 8)
            {
                continue;
            }

            Shapes.Glow(canvas, p, 4, Palette.Fade(accent, 0.6f * life));
            using var spark = Shapes.Fill(Palette.Fade(Palette.Mix(accent, EyeHot, 0.5f), life));
            canvas.DrawCircle(p, 1.1f + (random.Value * 0.9f), spark);
        }
    }

    /// <summary>
    /// The points run from the body outwards: shoulder, elbow, hand or hip, knee, foot. The last
    /// stretch, b to c, also gives the direction in which claws or foot are set.
    /// </summary>
    private static void DrawLimb(SKCanvas canvas, SKPoint a, SKPoint b, SKPoint c, float upper, float lower, SKColor color, bool claws)
    {
        using var paint = Shapes.Stroke(color, upper);
        canvas.DrawLine(a, b, paint);
        paint.StrokeWidth = lower;
        canvas.DrawLine(b, c, paint);
        using var fill = Shapes.Fill(color);
        canvas.DrawCircle(c, lower * 0.7f, fill);
        var along = Normalize(c - b);
        if (claws)
        {
            // Three hooked claws past the hand.
            var across = new SKPoint(-along.Y, along.X);
            using var claw = Shapes.Stroke(Palette.Fade(Claw, 0.85f), 1.7f);
            for (var k = -1; k <= 1; k++)
            {
                var root = c + Scale(along, lower * 0.45f) + Scale(across, k * 3.2f);
                // The sideways drift is 0, 1.5 and 3 pixels for k of -1, 0 and 1, so the claws
                // bend to one side instead of fanning out evenly.
                var tip = root + Scale(along, 6) + Scale(across, k * 1.5f + 1.5f);
                canvas.DrawLine(root, tip, claw);
            }
        }
        else
        {
            // A broad flat foot, forwards.
            var forward = new SKPoint(-along.Y, along.X);
            // A shin pointing straight down gives (-1, 0) here, so the vector is turned round to
            // point the foot right, the way the figure faces.
            if (forward.X < 0)
            {
                forward = new SKPoint(-forward.X, -forward.Y);
            }

            using var foot = Shapes.Stroke(color, 9);
            canvas.DrawLine(c, c + Scale(forward, 9), foot);
        }
    }

    /// <summary>A unit vector at a limb angle: degrees from straight down, positive towards the front.</summary>
    private static SKPoint Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180;
        // Sine goes to X and cosine to Y because 0 means down: 90 gives (1, 0), forwards, and 180
        // gives (0, -1), straight up.
        return new SKPoint(MathF.Sin(r), MathF.Cos(r));
    }

    private static SKPoint Normalize(SKPoint v)
    {
        var length = MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));
        // A vector with next to no length has no direction; straight down is returned instead of
        // dividing by about zero.
        return length < 1e-5f ? new SKPoint(0, 1) : new SKPoint(v.X / length, v.Y / length);
    }

    private static SKPoint Scale(SKPoint v, float s) => new(v.X * s, v.Y * s);

    private static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t));

    /// <summary>The joints of one pose, in frame pixels.</summary>
    private sealed record Skeleton(
        SKPoint Hip, SKPoint Shoulder, SKPoint Hump, SKPoint Head, SKPoint Up, SKPoint Back, SKPoint Face, SKPoint HeadUp,
        SKPoint BackKnee, SKPoint BackFoot, SKPoint FrontKnee, SKPoint FrontFoot,
        SKPoint BackShoulder, SKPoint BackElbow, SKPoint BackHand, SKPoint FrontShoulder, SKPoint FrontElbow, SKPoint FrontHand)
    {
        /// <summary>
        /// Builds the joints outwards from the hip, each from the one before, so shifting the hip
        /// carries the whole body along.
        /// </summary>
        public static Skeleton Of(ShamblerPose pose, SKPoint hip)
        {
            static SKPoint Towards(SKPoint from, float degrees, float length)
            {
                var r = degrees * MathF.PI / 180;
                return new SKPoint(from.X + (MathF.Sin(r) * length), from.Y + (MathF.Cos(r) * length));
            }

            // Lean 0 gives (0, -1), upright, and a positive lean tips the body to the right. The
            // quarter turn on the next line then gives (-1, 0), behind it.
            var up = Direction(180 - pose.Lean);
            var back = new SKPoint(up.Y, -up.X);
            var shoulder = Towards(hip, 180 - pose.Lean, Torso);
            var hump = shoulder + Scale(back, 17) + Scale(up, 9);

            // The head hangs forward of the shoulders, low.
            var headDirection = 180 - pose.Lean - 58 - pose.HeadTilt;
            // With Lean 30 and no tilt the direction is 92 degrees, almost level ahead of the
            // shoulder; a positive HeadTilt lowers the head.
            var head = Towards(shoulder, headDirection, 15);
            // The 30 makes up for a usual stoop: at Lean 30 without tilt the angle is 180 and the
            // head itself is upright.
            var headUp = Direction(180 - pose.Lean + 30 - pose.HeadTilt);
            var face = new SKPoint(-headUp.Y, headUp.X);
            if (face.X < 0)
            {
                // Reached when the crown points below level; mirroring keeps the eyes and mouth on
                // the right-hand side.
                face = new SKPoint(-face.X, -face.Y);
            }

            var backKnee = Towards(hip, pose.BackLeg, Thigh);
            var frontKnee = Towards(hip, pose.FrontLeg, Thigh);
            var backShoulder = shoulder + Scale(back, 7);
            var frontShoulder = shoulder + Scale(back, -3) + Scale(up, -3);
            var backElbow = Towards(backShoulder, pose.BackArm, UpperArm);
            var frontElbow = Towards(frontShoulder, pose.FrontArm, UpperArm);
            // A knee is subtracted and folds the shin backwards, while an elbow is added and bends
            // the forearm forwards: a leg at 40 with a knee of 70 puts the shin at -30 degrees.
            return new Skeleton(
                hip, shoulder, hump, head, up, back, face, headUp,
                backKnee, Towards(backKnee, pose.BackLeg - pose.BackKnee, Shin),
                frontKnee, Towards(frontKnee, pose.FrontLeg - pose.FrontKnee, Shin),
                backShoulder, backElbow, Towards(backElbow, pose.BackArm + pose.BackElbow, Forearm),
                frontShoulder, frontElbow, Towards(frontElbow, pose.FrontArm + pose.FrontElbow, Forearm));
        }
    }
}
