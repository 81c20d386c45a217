using Vador.Engine.Diagnostics;

namespace Vador.Engine.Audio;

/// <summary>
/// A mixer group that sources play through. It exposes named parameters in decibels; "Volume"
/// (0 dB by default) scales every source routed to it, and -80 dB or less is silence.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The exposed parameter that sets the group's loudness in decibels.</summary>
    public const string VolumeParameter = "Volume";

    /// <summary>The quietest level; at or below it the group is silent.</summary>
    public const float SilentDecibels = -80f;

    private readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal) { [VolumeParameter] = 0f };

    public AudioMixer(string name) => Name = name;

    public string Name { get; }

    /// <summary>The group's volume in decibels.</summary>
    public float Volume => _parameters[VolumeParameter];

    /// <summary>The factor the group's volume multiplies samples by (0 when silent).</summary>
    public float Gain => DecibelsToGain(Volume);

    /// <summary>Sets an exposed parameter; false (logged once) for a name the mixer does not expose or a non-finite value.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!_parameters.ContainsKey(name))
        {
            Log.Once($"mixer-param:{Name}:{name}", LogLevel.Warning, $"Mixer '{Name}' exposes no parameter '{name}'.");
            return false;
        }

        if (!float.IsFinite(value))
        {
            return false;
        }

        _parameters[name] = Math.Clamp(value, SilentDecibels, 20f);
        return true;
    }

    public bool GetFloat(string name, out float value) => _parameters.TryGetValue(name, out value);

    /// <summary>Decibels to a linear factor: 0 dB is 1, -6 dB about 0.5, -80 dB and below 0.</summary>
    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    public override string ToString() => Name;
}
