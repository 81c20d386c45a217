using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Game.Characters.Playable;

namespace Vador.Game.World.Props;

/// <summary>A bell on a frame that rings when a character holds on it within reach: it swings and sounds.</summary>
public sealed class Bell : Component, IInteractable
{
    [DesignerSetting(Min = 0, Max = 80)]
    internal float _swing = 24f;

    /// <summary>The hanging bell, which swings (its pivot at the top).</summary>
    public Transform? Hanging { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>How many times it rang, for tests and the overlay.</summary>
    public int Rings { get; private set; }

    public void Interact()
    {
        Rings++;
        PropSound.Play(this, Clip);
        PropSound.Rock(this, Hanging, _swing, 1.4f, vibrato: 5, elasticity: 0.6f);
    }
}
