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

        Assert.Equal(_first.Files.Files.Keys, second.Files.Keys);
        foreach (var (path, bytes) in _first.Files.Files)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(second.Files[path]), $"{path} differs between two runs.");
        }
    }

    [Fact]
    public void The_committed_content_is_what_the_generators_make_now()
    {
        var stale = _first.Files.Files
            .Where(f => !File.Exists(Repository.ContentFile(f.Key)) || GeneratedFiles.Sha256(File.ReadAllBytes(Repository.ContentFile(f.Key))) != GeneratedFiles.Sha256(f.Value))
            .Select(f => f.Key)
            .ToList();

        Assert.True(stale.Count == 0, "Regenerate the content (see content/README.md); out of date: " + string.Join(", ", stale));
    }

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
