using Vador.Engine.Audio;
using Vador.Engine.Content;
using Vador.Engine.Storage;

namespace Vador.Game.Tests.Audio;

public sealed class ContentSoundTests
{
    [Theory]
    [InlineData("audio/music/village_loop.ogg")]
    [InlineData("audio/music/village_loop.wav")]
    [InlineData("audio/sfx/footstep_0.wav")]
    public void The_game_s_sounds_decode_to_audible_clips(string path)
    {
        var root = ContentLibrary.LocateRoot();
        Assert.NotNull(root);
        var clip = AudioClip.Load(new ContentLibrary(root!, TypedJson.Plain), path);
        Assert.NotNull(clip);
        var samples = clip!.GetSamples();
        Assert.True(clip.Length > 0.05f, $"{path} lasts {clip.Length} s");
        Assert.True(samples.Any(s => Math.Abs((int)s) > 1000), $"{path} is silent");
    }
}
