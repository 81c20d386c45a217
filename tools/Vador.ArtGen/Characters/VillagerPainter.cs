using SkiaSharp;
using Vador.ArtGen.Drawing;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters;

/// <summary>
/// The village people who stand in the levels to be talked to (<c>art/characters/villagers.png</c>
/// + <c>.atlas.json</c>, 128×128 frames facing right, pivot at the feet): Elder Maru, bent over
/// his lantern staff, and Pim, a small child in a yellow cap, each breathing in two frames
/// (<c>maru_0..1</c>, <c>pim_0..1</c>). Silhouettes with the hero's warm rim and each one's accent.
/// A friend met in the village before joining (<c>dezar_0..1</c>) is drawn as he is when played,
/// from two of his standing frames.
/// </summary>
internal static class VillagerPainter
{
    public const string Folder = "art/characters";

    public const int Frame = 128;

    private static readonly SKColor MaruAccent = new(0xE6, 0xB9, 0x8A);
    private static readonly SKColor PimAccent = new(0xF4, 0xD2, 0x7A);

    public static void Generate(GeneratedFiles output)
    {
        var atlas = new AtlasBuilder((Frame + 4) * 4);
        for (var i = 0; i < 2; i++)
        {
            atlas.Add($"maru_{i}", Draw(c => Maru(c, i)), pivotX: 0.5f, pivotY: 0f);
        }

        for (var i = 0; i < 2; i++)
        {
            atlas.Add($"pim_{i}", Draw(c => Pim(c, i)), pivotX: 0.5f, pivotY: 0f);
        }

        var idle = HeroAnimations.Frames().Where(f => f.Name is "idle_0" or "idle_4").Select(f => f.Pose).ToList();
        var dezar = AllyAnimations.Allies.First(a => a.Name == "dezar").Look;
        for (var i = 0; i < idle.Count; i++)
        {
            atlas.Add($"dezar_{i}", HeroPainter.Draw(idle[i], dezar), pivotX: 0.5f, pivotY: 0f);
        }

        atlas.Write(output, Folder, "villagers");
    }

    /// <summary>A frame: the silhouette with its rim, then what is drawn over it.</summary>
    private static SKBitmap Draw(Func<SKCanvas, Action<SKCanvas>> figure) => Drawing.Sprites.Draw(Frame, Frame, c =>
    {
        using var recorder = new SKPictureRecorder();
        var layer = recorder.BeginRecording(SKRect.Create(Frame, Frame));
        var over = figure(layer);
        using var picture = recorder.EndRecording();
        PortraitPainter.DrawWithRim(c, picture, Palette.HeroRim, 2.2f);
        over(c);
    });

    /// <summary>The elder: a long robe, a stoop, a nightcap, a pale beard and a staff with a lit lantern.</summary>
    private static Action<SKCanvas> Maru(SKCanvas c, int breath)
    {
        var rise = breath * 1.2f;
        using var body = Shapes.Fill(Palette.HeroBody);
        using (var robe = new SKPath())
        {
            robe.MoveTo(50, 127);
            robe.CubicTo(52, 96, 54, 70, 60, 52 - rise);
            robe.LineTo(76, 54 - rise);
            robe.CubicTo(80, 74, 84, 100, 86, 127);
            robe.Close();
            c.DrawPath(robe, body);
        }

        c.DrawCircle(74, 40 - rise, 11, body);
        using (var cap = new SKPath())
        {
            cap.MoveTo(84, 38 - rise);
            cap.QuadTo(80, 22 - rise, 66, 28 - rise);
            cap.QuadTo(58, 32 - rise, 56, 44 - rise);
            cap.LineTo(62, 40 - rise);
            cap.Close();
            c.DrawPath(cap, body);
            c.DrawCircle(56, 45 - rise, 3, body);
        }

        using (var arm = Shapes.Stroke(Palette.HeroBody, 6))
        {
            c.DrawLine(76, 60 - rise, 92, 74, arm);
        }

        using (var staff = Shapes.Stroke(Palette.WoodDark, 3.5f))
        {
            c.DrawLine(94, 127, 96, 44, staff);
        }

        return over =>
        {
            using var shawl = Shapes.Stroke(Palette.Mix(MaruAccent, Palette.HeroBody, 0.3f), 6);
            over.DrawLine(60, 57 - rise, 79, 58 - rise, shawl);
            using var beard = new SKPath();
            beard.MoveTo(84, 42 - rise);
            beard.QuadTo(86, 58 - rise, 78, 66 - rise);
            beard.QuadTo(72, 56 - rise, 68, 46 - rise);
            beard.Close();
            using var pale = Shapes.Fill(Palette.Mix(Palette.HeroRim, Palette.Mist, 0.5f));
            over.DrawPath(beard, pale);
            using var eye = Shapes.Fill(Palette.Eye);
            over.DrawCircle(80, 38 - rise, 1.5f, eye);

            // The lantern hangs from the top of the staff and lights him.
            Shapes.Glow(over, new SKPoint(98, 52), 22, Palette.Fade(Palette.Window, 0.55f));
            using var frame = Shapes.Stroke(Palette.WoodDark, 1.5f);
            over.DrawLine(96, 44, 98, 47, frame);
            using var lamp = Shapes.Fill(Palette.Window);
            over.DrawRoundRect(SKRect.Create(95, 47, 7, 9), 2, 2, lamp);
        };
    }

    /// <summary>The child: small, a big head under a yellow cap worn back to front, arms out, waiting.</summary>
    private static Action<SKCanvas> Pim(SKCanvas c, int breath)
    {
        var rise = breath * 1f;
        using var body = Shapes.Fill(Palette.HeroBody);
        using (var legs = Shapes.Stroke(Palette.HeroBody, 6))
        {
            c.DrawLine(60, 108, 58, 126, legs);
            c.DrawLine(68, 108, 70, 126, legs);
        }

        using (var tunic = new SKPath())
        {
            tunic.MoveTo(54, 110);
            tunic.LineTo(58, 84 - rise);
            tunic.LineTo(72, 84 - rise);
            tunic.LineTo(76, 110);
            tunic.Close();
            c.DrawPath(tunic, body);
        }

        using (var arms = Shapes.Stroke(Palette.HeroBody, 5))
        {
            c.DrawLine(58, 88 - rise, 50, 100, arms);
            c.DrawLine(72, 88 - rise, 80, 98, arms);
        }

        c.DrawCircle(66, 72 - rise, 12, body);
        return over =>
        {
            using var cap = Shapes.Fill(PimAccent);
            using var path = new SKPath();
            path.AddArc(SKRect.Create(54, 59 - rise, 24, 18), 180, 180);
            path.Close();
            over.DrawPath(path, cap);
            using var brim = Shapes.Stroke(Palette.Mix(PimAccent, Palette.HeroBody, 0.4f), 3);
            over.DrawLine(56, 68 - rise, 47, 70 - rise, brim);
            using var eye = Shapes.Fill(Palette.Eye);
            Shapes.Glow(over, new SKPoint(72, 73 - rise), 4, Palette.Fade(Palette.Eye, 0.4f));
            over.DrawOval(72, 73 - rise, 1.6f, 2.2f, eye);
        };
    }
}
