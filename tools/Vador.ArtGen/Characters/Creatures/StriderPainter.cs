/*
 * Paints one pose of the strider as a bitmap. Draw turns the pose's angles into joint points with
 * Skeleton.Of, shifts a grounded skeleton with Moved so that its lowest part meets the ground,
 * then hands CreatureStyle.Frame the drawing steps: far legs, body, accents, and dust and motes
 * over them. The steps share that one shifted skeleton and only read it. HornCurl runs in both the
 * body and the accent step, which is how the green tip lies exactly on the dark horn. Draw also
 * returns the saddle point and the pitch with the frame.
 */
using SkiaSharp;
using Vador.ArtGen.Drawing;
using static Vador.ArtGen.Characters.Creatures.Geo;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// The hill strider, 192×160: a long-legged ram of the hills with a deep chest, a curled horn
/// whose tip glows moss green, a woven saddle cloth with a green edge, and a short tufted tail.
/// </summary>
internal sealed class StriderPainter : CreaturePainter
{
    /// <summary>
    /// The two leg lengths set both the joints and the starting height in Draw, so a change here
    /// carries through to both.
    /// </summary>
    private const float UpperLeg = 22;
    private const float LowerLeg = 24;
    private const float HalfBody = 27;
    private const float Thickness = 30;
    private const float NeckLength = 22;

    private static readonly SKColor Body = new(0x1E, 0x17, 0x2C);
    /// <summary>
    /// Lighter than Body, so that the far legs stand apart from the near ones.
    /// </summary>
    private static readonly SKColor Far = new(0x2E, 0x25, 0x42);
    private static readonly SKColor Wool = new(0x2A, 0x21, 0x3C);
    private static readonly SKColor Cloth = new(0x2B, 0x1C, 0x30);
    private static readonly SKColor Green = new(0x8E, 0xDC, 0x7A);

    public override string Name => "strider";

    public override int Width => 192;

    public override int Height => 160;

    public override SKColor Accent => Green;

    public override (SKBitmap Frame, SKPoint Saddle, float Lean) Draw(CreaturePose pose)
    {
        // The centre starts 54 above the ground: 22 + 24 for a straight leg and 8 for the drop
        // from the body line to the leg roots.
        var s = Skeleton.Of(pose, new SKPoint(Centre + pose.X, Ground - UpperLeg - LowerLeg - 8 + pose.Y));
        // A grounded pose is moved until its lowest point touches Ground, whatever height it
        // started at, so pose.Y has a lasting effect only on airborne poses.
        var dy = pose.Grounded ? Ground - s.Lowest : 0f;
        s = s.Moved(dy);
        var frame = CreatureStyle.Frame(
            Width,
            Height,
            pose.Alpha,
            pose.ScaleX,
            pose.ScaleY,
            c => DrawFar(c, s),
            c => DrawBody(c, s, pose),
            c => DrawAccents(c, s, pose),
            over: c =>
            {
                CreatureStyle.Dust(c, s.Centre.X, Ground - 2, pose.Dust, 1.2f);
                CreatureStyle.Motes(c, s.Centre, 34, pose.Motes, Green, 41);
            });
        return (frame, s.Saddle, pose.Pitch);
    }

    private static void DrawFar(SKCanvas c, Skeleton s)
    {
        CreatureStyle.Leg(c, s.FrontRoot, s.FrontFarKnee, s.FrontFarFoot, 12, 6.5f, Far);
        CreatureStyle.Leg(c, s.BackRoot, s.BackFarKnee, s.BackFarFoot, 17, 6.5f, Far);
    }

    private static void DrawBody(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        // The tail first, so that the rump covers its root.
        using (var tail = new SKPath())
        {
            var back = Scale(s.Forward, -1);
            // The tangent turns the tail angle into a rise over a backward step of one: 0 points
            // straight back and 45 halfway up. The angle has to stay below 90, where the tangent
            // runs off and then changes sign.
            var dir = Normalize(back + Scale(s.Up, MathF.Tan(pose.Tail * MathF.PI / 180)));
            var side = Up(dir);
            var root = s.Hip + Scale(s.Up, 6);
            // TailWave pushes only the tip sideways, 3 pixels per unit, while the root stays fixed
            // to the rump.
            var tip = root + Scale(dir, 16) + Scale(side, pose.TailWave * 3);
            tail.MoveTo(root + Scale(side, 5));
            tail.QuadTo(root + Scale(dir, 10) + Scale(side, 8), tip);
            tail.QuadTo(root + Scale(dir, 8) + Scale(side, -5), root + Scale(side, -5));
            tail.Close();
            using var fill = Shapes.Fill(Body);
            c.DrawPath(tail, fill);
        }

        // The body: a thick stroke from rump to chest, a deeper chest and a belly line.
        using (var torso = Shapes.Stroke(Body, Thickness))
        {
            c.DrawLine(s.Hip, s.Shoulder, torso);
        }

        using (var chest = Shapes.Fill(Body))
        {
            // Centred 3 below the shoulder with radius 18, the circle reaches 21 below the body
            // line where the torso stroke reaches 15, and so makes the chest deeper than the
            // belly.
            c.DrawCircle(s.Shoulder + Scale(s.Up, -3), 18, chest);
            c.DrawCircle(s.Hip + Scale(s.Up, 1), 16, chest);
        }

        // Near legs come after the torso so that their tops overlap it. They grow from the same
        // roots as the far legs and differ only in their angles, width and colour.
        CreatureStyle.Leg(c, s.BackRoot, s.BackNearKnee, s.BackNearFoot, 20, 7, Body);
        CreatureStyle.Leg(c, s.FrontRoot, s.FrontNearKnee, s.FrontNearFoot, 14, 7, Body);
        CreatureStyle.Tapered(c, s.NeckBase, s.NeckTop, 22, 15, Body);

        // The head: a skull and a tapering muzzle.
        using (var head = new SKPath())
        {
            var side = Up(s.HeadDir);
            var skull = s.NeckTop + Scale(s.HeadDir, 3);
            var muzzle = s.NeckTop + Scale(s.HeadDir, 25);
            head.AddCircle(skull.X, skull.Y, 11.5f);
            head.MoveTo(skull + Scale(side, 10.5f));
            head.QuadTo(Lerp(skull, muzzle, 0.5f) + Scale(side, 9.5f), muzzle + Scale(side, 5.5f));
            // Jaw lowers only the under corner of the muzzle, by 4 pixels per unit; the upper edge
            // stays still.
            head.QuadTo(muzzle + Scale(s.HeadDir, 6), muzzle + Scale(side, -4.5f - (pose.Jaw * 4)));
            head.LineTo(skull + Scale(side, -10));
            head.Close();
            using var fill = Shapes.Fill(Body);
            c.DrawPath(head, fill);

            // An ear laid back.
            using var ear = new SKPath();
            var earRoot = skull + Scale(side, 7) + Scale(s.HeadDir, -3);
            ear.MoveTo(earRoot + Scale(s.HeadDir, 4));
            ear.LineTo(earRoot + Scale(s.HeadDir, -13) + Scale(side, 4));
            ear.LineTo(earRoot + Scale(s.HeadDir, -2) + Scale(side, -3));
            ear.Close();
            c.DrawPath(ear, fill);
        }

        // The curled horn, a thick spiral round the side of the head, thinning to its tip.
        var curl = HornCurl(s).ToList();
        // The 21 points make 20 tapered pieces. Each starts at the width where the last one ended,
        // from 10 at the root down to 4 at the tip, so no steps show.
        for (var i = 0; i + 1 < curl.Count; i++)
        {
            CreatureStyle.Tapered(c, curl[i].Point, curl[i + 1].Point, 10 - (6 * curl[i].T), 10 - (6 * curl[i + 1].T), Body);
        }
    }

    private static void DrawAccents(SKCanvas c, Skeleton s, CreaturePose pose)
    {
        // Curls of wool in a lighter tone on the flank.
        using (var wool = Shapes.Stroke(Wool, 2.4f))
        {
            for (var i = 0; i < 4; i++)
            {
                // The curls sit at 0.15, 0.37, 0.59 and 0.81 of the way from hip to shoulder, by
                // turns 4 and 9 above the body line. Being placed from the joints, they tilt with
                // the body.
                var at = Lerp(s.Hip, s.Shoulder, 0.15f + (i * 0.22f)) + Scale(s.Up, -4 - ((i % 2) * 5));
                c.DrawArc(SKRect.Create(at.X - 5, at.Y - 4, 10, 8), 200, 200, false, wool);
            }
        }

        // The saddle cloth over the back, with its green edge.
        using (var cloth = new SKPath())
        {
            // The top edge lies 1 above the torso's edge. The ends at 11 and -13 put the middle of
            // the cloth at -1, the same offset as the saddle point in Skeleton.Of, so move them
            // together.
            var front = s.Centre + Scale(s.Forward, 11) + Scale(s.Up, HalfThick + 1);
            var rear = s.Centre + Scale(s.Forward, -13) + Scale(s.Up, HalfThick + 1);
            var drop = Scale(s.Up, -15);
            cloth.MoveTo(rear);
            cloth.LineTo(front);
            cloth.LineTo(front + drop + Scale(s.Forward, 2));
            cloth.LineTo(rear + drop + Scale(s.Forward, -2));
            cloth.Close();
            using var fill = Shapes.Fill(Cloth);
            c.DrawPath(cloth, fill);
            using var edge = Shapes.Stroke(Palette.Fade(Green, 0.95f), 2.6f);
            c.DrawLine(rear + drop + Scale(s.Forward, -2), front + drop + Scale(s.Forward, 2), edge);
            using var stripe = Shapes.Stroke(Palette.Fade(Green, 0.55f), 1.6f);
            c.DrawLine(rear + Scale(drop, 0.45f), front + Scale(drop, 0.45f), stripe);
        }

        // The horn's tip lights up, and the glow of a blow.
        // The last of the horn glows green to its tip (brighter in a blow).
        var curl = HornCurl(s).ToList();
        // With 21 points this gives index 15, so the last five pieces are lit.
        var from = (int)(curl.Count * 0.72f);
        for (var i = from; i + 1 < curl.Count; i++)
        {
            var t = (i - from) / (float)(curl.Count - from);
            // The stroke is 2.5 narrower than the dark horn at the same T, which leaves a dark
            // rim: 3 wide at T 0.75 and 1.8 at T 0.95. A horn width at or below 2.5 would leave
            // nothing to draw.
            using var glow = Shapes.Stroke(Palette.Fade(Palette.Mix(Body, Green, 0.45f + (0.55f * t)), 1f), 10 - (6 * curl[i].T) - 2.5f);
            c.DrawLine(curl[i].Point, curl[i + 1].Point, glow);
        }

        var tip = curl[^1].Point;
        // The tip keeps a small light at Glow 0. A full Glow takes the size from 5 to 21 and the
        // strength from 0.45 to 0.9.
        Shapes.Glow(c, tip, 5 + (pose.Glow * 16), Palette.Fade(Green, 0.45f + (0.45f * pose.Glow)));

        CreatureStyle.Eye(c, s.NeckTop + Scale(s.HeadDir, 12) + Scale(Up(s.HeadDir), 3f), 2.3f, pose.Wince, pose.EyesClosed);

        // Equal angles mean no swoosh, which is how poses without a blow leave it out.
        if (MathF.Abs(pose.SwooshTo - pose.SwooshFrom) > 1)
        {
            var centre = s.NeckTop;
            for (var i = 0; i < 12; i++)
            {
                var a = Geo.Lerp(pose.SwooshFrom, pose.SwooshTo, i / 12f);
                var b = Geo.Lerp(pose.SwooshFrom, pose.SwooshTo, (i + 1) / 12f);
                // Rises from near 0 at the ends of the arc to near 1 in its middle: 0.08 for the
                // first piece, 0.92 for the sixth. It drives both width and opacity, so the arc
                // thins and fades at both ends.
                var middle = 1f - MathF.Abs((((i + 0.5f) / 12f) * 2f) - 1f);
                using var paint = Shapes.Stroke(Palette.Fade(Palette.Wind, 0.15f + (0.5f * middle)), 2f + (4f * middle));
                c.DrawLine(centre + Scale(Heading(a), 30), centre + Scale(Heading(b), 30), paint);
            }
        }
    }

    /// <summary>
    /// Half the torso stroke. The saddle, the cloth and the ground contact in Lowest all measure
    /// from it, so they follow a change of Thickness.
    /// </summary>
    private const float HalfThick = Thickness / 2f;

    /// <summary>The horn's spiral, from its root behind the skull outwards and down round to its tip.</summary>
    private static IEnumerable<(SKPoint Point, float T)> HornCurl(Skeleton s)
    {
        // It grows from the top of the skull, sweeps back and down, and curls forward under the ear.
        var side = Up(s.HeadDir);
        var back = Scale(s.HeadDir, -1);
        var centre = s.NeckTop + Scale(back, 7) + Scale(side, 0);
        const int Steps = 20;
        for (var i = 0; i <= Steps; i++)
        {
            var t = i / (float)Steps;
            // The spiral turns through 252 degrees while its radius shrinks from 14 to 7. It
            // starts 14 above its centre and ends about 6.7 ahead of it and 2.2 below, in the
            // head's own directions, so the horn turns with the head.
            var angle = t * 1.4f * MathF.PI;
            var radius = 14f * (1f - (0.5f * t));
            var point = centre + Scale(back, MathF.Sin(angle) * radius) + Scale(side, MathF.Cos(angle) * radius);
            yield return (point, t);
        }
    }

    /// <summary>The joints of one pose.</summary>
    private sealed record Skeleton(
        SKPoint Centre, SKPoint Forward, SKPoint Up, SKPoint Hip, SKPoint Shoulder, SKPoint FrontRoot, SKPoint BackRoot,
        SKPoint FrontNearKnee, SKPoint FrontNearFoot, SKPoint FrontFarKnee, SKPoint FrontFarFoot,
        SKPoint BackNearKnee, SKPoint BackNearFoot, SKPoint BackFarKnee, SKPoint BackFarFoot,
        SKPoint NeckBase, SKPoint NeckTop, SKPoint HeadDir, SKPoint Saddle)
    {
        /// <summary>
        /// Y grows downwards, so the maximum is the lowest point. Knees and belly count as well as
        /// feet, since a folded body would otherwise sink: the belly term keeps a grounded centre
        /// at least 20 above Ground.
        /// </summary>
        public float Lowest => new[] { FrontNearFoot.Y, FrontFarFoot.Y, BackNearFoot.Y, BackFarFoot.Y, FrontNearKnee.Y + 4, BackNearKnee.Y + 4, Centre.Y + HalfThick + 2 }.Max() + 3f;

        public static Skeleton Of(CreaturePose pose, SKPoint centre)
        {
            var forward = Heading(pose.Pitch);
            // Geo is named here because the record's own Up property hides the imported method.
            var up = Geo.Up(forward);
            var hip = centre - Scale(forward, HalfBody);
            var shoulder = centre + Scale(forward, HalfBody);
            var down = Scale(up, -8);
            var frontRoot = shoulder + down + Scale(forward, -2);
            var backRoot = hip + down + Scale(forward, 3);
            SKPoint Knee(SKPoint root, float angle) => Towards(root, angle, UpperLeg);
            // The bend is taken off the thigh's angle, so 0 is a straight leg. A thigh at 52 with
            // a bend of 100 puts the lower leg at -48.
            SKPoint Foot(SKPoint knee, float angle, float bend) => Towards(knee, angle - bend, LowerLeg);
            var fnk = Knee(frontRoot, pose.FrontNear);
            var ffk = Knee(frontRoot, pose.FrontFar);
            var bnk = Knee(backRoot, pose.BackNear);
            var bfk = Knee(backRoot, pose.BackFar);
            var neckBase = shoulder + Scale(up, 8) + Scale(forward, 4);
            // Neck is measured from the vertical, less the pitch, so the neck leans back as the
            // body rears. Neck 26 at pitch 0 puts the top 9.6 ahead and 19.8 up; Neck 8 at pitch
            // 24 gives -16, behind the vertical.
            var n = (pose.Neck - pose.Pitch) * MathF.PI / 180;
            var neckTop = neckBase + new SKPoint(MathF.Sin(n) * NeckLength, -MathF.Cos(n) * NeckLength);
            // The head takes on only 0.4 of the pitch, so it stays steadier than the body. Head 4
            // at pitch 24 gives a heading of 5.6.
            var headDir = Heading(-pose.Head + (pose.Pitch * 0.4f));
            var saddle = centre + Scale(up, HalfThick + 2) + Scale(forward, -1);
            return new Skeleton(
                centre, forward, up, hip, shoulder, frontRoot, backRoot,
                fnk, Foot(fnk, pose.FrontNear, pose.FrontNearBend), ffk, Foot(ffk, pose.FrontFar, pose.FrontFarBend),
                bnk, Foot(bnk, pose.BackNear, pose.BackNearBend), bfk, Foot(bfk, pose.BackFar, pose.BackFarBend),
                neckBase, neckTop, headDir, saddle);
        }

        public Skeleton Moved(float dy)
        {
            var d = new SKPoint(0, dy);
            // Every joint point has to be listed here, and a new one must be added, or it stays
            // behind when the body moves. Forward, Up and HeadDir are directions, so they are left
            // out.
            return this with
            {
                Centre = Centre + d, Hip = Hip + d, Shoulder = Shoulder + d, FrontRoot = FrontRoot + d, BackRoot = BackRoot + d,
                FrontNearKnee = FrontNearKnee + d, FrontNearFoot = FrontNearFoot + d, FrontFarKnee = FrontFarKnee + d, FrontFarFoot = FrontFarFoot + d,
                BackNearKnee = BackNearKnee + d, BackNearFoot = BackNearFoot + d, BackFarKnee = BackFarKnee + d, BackFarFoot = BackFarFoot + d,
                NeckBase = NeckBase + d, NeckTop = NeckTop + d, Saddle = Saddle + d,
            };
        }
    }
}
