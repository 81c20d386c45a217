/*
 * Turns one HeroPose into a bitmap in stages: Skeleton.Of converts the pose's angles into joint
 * points, a grounded body is shifted onto the ground line, and the drawing methods then paint from
 * back to front on one canvas. The torso, head, front limbs and staff are first recorded as a
 * picture, because the rim has to be worked out from their joint outline. What is painted after
 * the rim lies on top of it, so the order of calls in Draw is part of the result. The hero and his
 * allies share this path and differ only in the CharacterLook passed in. No state is kept between
 * calls.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;

namespace Vador.ArtGen.Characters;

/// <summary>
/// Draws the hero from a pose into a 128×128 frame, facing right, feet on the frame's bottom
/// edge at its middle: a dark silhouette with a warm moonlit rim, a pale eye that shows where he
/// looks, an ember headband whose tails show how he moves, and what he holds — his staff, a
/// stone — with the swoosh of a blow, the light of his skill and the dust of a hard landing.
/// </summary>
internal static class HeroPainter
{
    public const int Frame = 128;

    /// <summary>
    /// Also handed to AllyHeadwear, so that allies' headwear is sized to the same head.
    /// </summary>
    private const float HeadRadius = 14;
    private const float Torso = 27;
    private const float Thigh = 19;
    private const float Shin = 19;
    private const float UpperArm = 15;
    private const float Forearm = 14;
    /// <summary>
    /// The hip's y in the frame, where y grows downwards: 128 - 19 - 19 - 4 = 86. AirborneHipHeight
    /// is therefore 42, and a change to Thigh or Shin moves both. A pose's HipY is added on top of
    /// this.
    /// </summary>
    private const float StandingHip = Frame - Thigh - Shin - 4;

    /// <summary>How high over the frame's bottom (its pivot) his hips are in a pose in the air: where a saddle holds them.</summary>
    public const float AirborneHipHeight = Frame - StandingHip;
    /// <summary>
    /// Measured from the hand to the tip; the short staff's butt sticks out another 9 px behind the
    /// hand.
    /// </summary>
    private const float StaffLength = 30;

    /// <summary>The farthest a blow's swoosh is drawn from the shoulder, so that it stays inside the frame.</summary>
    private const float SwooshReach = 33;

    public static SKBitmap Draw(HeroPose pose) => Draw(pose, CharacterLook.Hero);

    /// <summary>The pose drawn as <paramref name="look"/>: an ally on the hero's skeleton, with a build, tones, headwear and staff of their own.</summary>
    public static SKBitmap Draw(HeroPose pose, CharacterLook look)
    {
        // HipX moves the body in either case, but HipY only shows in the air: for a grounded pose
        // the shift below cancels it.
        var body = Skeleton.Of(pose, new SKPoint((Frame / 2f) + pose.HipX, StandingHip + pose.HipY));
        if (pose.Grounded)
        {
            // Puts the lowest point at y = 126.5, the same height as the pivot of the scaling
            // below, so the two must change together. In the default pose the front foot is lowest
            // at about 127.45, so the whole body moves up by about 0.95 px.
            body = body.Moved(0, Frame - 1.5f - body.Lowest);
        }

        // Ownership passes to the caller, who has to dispose the bitmap; only the canvas is
        // disposed here.
        var bitmap = new SKBitmap(new SKImageInfo(Frame, Frame, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using var canvas = new SKCanvas(bitmap);

        // Squash and stretch about the feet, so that the feet stay on the ground.
        canvas.Scale(pose.ScaleX * look.BuildX, pose.ScaleY * look.BuildY, Frame / 2f, Frame - 1.5f);

        if (pose.Glow > 0)
        {
            DrawGlow(canvas, body, pose);
        }

        if (pose.Streaks > 0)
        {
            DrawStreaks(canvas, body, pose.Streaks);
        }

        // Arcs of one degree or less count as no blow. HeroPose.Lerp does not blend ArcFrom and
        // ArcTo, so an in-between pose shows the whole arc of the nearer key.
        if (pose.Held == HeroProp.Staff && MathF.Abs(pose.ArcTo - pose.ArcFrom) > 1)
        {
            DrawSwoosh(canvas, body, pose, look);
        }

        // The far limbs in a lighter tone so they read behind the body.
        DrawLimb(canvas, body.BackShoulder, body.BackElbow, body.BackHand, 7.5f, 6.5f, look.Back);
        DrawLeg(canvas, body.BackHip, body.BackKnee, body.BackFoot, look.Back);

        // Recorded rather than drawn directly because the same shapes are needed twice, once for
        // the body and once for its rim. The recording is in unscaled frame pixels; the canvas's
        // scaling applies when the picture is drawn.
        using var silhouette = new SKPictureRecorder();
        var layer = silhouette.BeginRecording(SKRect.Create(Frame, Frame));
        DrawBody(layer, body, pose, look);
        using var picture = silhouette.EndRecording();

        // The rim: the silhouette, less itself moved down and back, in warm light.
        canvas.DrawPicture(picture);
        Shapes.Rim(canvas, picture, Palette.Fade(look.Rim, 0.8f), -2.2f, 2.2f);

        // Coloured headwear comes after the rim so that the warm light does not tint it. An ally's
        // headwear is split: its shape is part of the silhouette in DrawBody, its accent is added
        // here.
        if (look.Headwear == CharacterLook.HeadwearKind.Headband)
        {
            DrawHeadband(canvas, body, pose, look);
        }
        else
        {
            AllyHeadwear.DrawAccent(canvas, body.Head, body.Shoulder, HeadRadius, pose.TailAngle, pose.TailWave, look);
        }

        DrawEye(canvas, body, pose);
        // The stone goes on after the rim and covers the front hand, whereas the staff is part of
        // the silhouette and lies under the hand.
        if (pose.Held == HeroProp.Stone)
        {
            DrawStone(canvas, body);
        }

        if (pose.Dust > 0)
        {
            DrawDust(canvas, body, pose.Dust);
        }

        return bitmap;
    }

    private static void DrawBody(SKCanvas canvas, Skeleton body, HeroPose pose, CharacterLook look)
    {
        using var torso = Shapes.Stroke(look.Body, 16);
        canvas.DrawLine(body.Hip, body.Shoulder, torso);
        // A tunic flaring a little over the hips.
        using (var tunic = new SKPath())
        {
            // Points to his front: for an upright body, hip to shoulder is (0, -1) and this gives
            // (1, 0). The hem is measured along the torso, so the tunic leans with him.
            var across = Perpendicular(body.Hip, body.Shoulder);
            var down = Normalize(body.Hip - body.Shoulder);
            // A robe ends 20 px beyond the hip, just past the 19 px thigh of a standing leg, and
            // is 26 px wide there; a tunic ends after 6 px and is 20 px wide.
            var hem = look.Robe ? 20f : 6f;
            var flare = look.Robe ? 13f : 10f;
            tunic.MoveTo(body.Shoulder + Scale(across, 7));
            tunic.LineTo(body.Hip + Scale(across, flare) + Scale(down, hem));
            tunic.LineTo(body.Hip - Scale(across, flare) + Scale(down, hem));
            tunic.LineTo(body.Shoulder - Scale(across, 7));
            tunic.Close();
            using var fill = Shapes.Fill(look.Body);
            canvas.DrawPath(tunic, fill);
        }

        // Drawn after the tunic, so the front thigh covers the hem, while the far leg is already
        // on the canvas behind it.
        DrawLeg(canvas, body.FrontHip, body.FrontKnee, body.FrontFoot, look.Body);
        using (var neck = Shapes.Stroke(look.Body, 8))
        {
            canvas.DrawLine(body.Shoulder, body.Head, neck);
        }

        using (var head = Shapes.Fill(look.Body))
        {
            canvas.DrawCircle(body.Head, HeadRadius, head);
            // A tuft of hair sweeping back over the crown.
            using var hair = new SKPath();
            var up = Normalize(body.Head - body.Shoulder);
            // The opposite of the front: an upright head has up = (0, -1), which gives (-1, 0), to
            // the left.
            var back = new SKPoint(up.Y, -up.X);
            // Three tufts for the headband look and none for other headwear, where the path stays
            // empty and draws nothing. Each root lies 5 px further back than the last, while the
            // tips rise 6, 4 and 2 px and reach back 9, 11 and 13 px, so the hair flattens towards
            // the nape.
            for (var i = 0; i < (look.Headwear == CharacterLook.HeadwearKind.Headband ? 3 : 0); i++)
            {
                var root = body.Head + Scale(up, HeadRadius * 0.6f) + Scale(back, -3 + (i * 5));
                var tip = root + Scale(up, 6 - (i * 2f)) + Scale(back, 9 + (i * 2));
                hair.MoveTo(root + Scale(back, -5));
                hair.LineTo(tip);
                hair.LineTo(root + Scale(up, -5));
                hair.Close();
            }

            canvas.DrawPath(hair, head);
        }

        if (look.Headwear != CharacterLook.HeadwearKind.Headband)
        {
            AllyHeadwear.DrawShape(canvas, body.Head, body.Shoulder, HeadRadius, pose.TailAngle, pose.TailWave, look);
        }

        // The staff comes before the front arm, so that the hand closes over the shaft.
        if (pose.Held == HeroProp.Staff)
        {
            DrawStaff(canvas, body, pose, look);
        }

        DrawLimb(canvas, body.FrontShoulder, body.FrontElbow, body.FrontHand, 8, 7, look.Body);
    }

    /// <summary>The short staff in the front hand: a dark shaft, an ember wrap above the grip and a worn pale tip.</summary>
    private static void DrawStaff(SKCanvas canvas, Skeleton body, HeroPose pose, CharacterLook look)
    {
        var direction = Direction(pose.StaffAngle);
        // Other staffs are drawn elsewhere, but from the same hand, direction and length, so a
        // pose's StaffAngle means the same for them.
        if (look.Staff != CharacterLook.StaffKind.Short)
        {
            AllyHeadwear.DrawStaff(canvas, body.FrontHand, direction, StaffLength, look);
            return;
        }

        var butt = body.FrontHand - Scale(direction, 9);
        var tip = body.FrontHand + Scale(direction, StaffLength);
        using var shaft = Shapes.Stroke(Palette.WoodDark, 4.5f);
        canvas.DrawLine(butt, tip, shaft);
        using var wrap = Shapes.Stroke(look.Accent, 5.5f);
        canvas.DrawLine(body.FrontHand + Scale(direction, 5), body.FrontHand + Scale(direction, 9), wrap);
        using var cap = Shapes.Stroke(Palette.WoodLight, 5f);
        canvas.DrawLine(tip - Scale(direction, 4), tip, cap);
    }

    private static void DrawStone(SKCanvas canvas, Skeleton body)
    {
        using var stone = Shapes.Fill(Palette.StoneLight);
        canvas.DrawCircle(body.FrontHand.X, body.FrontHand.Y - 1, 4.2f, stone);
        using var shine = Shapes.Fill(Palette.Fade(Palette.Eye, 0.7f));
        // The highlight sits up and to the front of the stone's centre and stays within its 4.2 px
        // radius.
        canvas.DrawCircle(body.FrontHand.X + 1.2f, body.FrontHand.Y - 2.4f, 1.3f, shine);
    }

    /// <summary>A pale crescent along the path of the staff's tip, thick in the middle of the blow.</summary>
    private static void DrawSwoosh(SKCanvas canvas, Skeleton body, HeroPose pose, CharacterLook look)
    {
        // The arc is centred on the shoulder, not on the hand. With arm and staff in one line the
        // tip is 15 + 14 + 30 = 59 px away, so the radius is cut to 33; only a folded arm brings
        // it below that.
        var radius = MathF.Min(SwooshReach, Distance(body.FrontShoulder, body.FrontHand + Scale(Direction(pose.StaffAngle), StaffLength)));
        // Sorting makes the sweep's direction irrelevant. Angles are not wrapped: 170 to 190
        // passes overhead, but -170 to 170 runs 340 degrees the long way, through straight down.
        var from = MathF.Min(pose.ArcFrom, pose.ArcTo);
        var to = MathF.Max(pose.ArcFrom, pose.ArcTo);
        const int Steps = 14;
        for (var i = 0; i < Steps; i++)
        {
            var a = from + ((to - from) * i / Steps);
            var b = from + ((to - from) * (i + 1) / Steps);
            // Rises and falls linearly along the arc: about 0.07 in the first and last of the 14
            // pieces and 0.93 in the two middle ones. The stroke thus goes from about 2.4 to 6.6
            // px wide and its opacity from about 0.22 to 0.64.
            var middle = 1f - MathF.Abs((((i + 0.5f) / Steps) * 2f) - 1f);
            var tint = look.Headwear == CharacterLook.HeadwearKind.Headband ? Palette.Wind : Palette.Mix(Palette.Wind, look.AccentLight, 0.55f);
            using var paint = Shapes.Stroke(Palette.Fade(tint, 0.18f + (0.5f * middle)), 2f + (5f * middle));
            canvas.DrawLine(body.FrontShoulder + Scale(Direction(a), radius), body.FrontShoulder + Scale(Direction(b), radius), paint);
        }
    }

    /// <summary>The skill's light: a warm glow on the body and a ring spreading out from it.</summary>
    private static void DrawGlow(SKCanvas canvas, Skeleton body, HeroPose pose)
    {
        var centre = new SKPoint((body.Hip.X + body.Shoulder.X) / 2f, (body.Hip.Y + body.Shoulder.Y) / 2f);
        Shapes.Glow(canvas, centre, 26 + (20 * pose.Glow), Palette.Fade(Palette.Gold, 0.55f * pose.Glow));
        // The ring grows from 18 to 58 px while it fades, and is gone at full spread. With Glow 1
        // and GlowSpread 0.5 its radius is 38 and its opacity 0.425.
        if (pose.GlowSpread > 0)
        {
            using var ring = Shapes.Stroke(Palette.Fade(Palette.Gold, 0.85f * (1f - pose.GlowSpread) * pose.Glow), 3f);
            canvas.DrawCircle(centre, 18 + (40 * pose.GlowSpread), ring);
        }
    }

    /// <summary>Puffs of dust either side of where he meets the ground (under his hips, lying or standing).</summary>
    private static void DrawDust(SKCanvas canvas, Skeleton body, float strength)
    {
        var ground = Frame - 3f;
        var feet = body.Hip.X;
        for (var i = 0; i < 3; i++)
        {
            // Stronger dust is wider, larger and denser. At strength 1 the puffs lie 20, 29 and 38
            // px from the hips with radii of about 7.2, 6.1 and 5, the outer ones smaller and
            // slightly higher.
            var spread = 14 + (i * 9) + (strength * 6);
            var size = (6.5f - i) * (0.5f + (strength * 0.6f));
            using var puff = Shapes.Blurred(Palette.Fade(Palette.Mist, 0.4f * strength), 1.6f);
            canvas.DrawCircle(feet - spread, ground - (i * 2.5f), size, puff);
            canvas.DrawCircle(feet + spread, ground - (i * 2.5f), size, puff);
        }
    }

    private static void DrawLeg(SKCanvas canvas, SKPoint hip, SKPoint knee, SKPoint foot, SKColor color)
    {
        DrawLimb(canvas, hip, knee, foot, 10, 8.5f, color);
        // The foot points forward, square to the shin.
        var shin = Normalize(foot - knee);
        // A shin pointing straight down, (0, 1), gives (1, 0), so the toe is 7 px in front of the
        // heel and turns with the shin.
        var toe = foot + Scale(new SKPoint(shin.Y, -shin.X), 7);
        using var paint = Shapes.Stroke(color, 7);
        canvas.DrawLine(foot, toe, paint);
    }

    private static void DrawLimb(SKCanvas canvas, SKPoint a, SKPoint b, SKPoint c, float upper, float lower, SKColor color)
    {
        using var paint = Shapes.Stroke(color, upper);
        canvas.DrawLine(a, b, paint);
        // The same paint is reused for the second bone, so the width has to change between the two
        // lines.
        paint.StrokeWidth = lower;
        canvas.DrawLine(b, c, paint);
        using var fill = Shapes.Fill(color);
        // A little wider than the bone's own half width, which makes a hand or heel: a 7 px
        // forearm ends in a circle of radius 4.34.
        canvas.DrawCircle(c, lower * 0.62f, fill);
    }

    private static void DrawHeadband(SKCanvas canvas, Skeleton body, HeroPose pose, CharacterLook look)
    {
        var up = Normalize(body.Head - body.Shoulder);
        var forward = new SKPoint(-up.Y, up.X);
        using var band = Shapes.Stroke(look.Accent, 4.5f);
        // The band follows the head's tilt and ends 12.88 px to either side, just inside the 14 px
        // head, 3 px above its centre.
        var front = body.Head + Scale(forward, HeadRadius * 0.92f) + Scale(up, 3);
        var back = body.Head - Scale(forward, HeadRadius * 0.92f) + Scale(up, 3);
        canvas.DrawLine(back, front, band);
        using var knot = Shapes.Fill(look.AccentLight);
        canvas.DrawCircle(back, 3, knot);

        // Two tails from the knot, streaming where the air pushes them.
        var angle = pose.TailAngle * MathF.PI / 180;
        // Positive angles go backwards here, the reverse of Direction: 0 is (0, 1), 90 is (-1, 0).
        // The angle is relative to the frame, so tilting the head moves the knot but does not turn
        // the tails.
        var direction = new SKPoint(-MathF.Sin(angle), MathF.Cos(angle));
        var normal = new SKPoint(-direction.Y, direction.X);
        for (var t = 0; t < 2; t++)
        {
            var length = t == 0 ? 26f : 19f;
            var spread = t == 0 ? 0f : 5f;
            using var tail = new SKPath();
            // The wave pushes the tip one way and the middle the other, which bends the tail
            // instead of swinging it stiffly.
            var tip = back + Scale(direction, length) + Scale(normal, spread + (pose.TailWave * 4));
            var mid = back + Scale(direction, length * 0.5f) + Scale(normal, spread * 0.5f - (pose.TailWave * 5));
            tail.MoveTo(back + Scale(normal, -2));
            tail.QuadTo(mid + Scale(normal, -2.5f), tip);
            tail.QuadTo(mid + Scale(normal, 2.5f), back + Scale(normal, 2));
            tail.Close();
            using var fill = Shapes.Fill(t == 0 ? look.Accent : Palette.Mix(look.Accent, look.Body, 0.35f));
            canvas.DrawPath(tail, fill);
        }
    }

    private static void DrawEye(SKCanvas canvas, Skeleton body, HeroPose pose)
    {
        var up = Normalize(body.Head - body.Shoulder);
        var forward = new SKPoint(-up.Y, up.X);
        var eye = body.Head + Scale(forward, 7.5f) + Scale(up, -1);
        // Tested first, so closed eyes win when a pose sets Wince as well.
        if (pose.EyesClosed)
        {
            using var closed = Shapes.Stroke(Palette.Fade(Palette.Eye, 0.8f), 1.6f);
            canvas.DrawLine(eye.X - 2.5f, eye.Y + 0.5f, eye.X + 2.2f, eye.Y + 1f, closed);
            return;
        }

        // Two strokes meeting at a point in front of the eye. They are laid out in frame axes and
        // do not turn with the head.
        if (pose.Wince)
        {
            using var shut = Shapes.Stroke(Palette.Eye, 1.8f);
            canvas.DrawLine(eye.X - 2.5f, eye.Y - 1.5f, eye.X + 2, eye.Y + 0.5f, shut);
            canvas.DrawLine(eye.X - 2.5f, eye.Y + 2f, eye.X + 2, eye.Y + 0.5f, shut);
            return;
        }

        Shapes.Glow(canvas, eye, 6, Palette.Fade(Palette.Eye, 0.35f));
        using var paint = Shapes.Fill(Palette.Eye);
        canvas.DrawOval(eye, new SKSize(2.2f, 3f), paint);
    }

    private static void DrawStreaks(SKCanvas canvas, Skeleton body, float strength)
    {
        using var paint = Shapes.Stroke(Palette.Fade(Palette.Wind, 0.55f * strength), 2.5f);
        var rows = new[] { -22f, -8f, 6f, 18f };
        for (var i = 0; i < rows.Length; i++)
        {
            var y = body.Hip.Y + rows[i];
            // Odd rows start 6 px further back, and lengths grow from 22 to 37 px, so the lines
            // look uneven. With the hip at x = 64 the last one ends at x = 3, still inside the
            // frame.
            var start = body.Hip.X - 18 - (i % 2 * 6);
            canvas.DrawLine(start, y, start - 22 - (i * 5), y, paint);
        }
    }

    /// <summary>A unit vector at a limb angle: degrees from straight down, positive towards the front.</summary>
    private static SKPoint Direction(float degrees)
    {
        var r = degrees * MathF.PI / 180;
        // Cosine gives y because 0 is straight down and y grows downwards: 90 is (1, 0), 180 is
        // (0, -1).
        return new SKPoint(MathF.Sin(r), MathF.Cos(r));
    }

    private static float Distance(SKPoint a, SKPoint b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y)));

    private static SKPoint Normalize(SKPoint v)
    {
        var length = MathF.Sqrt((v.X * v.X) + (v.Y * v.Y));
        // A vector of almost no length has no direction; straight up is returned instead of
        // dividing by zero.
        return length < 1e-5f ? new SKPoint(0, -1) : new SKPoint(v.X / length, v.Y / length);
    }

    private static SKPoint Perpendicular(SKPoint a, SKPoint b)
    {
        var d = Normalize(b - a);
        // A quarter turn whose side depends on the argument order: swapping a and b flips the
        // result.
        return new SKPoint(-d.Y, d.X);
    }

    private static SKPoint Scale(SKPoint v, float s) => new(v.X * s, v.Y * s);

    /// <summary>The joints of one pose, in frame pixels.</summary>
    private sealed record Skeleton(
        SKPoint Hip, SKPoint Shoulder, SKPoint Head,
        SKPoint BackHip, SKPoint BackKnee, SKPoint BackFoot, SKPoint FrontHip, SKPoint FrontKnee, SKPoint FrontFoot,
        SKPoint BackShoulder, SKPoint BackElbow, SKPoint BackHand, SKPoint FrontShoulder, SKPoint FrontElbow, SKPoint FrontHand)
    {
        /// <summary>
        /// The largest y the body reaches, taken before scaling. The added margins stand for the
        /// thickness around a joint, such as 3.5 for half the 7 px foot stroke and 5 for half the
        /// 10 px thigh, so they need adjusting along with the stroke widths.
        /// </summary>
        public float Lowest => new[] { BackFoot.Y + 3.5f, FrontFoot.Y + 3.5f, BackKnee.Y + 5, FrontKnee.Y + 5, BackHand.Y + 4, FrontHand.Y + 4, Hip.Y + 7, Head.Y + HeadRadius, BackElbow.Y + 4, FrontElbow.Y + 4 }.Max();

        public static Skeleton Of(HeroPose pose, SKPoint hip)
        {
            static SKPoint Towards(SKPoint from, float degrees, float length)
            {
                var r = degrees * MathF.PI / 180;
                return new SKPoint(from.X + (MathF.Sin(r) * length), from.Y + (MathF.Cos(r) * length));
            }

            // Measured from straight up by way of 180: the default lean of 4 puts the shoulder
            // about 1.9 px forward of the hip and 26.9 px above it.
            var shoulder = Towards(hip, 180 - pose.Lean, Torso);
            // HeadTilt adds to the lean, and the extra 4 px leaves a short neck between shoulder
            // and head.
            var head = Towards(shoulder, 180 - pose.Lean - pose.HeadTilt, 4 + HeadRadius);
            var backKnee = Towards(hip, pose.BackThigh, Thigh);
            var frontKnee = Towards(hip, pose.FrontThigh, Thigh);
            var backElbow = Towards(shoulder, pose.BackArm, UpperArm);
            var frontElbow = Towards(shoulder, pose.FrontArm, UpperArm);
            // Both legs start at one hip point and both arms at one shoulder point. Lower bones
            // take absolute angles: thigh 4 less knee 4 gives a vertical shin, arm 8 plus elbow 20
            // a forearm at 28.
            return new Skeleton(
                hip, shoulder, head,
                hip, backKnee, Towards(backKnee, pose.BackThigh - pose.BackKnee, Shin),
                hip, frontKnee, Towards(frontKnee, pose.FrontThigh - pose.FrontKnee, Shin),
                shoulder, backElbow, Towards(backElbow, pose.BackArm + pose.BackElbow, Forearm),
                shoulder, frontElbow, Towards(frontElbow, pose.FrontArm + pose.FrontElbow, Forearm));
        }

        public Skeleton Moved(float dx, float dy)
        {
            SKPoint M(SKPoint p) => new(p.X + dx, p.Y + dy);
            // The arguments must follow the record's order; all are SKPoint, so the compiler would
            // not notice two swapped joints.
            return new Skeleton(M(Hip), M(Shoulder), M(Head), M(BackHip), M(BackKnee), M(BackFoot), M(FrontHip), M(FrontKnee), M(FrontFoot),
                M(BackShoulder), M(BackElbow), M(BackHand), M(FrontShoulder), M(FrontElbow), M(FrontHand));
        }
    }
}
