/*
 * Turns a pose into the drake's bitmap, plus the saddle point and lean that place a rider. Draw
 * first solves the pose into a Skeleton of joint points, shifts it so that a grounded pose touches
 * the floor, and then hands drawing callbacks to CreatureStyle.Frame, which runs them from back to
 * front. TailPoints, Horns and WingShape compute geometry from the skeleton alone or with the
 * pose; the body and accent passes both call them, so the gold lines land exactly on the dark
 * shapes. Positions are frame pixels with y growing downwards, so "up" offsets go through the
 * skeleton's Up direction.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using static Vador.ArtGen.Characters.Creatures.Geo;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// The valley drake, 256×192: a lean four-legged drake of the canyons with a long whip of a tail,
/// bat wings folded at its shoulders or spread in flight, two horns swept back, and gold along its
/// horns, the ridge of its back and the edges of its wings.
/// </summary>
internal sealed class DrakePainter : CreaturePainter
{
    /// <summary>
    /// Lengths in pixels. The leg lengths also set the starting height in Draw, and Thickness also
    /// places the saddle, the belly limit in Lowest and the wing's rear anchor, so the parts stay
    /// joined when one of these changes.
    /// </summary>
    private const float UpperLeg = 20;
    private const float LowerLeg = 20;
    private const float HalfBody = 30;
    private const float Thickness = 30;
    private const float NeckLength = 24;

    private static readonly SKColor Body = new(0x24, 0x17, 0x26);
    private static readonly SKColor Far = new(0x36, 0x25, 0x3A);
    /// <summary>
    /// Lighter than Body, so that the near wing's bones, drawn in Body, stand out against the skin.
    /// </summary>
    private static readonly SKColor Membrane = new(0x33, 0x21, 0x34);
    private static readonly SKColor Cloth = new(0x2E, 0x1B, 0x22);
    private static readonly SKColor Gold = Palette.Gold;

    public override string Name => "drake";

    public override int Width => 256;

    public override int Height => 192;

    public override SKColor Accent => Gold;

    public override (SKBitmap Frame, SKPoint Saddle, float Lean) Draw(CreaturePose pose)
    {
        // With straight legs the feet are 20 + 20 px below roots that sit 7 px under the centre
        // line, hence a centre 47 px above Ground.
        var s = Skeleton.Of(pose, new SKPoint(Centre + pose.X - 6, Ground - UpperLeg - LowerLeg - 7 + pose.Y));
        // Lowest already contains pose.Y, so this shift cancels Y in a grounded pose; only
        // airborne poses keep it. In the drake's Stand the near front foot is lowest, about 46.9 +
        // 3 px below the centre, so the body moves up by about 2.9 px.
        var dy = pose.Grounded ? Ground - s.Lowest : 0f;
        // Has to happen before the callbacks run and the saddle is returned, since they all read
        // this same s and must agree on where the body is.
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
            under: c =>
            {
                if (pose.Glow > 0)
                {
                    // Drawn under the body, so the head stays dark against the light and the glow
                    // shows around it.
                    Shapes.Glow(c, s.Snout, 8 + (18 * pose.Glow), Palette.Fade(Gold, 0.65f * pose.Glow));
                }
            },
            over: c =>
            {
                // Dust and ring are placed from Ground and not from the feet, so they stay on the
                // floor whatever the body does.
                CreatureStyle.Dust(c, s.Centre.X, Ground - 2, pose.Dust, 1.2f);
                // The fixed seed gives each mote the same column in every frame, so a changing
                // Motes value moves it up or down instead of scattering it anew.
                CreatureStyle.Motes(c, s.Centre, 44, pose.Motes, Gold, 67);
                if (pose.Ring > 0)
                {
                    // Opacity falls as the ring widens: at Ring 0.3 the radii are 57 by 10.2 at
                    // opacity 0.63, and at 1 it would be fully transparent. The widest radius of
                    // 120 still fits sideways around a centre at x = 122.
                    using var ring = Shapes.Stroke(Palette.Fade(Gold, 0.9f * (1 - pose.Ring)), 3.5f);
                    c.DrawOval(new SKPoint(s.Centre.X, Ground - 4), new SKSize(30 + (90 * pose.Ring), 6 + (14 * pose.Ring)), ring);
                }
            });
        return (frame, s.Saddle, pose.Pitch);
    }

    private static void DrawFar(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        CreatureStyle.Leg(c, s.FrontRoot, s.FrontFarKnee, s.FrontFarFoot, 11, 6, Far);
        CreatureStyle.Leg(c, s.BackRoot, s.BackFarKnee, s.BackFarFoot, 15, 6, Far);
        // Bone and skin share one colour here, so the far wing reads as a flat shape behind the
        // body.
        Wing(c, s, pose, Far, Far, far: true);
    }

    /// <summary>
    /// Everything drawn here is recorded as one picture and gets the rim light as a whole, so
    /// overlapping parts show no rim between them. The near wing goes last because its lighter skin
    /// has to cover the shoulder and back.
    /// </summary>
    private static void DrawBody(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        // The tail: a long curve from the rump, thinning to a small spade.
        var tail = TailPoints(s, pose).ToList();
        for (var i = 0; i + 1 < tail.Count; i++)
        {
            var t = i / (float)(tail.Count - 1);
            // The end width of one piece is the start width of the next, which keeps the outline
            // smooth from 16 px at the rump to 4 px at the tip.
            CreatureStyle.Tapered(c, tail[i], tail[i + 1], Geo.Lerp(16, 4, t), Geo.Lerp(16, 4, (i + 1) / (float)(tail.Count - 1)), Body);
        }

        using (var spade = new SKPath())
        {
            var end = tail[^1];
            var dir = Normalize(end - tail[^2]);
            var side = Up(dir);
            spade.MoveTo(end + Scale(side, 5));
            spade.LineTo(end + Scale(dir, 11));
            spade.LineTo(end + Scale(side, -5));
            spade.Close();
            using var fill = Shapes.Fill(Body);
            c.DrawPath(spade, fill);
        }

        using (var torso = Shapes.Stroke(Body, Thickness))
        {
            c.DrawLine(s.Hip, s.Shoulder, torso);
        }

        using (var chest = Shapes.Fill(Body))
        {
            c.DrawCircle(s.Shoulder + Scale(s.Up, -2), 16, chest);
        }

        CreatureStyle.Leg(c, s.BackRoot, s.BackNearKnee, s.BackNearFoot, 18, 7, Body);
        CreatureStyle.Leg(c, s.FrontRoot, s.FrontNearKnee, s.FrontNearFoot, 13, 7, Body);
        Claws(c, s.BackNearFoot);
        Claws(c, s.FrontNearFoot);
        CreatureStyle.Tapered(c, s.NeckBase, s.NeckTop, 18, 12, Body);

        // A narrow head with a long jaw and two horns swept back.
        using (var head = new SKPath())
        {
            var side = Up(s.HeadDir);
            var skull = s.NeckTop + Scale(s.HeadDir, 2);
            head.AddCircle(skull.X, skull.Y, 9.5f);
            head.MoveTo(skull + Scale(side, 8.5f));
            head.LineTo(s.Snout + Scale(side, 3.5f));
            head.QuadTo(s.Snout + Scale(s.HeadDir, 4), s.Snout + Scale(side, -2));
            // The lower jaw's corner drops from 3 px below the snout when shut to 10 px at Jaw 1;
            // the skull end stays put, so the mouth opens like a hinge.
            var jaw = Scale(side, -(3 + (pose.Jaw * 7)));
            head.LineTo(s.Snout + jaw + Scale(s.HeadDir, -3));
            head.LineTo(skull + Scale(side, -8.5f));
            head.Close();
            using var fill = Shapes.Fill(Body);
            c.DrawPath(head, fill);
        }

        foreach (var (root, tip, width) in Horns(s))
        {
            CreatureStyle.Tapered(c, root, tip, width, 2f, Body);
        }

        Wing(c, s, pose, Body, Membrane, far: false);
    }

    private static void DrawAccents(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        // The saddle between the wings' roots.
        using (var cloth = new SKPath())
        {
            // The saddle point floats 1 px above the torso's edge, so the -1 brings the cloth's
            // top down onto the back. It hangs 12 px and flares by 2 px at each lower corner.
            var front = s.Saddle + Scale(s.Forward, 10) + Scale(s.Up, -1);
            var rear = s.Saddle + Scale(s.Forward, -13) + Scale(s.Up, -1);
            var drop = Scale(s.Up, -12);
            cloth.MoveTo(rear);
            cloth.LineTo(front);
            cloth.LineTo(front + drop + Scale(s.Forward, 2));
            cloth.LineTo(rear + drop + Scale(s.Forward, -2));
            cloth.Close();
            using var fill = Shapes.Fill(Cloth);
            c.DrawPath(cloth, fill);
            using var edge = Shapes.Stroke(Palette.Fade(Gold, 0.9f), 2.2f);
            c.DrawLine(rear + drop + Scale(s.Forward, -2), front + drop + Scale(s.Forward, 2), edge);
        }

        // Gold scales along the ridge of the back and the tail, and the horn tips.
        using (var ridge = Shapes.Fill(Palette.Fade(Gold, 0.85f)))
        {
            var tail = TailPoints(s, pose).ToList();
            // With 11 tail points this visits 1, 3, 5 and 7, leaving the thin end bare. Each scale
            // sits 1 px inside the upper edge, using the same 16 to 4 taper as the body pass; at i
            // = 1 that is 14.8 / 2 - 1 = 6.4 px off the tail's middle.
            for (var i = 1; i < tail.Count - 2; i += 2)
            {
                var dir = Normalize(tail[i + 1] - tail[i]);
                var up = Up(dir);
                var width = Geo.Lerp(16, 4, i / (float)(tail.Count - 1)) / 2;
                c.DrawCircle(tail[i] + Scale(up, width - 1), 1.8f, ridge);
            }

            for (var i = 0; i < 3; i++)
            {
                var at = Lerp(s.Hip, s.Saddle + Scale(s.Forward, -14), i / 3f) + Scale(s.Up, (Thickness / 2) - 1);
                c.DrawCircle(at, 2f, ridge);
            }
        }

        foreach (var (root, tip, _) in Horns(s))
        {
            using var gold = Shapes.Stroke(Palette.Fade(Gold, 0.95f), 2.4f);
            c.DrawLine(Lerp(root, tip, 0.6f), tip, gold);
        }

        // Must ask for the near wing, since this gold line follows the leading edge of the wing
        // the body pass drew.
        var (wingRoot, wrist, fingers) = WingShape(s, pose, far: false);
        using (var edge = Shapes.Stroke(Palette.Fade(Gold, 0.9f), 2f))
        {
            c.DrawLine(wingRoot, wrist, edge);
            c.DrawLine(wrist, fingers[0], edge);
        }

        CreatureStyle.Eye(c, s.NeckTop + Scale(s.HeadDir, 8) + Scale(Up(s.HeadDir), 2.5f), 2.1f, pose.Wince, pose.EyesClosed);
    }

    private static void Claws(SKCanvas c, SKPoint foot)
    {
        // The offsets are plain frame pixels and do not turn with the leg or the pitch, so the
        // claws always point forward along the ground.
        using var claw = Shapes.Stroke(Body, 2.4f);
        c.DrawLine(foot + new SKPoint(1, 1), foot + new SKPoint(7, 1.5f), claw);
        c.DrawLine(foot + new SKPoint(0, 1), foot + new SKPoint(4, 2.5f), claw);
    }

    /// <summary>A bat wing: an arm to the wrist and three long fingers, the membrane stretched between them and back to the body.</summary>
    private static void Wing(SKCanvas c, Skeleton s, CreaturePose pose, SKColor bone, SKColor membrane, bool far)
    {
        var (root, wrist, fingers) = WingShape(s, pose, far);
        // The skin's rear anchor: 24 px behind the centre, on the torso's upper edge.
        var back = s.Centre + Scale(s.Forward, -HalfBody + 6) + Scale(s.Up, Thickness / 2f);
        using (var skin = new SKPath())
        {
            skin.MoveTo(root);
            skin.LineTo(wrist);
            foreach (var finger in fingers)
            {
                skin.LineTo(finger);
                // A notch between fingers, 22% of the way from the fingertip to the rear anchor,
                // which gives the trailing edge its scallops.
                skin.LineTo(Lerp(finger, back, 0.22f) + Scale(s.Up, 3));
            }

            skin.LineTo(back);
            skin.Close();
            using var fill = Shapes.Fill(membrane);
            c.DrawPath(skin, fill);
        }

        using var arm = Shapes.Stroke(bone, 5);
        c.DrawLine(root, wrist, arm);
        arm.StrokeWidth = 2.6f;
        foreach (var finger in fingers)
        {
            c.DrawLine(wrist, finger, arm);
        }
    }

    /// <summary>
    /// Blends a folded and an open wing by Spread, clamped to 0..1. Wing acts on the open shape
    /// alone, so it has no effect at Spread 0. The far wing is rooted 3 px higher and raised by 8
    /// degrees, which keeps it visible beside the near one.
    /// </summary>
    private static (SKPoint Root, SKPoint Wrist, SKPoint[] Fingers) WingShape(Skeleton s, CreaturePose pose, bool far)
    {
        var root = s.Shoulder + Scale(s.Up, far ? 10 : 7) + Scale(s.Forward, -6);
        var spread = Math.Clamp(pose.Spread, 0f, 1f);
        var back = Scale(s.Forward, -1);
        var angle = (pose.Wing + (far ? 8 : 0)) * MathF.PI / 180;
        // Shrinking the backward part to 0.45 makes the wing steeper than its angle says: 45
        // degrees comes out at about 66 above the back. 0 still points straight back, 90 straight
        // up, and negative angles point below the back.
        var reach = Normalize(Scale(back, MathF.Cos(angle) * 0.45f) + Scale(s.Up, MathF.Sin(angle)));

        // Folded, the wing is a tight fan lying on the shoulder and back; open, it reaches out at its angle.
        var foldedWrist = root + Scale(s.Up, 12) + Scale(back, 4);
        var openWrist = root + Scale(reach, 46);
        var wrist = Lerp(foldedWrist, openWrist, spread);
        var fingers = new SKPoint[3];
        for (var i = 0; i < 3; i++)
        {
            var fold = root + Scale(back, 26 + (i * 6)) + Scale(s.Up, 6 - (i * 3));
            // Later fingers lean further back and are shorter (66, 57, 48 px), which fans them
            // out. An open fingertip is at most 46 + 66 = 112 px from the root, which matters for
            // the frame's size.
            var openDir = Normalize(reach + Scale(back, 0.8f + (i * 0.7f)));
            var open = openWrist + Scale(openDir, 66 - (i * 9));
            fingers[i] = Lerp(fold, open, spread);
        }

        return (root, wrist, fingers);
    }

    /// <summary>
    /// Walks ten steps from the rump. The direction starts near the Tail angle and droops as t
    /// grows, while TailWave shifts the phase of the ripple, not its size, so swinging it back and
    /// forth makes the tail sway. The tangent limits Tail to angles well short of 90 degrees.
    /// </summary>
    private static IEnumerable<SKPoint> TailPoints(Skeleton s, CreaturePose pose)
    {
        var back = Scale(s.Forward, -1);
        var lift = MathF.Tan(pose.Tail * MathF.PI / 180);
        var start = s.Hip + Scale(back, 4) + Scale(s.Up, 2);
        const int Steps = 10;
        var point = start;
        yield return point;
        for (var i = 1; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            var wave = MathF.Sin((t * 3.2f) + (pose.TailWave * 1.5f)) * 0.35f;
            var dir = Normalize(back + Scale(s.Up, lift - (t * 0.5f) + wave));
            // Normalised steps keep the tail 65 px long however it bends. Held straight back from
            // a standing body with X 0, its spade would end at x = 12, so little room is left at
            // the frame's edge.
            point += Scale(dir, 6.5f);
            yield return point;
        }
    }

    private static IEnumerable<(SKPoint Root, SKPoint Tip, float Width)> Horns(Skeleton s)
    {
        var back = Scale(s.HeadDir, -1);
        var up = Up(s.HeadDir);
        yield return (s.NeckTop + Scale(up, 6), s.NeckTop + Scale(back, 20) + Scale(up, 12), 6f);
        yield return (s.NeckTop + Scale(up, 3) + Scale(back, 2), s.NeckTop + Scale(back, 18) + Scale(up, 4), 4.5f);
    }

    /// <summary>
    /// Joint positions in frame pixels, except Forward, Up and HeadDir, which are directions.
    /// </summary>
    private sealed record Skeleton(
        SKPoint Centre, SKPoint Forward, SKPoint Up, SKPoint Hip, SKPoint Shoulder, SKPoint FrontRoot, SKPoint BackRoot,
        SKPoint FrontNearKnee, SKPoint FrontNearFoot, SKPoint FrontFarKnee, SKPoint FrontFarFoot,
        SKPoint BackNearKnee, SKPoint BackNearFoot, SKPoint BackFarKnee, SKPoint BackFarFoot,
        SKPoint NeckBase, SKPoint NeckTop, SKPoint HeadDir, SKPoint Snout, SKPoint Saddle)
    {
        /// <summary>
        /// The largest y is the lowest point. Knees and belly count because folded legs can bring
        /// them below the feet: with a thigh at 24 degrees and a bend of 110, the foot is 19.7 px
        /// below the root but the knee with its 4 px allowance 22.3. The final 3 px allow for the
        /// foot drawn around its point.
        /// </summary>
        public float Lowest => new[] { FrontNearFoot.Y, FrontFarFoot.Y, BackNearFoot.Y, BackFarFoot.Y, FrontNearKnee.Y + 4, BackNearKnee.Y + 4, Centre.Y + (Thickness / 2f) + 2 }.Max() + 3f;

        public static Skeleton Of(CreaturePose pose, SKPoint centre)
        {
            var forward = Heading(pose.Pitch);
            var up = Geo.Up(forward);
            var hip = centre - Scale(forward, HalfBody);
            var shoulder = centre + Scale(forward, HalfBody);
            var down = Scale(up, -7);
            var frontRoot = shoulder + down + Scale(forward, -2);
            var backRoot = hip + down + Scale(forward, 4);
            SKPoint Knee(SKPoint root, float angle) => Towards(root, angle, UpperLeg);
            // The bend is subtracted for front and hind legs alike, so a positive bend turns any
            // lower leg towards the back. Leg angles do not include Pitch; tilting the body moves
            // the roots but does not rotate the legs.
            SKPoint Foot(SKPoint knee, float angle, float bend) => Towards(knee, angle - bend, LowerLeg);
            var fnk = Knee(frontRoot, pose.FrontNear);
            var ffk = Knee(frontRoot, pose.FrontFar);
            var bnk = Knee(backRoot, pose.BackNear);
            var bfk = Knee(backRoot, pose.BackFar);
            var neckBase = shoulder + Scale(up, 6) + Scale(forward, 6);
            // Raising the front tips the neck back by the full pitch, while the head below follows
            // by 0.4 of it and so stays closer to level.
            var n = (pose.Neck - pose.Pitch) * MathF.PI / 180;
            var neckTop = neckBase + new SKPoint(MathF.Sin(n) * NeckLength, -MathF.Cos(n) * NeckLength);
            var headDir = Heading(-pose.Head + (pose.Pitch * 0.4f));
            var snout = neckTop + Scale(headDir, 26);
            var saddle = centre + Scale(up, (Thickness / 2f) + 1) + Scale(forward, 4);
            return new Skeleton(
                centre, forward, up, hip, shoulder, frontRoot, backRoot,
                fnk, Foot(fnk, pose.FrontNear, pose.FrontNearBend), ffk, Foot(ffk, pose.FrontFar, pose.FrontFarBend),
                bnk, Foot(bnk, pose.BackNear, pose.BackNearBend), bfk, Foot(bfk, pose.BackFar, pose.BackFarBend),
                neckBase, neckTop, headDir, snout, saddle);
        }

        /// <summary>
        /// Shifts the position fields and leaves the three directions alone, as adding an offset
        /// would bend them. A new joint has to be added here too, or it would stay behind when a
        /// grounded pose is shifted.
        /// </summary>
        public Skeleton Moved(float dy)
        {
            var d = new SKPoint(0, dy);
            return this with
            {
                Centre = Centre + d, Hip = Hip + d, Shoulder = Shoulder + d, FrontRoot = FrontRoot + d, BackRoot = BackRoot + d,
                FrontNearKnee = FrontNearKnee + d, FrontNearFoot = FrontNearFoot + d, FrontFarKnee = FrontFarKnee + d, FrontFarFoot = FrontFarFoot + d,
                BackNearKnee = BackNearKnee + d, BackNearFoot = BackNearFoot + d, BackFarKnee = BackFarKnee + d, BackFarFoot = BackFarFoot + d,
                NeckBase = NeckBase + d, NeckTop = NeckTop + d, Snout = Snout + d, Saddle = Saddle + d,
            };
        }
    }
}
