using Vador.Dialogue.Commands;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;

namespace Vador.Game.Dialogue;

/// <summary>
/// <c>sound ridge_horn</c>: plays a sound effect of the game (<c>audio/sfx/NAME.wav</c>) while the
/// conversation goes on, as a horn heard from far off. The name is letters, digits and
/// underscores only; any other, or a sound the game does not have, is a log line and no sound.
/// </summary>
[DialogueCommand("sound", "name:string")]
public sealed class SoundCommand : DialogueCommand
{
    public const string Folder = "audio/sfx";

    /// <summary>The volume of a conversation's sounds, between the music and the effects.</summary>
    public const float Volume = 0.8f;

    public override void Execute(DialogueCommandContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var name = context.Arguments.String(0);
        if (context.Engine is not { } engine)
        {
            return;
        }

        if (!IsSoundName(name))
        {
            Log.Warning($"{context.File}:{context.Line}: '{name}' is not a sound's name (letters, digits and _ only); no sound plays.");
            return;
        }

        var path = $"{Folder}/{name}.wav";
        if (!engine.Content.Exists(path) || AudioClip.Load(engine.Content, path) is not { } clip)
        {
            Log.Warning($"{context.File}:{context.Line}: the game has no sound '{path}'.");
            return;
        }

        // One source for the level's conversation sounds, made the first time one plays.
        var source = engine.FindObjectsOfType<AudioSource>().FirstOrDefault(s => s.SceneObject.Name == HolderName)
            ?? new SceneObject(HolderName, engine.Scenes.ActiveSceneOrDefault).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = Volume;
        source.Play();
    }

    private const string HolderName = "Conversation Sounds";

    /// <summary>Whether a name can be a sound's: 1 to 64 ASCII letters, digits or underscores.</summary>
    public static bool IsSoundName(string name) =>
        name.Length is > 0 and <= 64 && name.All(c => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_');
}
