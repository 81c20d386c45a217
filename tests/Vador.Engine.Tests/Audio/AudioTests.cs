/*
 * Checks sound loading, playback, mixer volume and distance fading without an audio device. The
 * loading tests feed byte arrays to AudioClip.FromBytes, most of them built by Wave, while the
 * playback tests use clips made from plain samples. Playback is driven by stepping a TestEngine
 * whose frame time is fixed, so a position in seconds is simply frames times frame time. The
 * engine is created before the scene objects that are to live in it.
 */
using System.Buffers.Binary;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>A WAV file: 16-bit PCM unless told otherwise, of the given frames of a steady value.</summary>
    internal static byte[] Wave(int rate, short channels, int frames, short bits = 16, short tag = 1, int? declaredData = null)
    {
        var bytesPerSample = bits / 8;
        // Counts bytes over all channels: 11025 stereo frames of 16 bits give 11025 * 2 * 2 =
        // 44100 bytes, which at 22050 Hz last half a second.
        var data = frames * channels * bytesPerSample;
        var file = new byte[44 + data];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the 8 bytes of its own tag and size field, hence 36 and not 44
        // on top of the data.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], tag);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bits);
        "data"u8.CopyTo(s[36..]);
        // A declared size different from the real one imitates a truncated recording; the array
        // itself still holds only the real data.
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], declaredData ?? data);
        // Only 16-bit files get the steady 1000; at other depths the sample bytes stay zero.
        // Starting at 44 skips the header.
        for (var i = 44; i + 1 < file.Length && bits == 16; i += 2)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[i..], 1000);
        }

        return file;
    }

    [Theory]
    [InlineData(44100, 1, 44100, 1.0f)]
    [InlineData(22050, 2, 11025, 0.5f)]
    [InlineData(8000, 1, 4000, 0.5f)]
    public void A_wave_file_gives_its_length_and_its_samples(int rate, short channels, int frames, float seconds)
    {
        var clip = AudioClip.FromBytes("tone.wav", Wave(rate, channels, frames));
        Assert.NotNull(clip);
        Assert.Equal(seconds, clip!.Length, 4);
        Assert.Equal((rate, (int)channels), (clip.SampleRate, clip.Channels));
        var samples = clip.GetSamples();
        // GetSamples is interleaved, so its length counts frames times channels and not frames
        // alone.
        Assert.Equal(frames * channels, samples.Length);
        Assert.All(samples, v => Assert.Equal(1000, v));
    }

    [Fact]
    public void A_recording_cut_short_plays_what_is_there()
    {
        // The header promises 1,000,000 bytes but only 1000 follow, which is 500 mono frames or
        // 0.5 s at 1000 Hz. The length must come from the bytes present.
        var bytes = Wave(1000, 1, 500, declaredData: 1_000_000);
        var clip = AudioClip.FromBytes("cut.wav", bytes);
        Assert.Equal(0.5f, clip!.Length, 4);
    }

    [Theory]
    [InlineData("not a sound")]
    [InlineData("RIFF....WAVEfmt ")]
    [InlineData("OggS but not really")]
    [InlineData("")]
    public void Damaged_sound_files_are_refused_with_one_log_line(string content)
    {
        // The cases all use the name bad.wav, so the memory of messages already logged once is
        // cleared first; otherwise an earlier case could swallow the line this one counts.
        Log.ResetOnce();
        using var capture = Log.Capture();
        Assert.Null(AudioClip.FromBytes("bad.wav", System.Text.Encoding.ASCII.GetBytes(content)));
        // The second load must fail as well, yet add no second error line.
        Assert.Null(AudioClip.FromBytes("bad.wav", System.Text.Encoding.ASCII.GetBytes(content)));
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bad.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void Unsupported_formats_are_refused()
    {
        // Both files are well formed, so the refusal rests on the format tag in the first and on
        // the six channels in the second.
        Assert.Null(AudioClip.FromBytes("adpcm.wav", Wave(8000, 1, 10, tag: 2)));
        Assert.Null(AudioClip.FromBytes("six.wav", Wave(8000, 6, 10)));
    }

    [Fact]
    public void Without_a_device_a_source_plays_for_its_clip_length_in_real_time_even_with_time_stopped()
    {
        using var test = new TestEngine(frameTime: 0.1);
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        // 4000 samples at 8000 Hz make a clip of 0.5 s, or five frames of 0.1 s.
        source.Clip = AudioClip.FromSamples("half", new short[4000], 8000, 1);
        test.Engine.Time.TimeScale = 0f;
        source.Play();
        Assert.True(source.IsPlaying);

        test.Step(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.PlaybackTime, 3);
        // Six frames make 0.6 s, past the end of the clip, so the source stops by itself although
        // the time scale is zero.
        test.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(AudioPlayState.Stopped, source.State);
    }

    [Fact]
    public void Pause_holds_the_position_resume_continues_and_loop_wraps_around()
    {
        using var test = new TestEngine(frameTime: 0.1);
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.Clip = AudioClip.FromSamples("half", new short[4000], 8000, 1);
        source.Loop = true;
        source.Play();
        var firstPlay = source.PlayId;
        test.Step(3);
        source.Pause();
        // Ten frames pass while paused, twice the clip's length, and the position must remain at
        // the 0.3 s reached before.
        test.Step(10);
        Assert.Equal(AudioPlayState.Paused, source.State);
        Assert.Equal(0.3f, source.PlaybackTime, 3);

        source.UnPause();
        test.Step(4);
        Assert.True(source.IsPlaying);
        // 0.3 s before the pause and 0.4 s after it make 0.7 s, which wraps at 0.5 s to 0.2 s.
        Assert.Equal(0.2f, source.PlaybackTime, 3);
        // Resuming and looping belong to the same play, so the id changes only when Play is called
        // again.
        Assert.Equal(firstPlay, source.PlayId);

        source.Play();
        Assert.Equal(firstPlay + 1, source.PlayId);
        source.SceneObject.SetActive(false);
        Assert.Equal(AudioPlayState.Stopped, source.State);
        // Deactivating the object both stops the source and takes it off the engine's list.
        Assert.DoesNotContain(source, test.Engine.Audio.Sources);
    }

    [Fact]
    public void A_source_without_a_clip_or_switched_off_does_not_play()
    {
        using var test = new TestEngine();
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = AudioClip.FromSamples("c", new short[800], 8000, 1);
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void The_mixer_volume_is_in_decibels_and_minus_80_is_silence(float decibels, float gain)
    {
        var mixer = new AudioMixer("Sfx");
        Assert.True(mixer.SetFloat(AudioMixer.VolumeParameter, decibels));
        // Gain is 10^(dB / 20), so -6.0206 dB halves the amplitude. At the silent level the gain
        // is a true 0 rather than the 0.0001 the formula gives.
        Assert.Equal(gain, mixer.Gain, 3);
        Assert.True(mixer.GetFloat("Volume", out var stored));
        // Values below the floor are stored as the floor, so -200 reads back as SilentDecibels.
        Assert.Equal(Math.Max(decibels, AudioMixer.SilentDecibels), stored);
    }

    [Fact]
    public void A_source_is_as_loud_as_its_volume_its_mixer_and_its_mute_say()
    {
        using var test = new TestEngine();
        var mixer = test.Engine.Audio.GetMixer("Sfx");
        Assert.Same(mixer, test.Engine.Audio.GetMixer("Sfx"));
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.OutputMixer = mixer;
        source.Volume = 0.5f;
        mixer.SetFloat("Volume", -6.0206f);
        // The source's 0.5 times the mixer's 0.5 gives 0.25.
        Assert.Equal(0.25f, source.EffectiveVolume, 3);
        Assert.False(mixer.SetFloat("Pitch", 1f));
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_and_pans_towards_its_side()
    {
        using var test = new TestEngine();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.Spatial = true;
        source.MaxDistance = 10f;
        source.Transform.Position = new System.Numerics.Vector2(5f, 0f);
        var listener = test.Engine.Audio.ListenerPosition;
        var (volume, pan) = source.HeardFrom(listener);
        // At 5 of a maximum distance of 10 the volume has fallen to half, and a source straight to
        // the right is panned fully right.
        Assert.Equal(0.5f, volume, 3);
        Assert.Equal(1f, pan, 3);
        source.Transform.Position = new System.Numerics.Vector2(-30f, 0f);
        // 30 units lies beyond the maximum distance, so nothing is left to hear.
        Assert.Equal(0f, source.HeardFrom(listener).Volume);
    }
}
