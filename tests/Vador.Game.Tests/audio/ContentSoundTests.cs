/*
 * Checks the game's real sound files by decoding them through the content library and looking at
 * their samples. One test asks that clips have some length and are not silent. The other
 * multiplies each clip's peak by the volume it is played at, so that sounds of different loudness
 * can be compared as heard.
 */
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
        // Widening to int keeps Math.Abs from throwing on -32768, which has no positive
        // counterpart in a short. The threshold of 1000 is about 3% of full scale.
        Assert.True(samples.Any(s => Math.Abs((int)s) > 1000), $"{path} is silent");
    }

    [Fact]
    public void The_typing_of_a_conversation_is_heard_under_the_music_and_the_footsteps()
    {
        var content = new ContentLibrary(ContentLibrary.LocateRoot()!, TypedJson.Plain);
        // The largest sample as a share of 32767: a peak of 16384 gives about 0.5, and a volume of
        // 0.5 would bring that to 0.25.
        float Peak(string path) => AudioClip.Load(content, path)!.GetSamples().Max(s => Math.Abs((int)s)) / (float)short.MaxValue;

        var music = Peak(Vador.Game.Scenes.PlaygroundScene.Setup.MusicClip) * Vador.Game.Scenes.LevelScene.MusicVolume;
        var ambience = Peak(Vador.Game.Scenes.ChapterScene.VillageAmbience) * Vador.Game.Scenes.LevelScene.AmbientVolume;
        Assert.True(ambience > 0.02f && ambience < music, $"the village's ambience ({ambience:0.000}) is heard, under the music ({music:0.000})");
        var steps = Peak("audio/sfx/footstep_0.wav") * 0.5f;
        for (var i = 0; i < Vador.Game.Dialogue.DialogueTypingSound.Variants; i++)
        {
            var typing = Peak($"audio/sfx/type_{i}.wav") * Vador.Game.Dialogue.DialogueTypingSound.DefaultVolume;
            Assert.True(typing > 0.02f, $"type_{i} is too quiet to hear ({typing:0.000})");
            // With the music at 0.30, for example, a keystroke must stay below 0.18 and also below
            // the footstep.
            Assert.True(typing < music * 0.6f && typing < steps, $"type_{i} peaks at {typing:0.000}, the music at {music:0.000}, a footstep at {steps:0.000}");
        }
    }
}
