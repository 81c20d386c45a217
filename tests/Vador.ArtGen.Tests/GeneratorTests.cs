/*
 * Checks that the art generators are deterministic and that the committed content folder matches
 * their output. The fixture holds one finished run, which xUnit hands to a new instance of the
 * class for each test, so only the repeat test pays for another run. Generated files are looked up
 * by relative path and compared with the committed file through MatchesCommitted, which falls back
 * to PixelsAlmostEqual for pictures. A missing committed file counts as out of date.
 */
using Vador.ArtGen.Output;

namespace Vador.ArtGen.Tests;

public sealed class GeneratorTests : IClassFixture<GeneratedContent>
{
    private readonly GeneratedContent _first;

    public GeneratorTests(GeneratedContent first)
    {
        _first = first;
    }

    [Fact]
    public void A_second_run_gives_the_same_bytes_for_every_file()
    {
        var second = ArtGenerator.GenerateAll();

        // The paths are compared first, so the lookup in the loop finds an entry for each path.
        Assert.Equal(_first.Files.Files.Keys, second.Files.Keys);
        foreach (var (path, bytes) in _first.Files.Files)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second.Files[path]), $"{path} differs between two runs.");
        }
    }

    [Fact]
    public void The_committed_content_is_what_the_generators_make_now()
    {
        // All stale paths are gathered before the assertion, so one failure names every file to
        // regenerate.
        var stale = _first.Files.Files
            .Where(f => !MatchesCommitted(f.Key, f.Value))
            .Select(f => f.Key)
            .ToList();

        Assert.True(stale.Count == 0, "Regenerate the content (see content/README.md); out of date: " + string.Join(", ", stale));
    }

    /// <summary>
    /// Data and sound files must match byte for byte. Pictures are compared by their pixels with
    /// a small tolerance, because the rasteriser may round a few edge pixels differently on
    /// another processor; the encoded Ogg copy depends on the installed encoder and is only
    /// required to exist.
    /// </summary>
    private static bool MatchesCommitted(string relative, byte[] generated)
    {
        var path = Repository.ContentFile(relative);
        if (!File.Exists(path))
        {
            return false;
        }

        var committed = File.ReadAllBytes(path);
        // This must come before the hash, because an encoder that differs would give other bytes
        // for the same sound.
        if (relative.EndsWith(".ogg", StringComparison.Ordinal))
        {
            return committed.Length > 0;
        }

        if (GeneratedFiles.Sha256(committed) == GeneratedFiles.Sha256(generated))
        {
            return true;
        }

        // Only a PNG gets this second chance; any other file with a different hash is stale.
        return relative.EndsWith(".png", StringComparison.Ordinal) && PixelsAlmostEqual(committed, generated);
    }

    private static bool PixelsAlmostEqual(byte[] a, byte[] b)
    {
        using var first = SkiaSharp.SKBitmap.Decode(a);
        using var second = SkiaSharp.SKBitmap.Decode(b);
        // Decode gives null for bytes it can't read as a picture, which counts as a mismatch.
        if (first is null || second is null || first.Width != second.Width || first.Height != second.Height)
        {
            return false;
        }

        var differing = 0;
        for (var y = 0; y < first.Height; y++)
        {
            for (var x = 0; x < first.Width; x++)
            {
                var p = first.GetPixel(x, y);
                var q = second.GetPixel(x, y);
                // The largest of the four channel differences decides: red off by 3 and alpha off
                // by 9 gives 9, which fails at once.
                var delta = Math.Max(Math.Max(Math.Abs(p.Red - q.Red), Math.Abs(p.Green - q.Green)), Math.Max(Math.Abs(p.Blue - q.Blue), Math.Abs(p.Alpha - q.Alpha)));
                if (delta > 8)
                {
                    return false;
                }

                if (delta > 0)
                {
                    differing++;
                }
            }
        }

        // Integer division rounds the allowed one percent down: 64×64 pixels allow 40 slightly
        // different ones, and a picture under 100 pixels allows none.
        return differing <= first.Width * first.Height / 100;
    }

    /// <summary>
    /// A stored time would change the bytes from run to run and break the comparison of two runs.
    /// </summary>
    [Fact]
    public void Pictures_carry_no_time_stamp()
    {
        foreach (var (path, bytes) in _first.Files.Files.Where(f => f.Key.EndsWith(".png", StringComparison.Ordinal)))
        {
            Assert.True(bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), $"{path} is not a PNG.");
            Assert.True(bytes.AsSpan().IndexOf("tIME"u8) < 0, $"{path} has a time chunk.");
        }
    }
}
