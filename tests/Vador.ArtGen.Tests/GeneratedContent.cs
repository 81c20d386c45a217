using Vador.ArtGen.Output;

namespace Vador.ArtGen.Tests;

/// <summary>One run of every generator, shared by the tests that need its output.</summary>
public sealed class GeneratedContent
{
    internal GeneratedFiles Files { get; } = ArtGenerator.GenerateAll();
}
