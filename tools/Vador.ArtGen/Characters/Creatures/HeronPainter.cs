/*
 * Paints one heron frame from a pose. Draw turns the pose into a Skeleton of joint positions,
 * shifts it onto the ground if the pose is grounded, and passes drawing callbacks for the far
 * side, the body, the accents and the effects to CreatureStyle.Frame. The callbacks read that same
 * shifted skeleton, so limbs, cloth, glints and the returned saddle point line up. WingShape,
 * Primaries and Plumes hold geometry used by both the body and accent passes, so a change there
 * moves the dark shape and its cyan edge together.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using static Vador.ArtGen.Characters.Creatures.Geo;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// The marsh heron, 256×192: a tall wading bird on long thin legs with a curved neck, a dagger
/// beak, broad wings (folded along its back while it walks, beating when it flies) and a crest of
/// long plumes whose tips, like the edges of its flight feathers, shine marsh cyan.
/// </summary>
internal sealed class HeronPainter : CreaturePainter
{
    /// <summary>
    /// The leg lengths set both the joints and the body's starting height in Draw.
    /// </summary>
    private const float UpperLeg = 30;
    private const float LowerLeg = 34;
    /// <summary>
    /// Half the body's length along Forward; the tail, breast, neck base and folded wing tip are
    /// measured from it.
    /// </summary>
    private const float HalfBody = 29;
    private const float Thickness = 33;

    private static readonly SKColor Body = new(0x1B, 0x1B, 0x30);
    private static readonly SKColor Far = new(0x2C, 0x2C, 0x48);
    private static readonly SKColor Feather = new(0x2A, 0x2A, 0x46);
    private static readonly SKColor Cloth = new(0x1F, 0x24, 0x36);
    private static readonly SKColor Cyan = Palette.Rune;

    public override string Name => "heron";

    public override int Width => 256;

    public override int Height => 192;

    public override SKColor Accent => Cyan;

    public override (SKBitmap Frame, SKPoint Saddle, float Lean) Draw(CreaturePose pose)
    {
        var s = Skeleton.Of(pose, new SKPoint(Centre + pose.X, Ground - UpperLeg - LowerLeg + 2 + pose.Y));
        // Skeleton.Of only estimates the height, and this shift then puts the lowest point on
        // Ground whatever pose.Y is. With Stand's legs and no pitch, the lowest point lies about
        // 73.7 below the centre, which starts 62 above Ground, so the bird is raised about 11.7
        // pixels. Airborne poses get no shift and keep their Y.
        var dy = pose.Grounded ? Ground - s.Lowest : 0f;
        s = s.Moved(dy);
        var frame = CreatureStyle.Frame(
            Width,
            Height,
            pose.Alpha,
            pose.ScaleX,
            pose.ScaleY,
            c => DrawFar(c, s, pose),
            c => DrawBody(c, s, pose),
            c => DrawAccents(c, s, pose),
            under: c => MouthGlow(c, s, pose),
            over: c =>
            {
                CreatureStyle.Dust(c, s.Centre.X, Ground - 2, pose.Dust);
                CreatureStyle.Motes(c, s.Centre, 40, pose.Motes, Cyan, 53);
            });
        return (frame, s.Saddle, pose.Pitch);
    }

    private static void MouthGlow(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        if (pose.Glow > 0)
        {
            // Radius and opacity grow together: a Glow of 1 gives 26 pixels at 0.6, and 0.4 gives
            // 15.2 pixels at 0.24.
            Shapes.Glow(c, s.BeakTip, 8 + (18 * pose.Glow), Palette.Fade(Cyan, 0.6f * pose.Glow));
        }
    }

    private static void DrawFar(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        CreatureStyle.Leg(c, s.Hip, s.FarKnee, s.FarFoot, 8, 4.5f, Far);
        Toes(c, s.FarFoot, Far);
        // A nearly shut far wing shares its folded wrist and tip with the near wing, so it is left
        // out until it opens past 0.05.
        if (pose.Spread > 0.05f)
        {
            Wing(c, s, pose, Far, far: true);
        }
    }

    /// <summary>
    /// Paint order matters: tail, near leg, torso, neck, head, plumes, then the near wing over
    /// them.
    /// </summary>
    private static void DrawBody(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        // The tail feathers behind the rump.
        using (var tail = Shapes.Fill(Body))
        {
            var back = Scale(s.Forward, -1);
            // Back has unit length, so adding Up times the tangent tilts it by exactly Tail
            // degrees: -6 droops the tail by 6. The angle must stay inside -90 to 90, where the
            // tangent is finite.
            var dir = Normalize(back + Scale(s.Up, MathF.Tan(pose.Tail * MathF.PI / 180)));
            // Dir points to the rear, so its left-hand normal points down the frame; i = -1 is
            // therefore the topmost feather.
            var side = Up(dir);
            for (var i = -1; i <= 1; i++)
            {
                var root = s.Centre + Scale(back, HalfBody - 4) + Scale(side, i * 3);
                using var feather = new SKPath();
                var tip = root + Scale(dir, 24 - (MathF.Abs(i) * 4)) + Scale(side, (i * 6) + (pose.TailWave * 3));
                feather.MoveTo(root + Scale(side, 4));
                feather.LineTo(tip);
                feather.LineTo(root + Scale(side, -4));
                feather.Close();
                c.DrawPath(feather, tail);
            }
        }

        CreatureStyle.Leg(c, s.Hip, s.NearKnee, s.NearFoot, 9, 5, Body);
        Toes(c, s.NearFoot, Body);

        // The body: a teardrop, fuller at the breast.
        using (var body = Shapes.Fill(Body))
        {
            using var torso = Shapes.Stroke(Body, Thickness);
            c.DrawLine(s.Centre - Scale(s.Forward, HalfBody - 6), s.Centre + Scale(s.Forward, HalfBody - 10), torso);
            c.DrawCircle(s.Breast, 19, body);
        }

        // The neck, an S from the breast to the head, thinning as it goes.
        var neck = NeckPoints(s).ToList();
        // Nine points give eight segments. Each starts at the width where the last one ended, so
        // the outline has no steps: segment 4 runs from 11 to 10.25.
        for (var i = 0; i + 1 < neck.Count; i++)
        {
            var t = i / (float)(neck.Count - 1);
            CreatureStyle.Tapered(c, neck[i], neck[i + 1], Geo.Lerp(14, 8, t), Geo.Lerp(14, 8, (i + 1) / (float)(neck.Count - 1)), Body);
        }

        // The head and its dagger of a beak (open a little when it calls or spits).
        using (var head = new SKPath())
        {
            var side = Up(s.HeadDir);
            head.AddOval(SKRect.Create(s.Head.X - 8, s.Head.Y - 6.5f, 16, 13));
            var root = s.Head + Scale(s.HeadDir, 5);
            // Jaw 1 gives an opening of 5: the upper beak's tip rises 2 and the lower one's drops
            // 6, a gap of 8 at the tips. The lower beak gets its own triangle once Jaw passes 0.1;
            // below that a single triangle stands for both.
            var open = pose.Jaw * 5;
            head.MoveTo(root + Scale(side, 4));
            head.LineTo(s.BeakTip + Scale(side, open * 0.4f));
            head.LineTo(root + Scale(side, -1 - open));
            head.Close();
            if (open > 0.5f)
            {
                head.MoveTo(root + Scale(side, -1 - open));
                head.LineTo(s.BeakTip + Scale(side, -open * 1.2f));
                head.LineTo(root + Scale(side, -4 - open));
                head.Close();
            }

            using var fill = Shapes.Fill(Body);
            c.DrawPath(head, fill);
        }

        // Crest plumes streaming back from the crown.
        foreach (var (root, tip) in Plumes(s, pose))
        {
            CreatureStyle.Tapered(c, root, tip, 3.5f, 1.5f, Body);
        }

        Wing(c, s, pose, Body, far: false);
    }

    private static void DrawAccents(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        // A saddle cloth across the back, over the wings' roots, with a cyan edge.
        {
            using var cloth = new SKPath();
            var front = s.Saddle + Scale(s.Forward, 11) + Scale(s.Up, -1);
            var rear = s.Saddle + Scale(s.Forward, -12) + Scale(s.Up, -1);
            // Negative along Up, so the cloth hangs 12 towards the belly and tilts with the body.
            // Its lower edge is 27 wide against 23 at the top.
            var drop = Scale(s.Up, -12);
            cloth.MoveTo(rear);
            cloth.LineTo(front);
            cloth.LineTo(front + drop + Scale(s.Forward, 2));
            cloth.LineTo(rear + drop + Scale(s.Forward, -2));
            cloth.Close();
            using var fill = Shapes.Fill(Cloth);
            c.DrawPath(cloth, fill);
            using var edge = Shapes.Stroke(Palette.Fade(Cyan, 0.9f), 2.2f);
            c.DrawLine(rear + drop + Scale(s.Forward, -2), front + drop + Scale(s.Forward, 2), edge);
        }

        // The plumes' tips and the flight feathers' edges shine cyan.
        foreach (var (root, tip) in Plumes(s, pose))
        {
            using var glint = Shapes.Stroke(Palette.Fade(Cyan, 0.95f), 2f);
            // Lights the last 35 percent of the plume; the flight feathers below get their last 28
            // percent.
            c.DrawLine(Lerp(root, tip, 0.65f), tip, glint);
        }

        foreach (var (from, to) in Primaries(s, pose))
        {
            using var edge = Shapes.Stroke(Palette.Fade(Cyan, 0.8f), 1.8f);
            c.DrawLine(Lerp(from, to, 0.72f), to, edge);
        }

        CreatureStyle.Eye(c, s.Head + Scale(s.HeadDir, 2.5f) + Scale(Up(s.HeadDir), 1.5f), 1.9f, pose.Wince, pose.EyesClosed);
    }

    /// <summary>
    /// The toe offsets are in frame axes, not leg axes, so the foot stays flat however the leg is
    /// angled.
    /// </summary>
    private static void Toes(SKCanvas c, SKPoint foot, SKColor color)
    {
        using var toe = Shapes.Stroke(color, 2.6f);
        c.DrawLine(foot, foot + new SKPoint(8, 0.5f), toe);
        c.DrawLine(foot, foot + new SKPoint(-5, 0.5f), toe);
    }

    /// <summary>The wing: an arm to the wrist, a hand to the tip, the flight feathers fanned between tip and body; folded along the back when shut.</summary>
    private static void Wing(SKCanvas c, Skeleton s, CreaturePose pose, SKColor color, bool far)
    {
        var (root, wrist, tip, trailing) = WingShape(s, pose, far);
        using var shape = new SKPath();
        shape.MoveTo(root);
        // The control point stands 6 pixels off the middle of the straight line, which bows the
        // curve by 3 at its midpoint. Normalize returns a fixed direction for a near-zero vector,
        // so coinciding points can't cause a division by zero.
        shape.QuadTo(Lerp(root, wrist, 0.5f) + Scale(Normalize(wrist - root), 0) + Scale(Up(Normalize(wrist - root)), 6), wrist);
        shape.LineTo(tip);
        shape.QuadTo(Lerp(tip, trailing, 0.5f) + Scale(Up(Normalize(trailing - tip)), -6), trailing);
        shape.Close();
        using var fill = Shapes.Fill(color);
        c.DrawPath(shape, fill);
        using var bone = Shapes.Stroke(color, 6);
        c.DrawLine(root, wrist, bone);
        if (!far)
        {
            // Primaries works from the near wing's shape, so the feather lines are skipped for the
            // far wing.
            foreach (var (from, to) in Primaries(s, pose))
            {
                using var feather = Shapes.Stroke(Feather, 2.2f);
                c.DrawLine(from, to, feather);
            }
        }
    }

    /// <summary>
    /// Works out a shut and an open wing and blends their points by Spread. Positions are blended,
    /// not angles, so wrist and tip travel in straight lines between the two.
    /// </summary>
    private static (SKPoint Root, SKPoint Wrist, SKPoint Tip, SKPoint Trailing) WingShape(Skeleton s, CreaturePose pose, bool far)
    {
        var root = s.Centre + Scale(s.Forward, 10) + Scale(s.Up, far ? 10 : 8);
        var spread = Math.Clamp(pose.Spread, 0f, 1f);

        // Folded, the wing lies along the back, its tip past the tail; open, it reaches out at the wing angle.
        var foldedWrist = root + Scale(s.Forward, 4) + Scale(s.Up, 2);
        var foldedTip = s.Centre + Scale(s.Forward, -HalfBody - 22) + Scale(s.Up, 4);
        var back = Scale(s.Forward, -1);
        var angle = (pose.Wing + (far ? 8 : 0)) * MathF.PI / 180;
        // The backward part is weakened to 0.35 and offset by 0.2 forward, so the arm climbs much
        // faster than Wing suggests: 30 degrees gives 0.5 up against about 0.1 back, a slope near
        // 78 degrees. A negative Wing points the arm below the body line.
        var reach = Normalize(Scale(back, MathF.Cos(angle) * 0.35f) + Scale(s.Up, MathF.Sin(angle)) + Scale(s.Forward, 0.2f));
        var openWrist = root + Scale(reach, 44) + Scale(s.Forward, 8);
        // The strong backward pull bends the hand towards the tail at the wrist.
        var handDir = Normalize(reach + Scale(back, 1.1f));
        var openTip = openWrist + Scale(handDir, 58);
        var wrist = Lerp(foldedWrist, openWrist, spread);
        var tip = Lerp(foldedTip, openTip, spread);
        // The rear corner moves from 29 behind the centre and 2 below it when shut to 43 behind
        // and 4 above when open.
        var trailing = s.Centre + Scale(s.Forward, -HalfBody - (14 * spread)) + Scale(s.Up, 4 - (6 * (1 - spread)));
        return (root, wrist, tip, trailing);
    }

    /// <summary>
    /// Seven feathers, from the wrist-to-tip line at i = 0 back towards the body. The last one
    /// starts 75 percent of the way from wrist to trailing corner and ends 80 percent of the way
    /// from tip to it, so the fan stops short of the corner.
    /// </summary>
    private static IEnumerable<(SKPoint From, SKPoint To)> Primaries(Skeleton s, CreaturePose pose)
    {
        var (_, wrist, tip, trailing) = WingShape(s, pose, far: false);
        for (var i = 0; i < 7; i++)
        {
            var t = i / 6f;
            var to = Lerp(tip, Lerp(tip, trailing, 0.8f), t);
            var from = Lerp(wrist, Lerp(wrist, trailing, 0.75f), t);
            yield return (from, to);
        }
    }

    /// <summary>
    /// Yields nine points, with t = 0 exactly on NeckBase and t = 1 on Head. The curve is drawn
    /// towards the two bends without passing through them.
    /// </summary>
    private static IEnumerable<SKPoint> NeckPoints(Skeleton s)
    {
        const int Steps = 8;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var u = 1 - t;
            // A cubic from the breast to the head through two bends.
            yield return Scale(s.NeckBase, u * u * u) + Scale(s.NeckBend1, 3 * u * u * t) + Scale(s.NeckBend2, 3 * u * t * t) + Scale(s.Head, t * t * t);
        }
    }

    /// <summary>
    /// Three plumes share a root and grow 20, 25 and 30 long, each ending 4 lower than the one
    /// before. They are laid out from HeadDir, so they turn with the head.
    /// </summary>
    private static IEnumerable<(SKPoint Root, SKPoint Tip)> Plumes(Skeleton s, CreaturePose pose)
    {
        var back = Scale(s.HeadDir, -1);
        var up = Up(s.HeadDir);
        for (var i = 0; i < 3; i++)
        {
            var root = s.Head + Scale(back, 4) + Scale(up, 3);
            var tip = root + Scale(back, 20 + (i * 5)) + Scale(up, 2 - (i * 4) + (pose.TailWave * 2));
            yield return (root, tip);
        }
    }

    /// <summary>The joints of one pose. The legs are the near and far front ones of the pose; a bird's joint bends backwards.</summary>
    private sealed record Skeleton(
        SKPoint Centre, SKPoint Forward, SKPoint Up, SKPoint Hip, SKPoint Breast,
        SKPoint NearKnee, SKPoint NearFoot, SKPoint FarKnee, SKPoint FarFoot,
        SKPoint NeckBase, SKPoint NeckBend1, SKPoint NeckBend2, SKPoint Head, SKPoint HeadDir, SKPoint BeakTip, SKPoint Saddle)
    {
        /// <summary>
        /// Y grows downwards, so the maximum is the lowest point. The near knee and the belly count
        /// too, because in a folded pose the feet can lie above them; without them a collapsed bird
        /// would sink into the ground.
        /// </summary>
        public float Lowest => new[] { NearFoot.Y, FarFoot.Y, NearKnee.Y + 3, Centre.Y + (Thickness / 2f) + 2 }.Max() + 2f;

        public static Skeleton Of(CreaturePose pose, SKPoint centre)
        {
            var forward = Heading(pose.Pitch);
            // Geo is spelled out because the record's own Up property hides the imported method.
            var up = Geo.Up(forward);
            var hip = centre + Scale(forward, -4) + Scale(up, -8);
            var breast = centre + Scale(forward, HalfBody - 12) + Scale(up, -2);
            // Leg angles are measured from the frame's vertical, so pitch moves the hip but
            // doesn't turn the legs.
            var nk = Towards(hip, pose.FrontNear, UpperLeg);
            var fk = Towards(hip, pose.FrontFar, UpperLeg);
            var neckBase = centre + Scale(forward, HalfBody - 8) + Scale(up, 6);

            // The neck: how far it leans forward, and how coiled it is (more upright, more coiled).
            var n = (pose.Neck - pose.Pitch) * MathF.PI / 180;
            var neckDir = new SKPoint(MathF.Sin(n), -MathF.Cos(n));
            var head = neckBase + Scale(neckDir, 44);
            // One bend is pushed forward and the next back, which gives the neck its S.
            var bend1 = neckBase + Scale(neckDir, 14) + Scale(forward, 14);
            var bend2 = neckBase + Scale(neckDir, 30) + Scale(forward, -10);
            // Positive Head dips the beak, and the head follows just 30 percent of the body's
            // pitch: Head 6 with Pitch -4 gives a heading of -7.2.
            var headDir = Heading(-pose.Head + (pose.Pitch * 0.3f));
            var beakTip = head + Scale(headDir, 32);
            var saddle = centre + Scale(up, (Thickness / 2f) + 1) + Scale(forward, 4);
            // The bend is added to the thigh's angle, so it is relative to the thigh: 4 with a
            // bend of -10 puts the lower leg at -6.
            return new Skeleton(
                centre, forward, up, hip, breast,
                nk, Towards(nk, pose.FrontNear + pose.FrontNearBend, LowerLeg), fk, Towards(fk, pose.FrontFar + pose.FrontFarBend, LowerLeg),
                neckBase, bend1, bend2, head, headDir, beakTip, saddle);
        }

        /// <summary>
        /// Shifts positions and leaves Forward, Up and HeadDir alone, since they are directions and
        /// an offset would skew them. A new joint position must be added here or it will stay
        /// behind when the bird is grounded.
        /// </summary>
        public Skeleton Moved(float dy)
        {
            var d = new SKPoint(0, dy);
            return this with
            {
                Centre = Centre + d, Hip = Hip + d, Breast = Breast + d, NearKnee = NearKnee + d, NearFoot = NearFoot + d, FarKnee = FarKnee + d, FarFoot = FarFoot + d,
                NeckBase = NeckBase + d, NeckBend1 = NeckBend1 + d, NeckBend2 = NeckBend2 + d, Head = Head + d, BeakTip = BeakTip + d, Saddle = Saddle + d,
            };
        }
    }
}
