using System.Globalization;
using System.Text;
using SkiaSharp;
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Characters.Creatures;

/// <summary>
/// The three creatures' frames, by clip, named <c>clip_index</c>, each creature written as
/// <c>art/characters/NAME.png</c> with its frame table (pivot at the feet) and, beside it,
/// <c>NAME.seats.json</c>: for every frame where the rider's picture goes (x and y in world units
/// from the creature's pivot, facing right) and how far it leans (degrees), so that the hero sits
/// in the saddle however the creature moves. Every creature has idle (8), run (10), jump (4),
/// fall (4), attack (8), hurt (4) and death (10, ending in motes of its colour) and its shot's
/// bolt; the fliers add fly (8) and the valley drake its arrival, summon (8).
/// </summary>
internal static class CreatureAnimations
{
    public const string Folder = "art/characters";

    public static readonly CreaturePainter[] Painters = [new StriderPainter(), new HeronPainter(), new DrakePainter()];

    public static void Generate(GeneratedFiles output)
    {
        Write(output, Painters[0], StriderFrames.All());
        Write(output, Painters[1], HeronFrames.All());
        Write(output, Painters[2], DrakeFrames.All());
    }

    /// <summary>Where the rider's picture (its pivot, his feet) goes for a saddle point and lean, in world units from the creature's pivot.</summary>
    public static (float X, float Y) RiderPivot(CreaturePainter painter, SKPoint saddle, float lean)
    {
        var r = lean * MathF.PI / 180;
        var hip = HeroPainter.AirborneHipHeight;
        var x = saddle.X + (hip * MathF.Sin(r));
        var y = saddle.Y + (hip * MathF.Cos(r));
        return ((x - (painter.Width / 2f)) / CreaturePainter.PixelsPerUnit, (painter.Height - y) / CreaturePainter.PixelsPerUnit);
    }

    private static void Write(GeneratedFiles output, CreaturePainter painter, IEnumerable<(string Name, CreaturePose Pose)> frames)
    {
        var atlas = new AtlasBuilder((painter.Width + 4) * 6);
        var seats = new StringBuilder();
        seats.Append("{\n  \"frames\": {");
        var first = true;
        foreach (var (name, pose) in frames)
        {
            var (bitmap, saddle, lean) = painter.Draw(pose);
            atlas.Add(name, bitmap, pivotX: 0.5f, pivotY: 0f);
            var (x, y) = RiderPivot(painter, saddle, lean);
            seats.Append(first ? "\n" : ",\n");
            first = false;
            seats.Append(CultureInfo.InvariantCulture, $"    \"{name}\": [{x:0.###}, {y:0.###}, {lean:0.#}]");
        }

        seats.Append("\n  }\n}\n");
        atlas.Add("bolt", painter.Bolt(), pivotX: 0.75f, pivotY: 0.5f);
        atlas.Write(output, Folder, painter.Name);
        output.Add($"{Folder}/{painter.Name}.seats.json", Encoding.UTF8.GetBytes(seats.ToString()));
    }

    /// <summary>A looping clip: frame i at phase i/count of the cycle.</summary>
    public static IEnumerable<(string, CreaturePose)> Loop(string clip, int count, Func<float, CreaturePose> at) =>
        Enumerable.Range(0, count).Select(i => ($"{clip}_{i}", at(i / (float)count * MathF.Tau)));

    /// <summary>A clip through key poses: frame i shows the pose at key time i, eased between its neighbours.</summary>
    public static IEnumerable<(string, CreaturePose)> Keyed(string clip, int count, params (float At, CreaturePose Pose)[] keys) =>
        Enumerable.Range(0, count).Select(i => ($"{clip}_{i}", KeyedPoses.At(keys, i, CreaturePose.Lerp)));
}
