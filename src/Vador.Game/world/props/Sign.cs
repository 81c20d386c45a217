using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Game.Characters.Playable;

namespace Vador.Game.World.Props;

/// <summary>A wooden sign that wiggles on its post when tapped within reach.</summary>
public sealed class Sign : Component, IInteractableSpecial
{
    [DesignerSetting(Min = 0, Max = 45)]
    internal float _wiggle = 9f;

    /// <summary>The board and post, which rock about the foot of the post.</summary>
    public Transform? Board { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>How many times it was tapped, for tests and the overlay.</summary>
    public int Taps { get; private set; }

    public void InteractSpecial()
    {
        Taps++;
        PropSound.Play(this, Clip);
        PropSound.Rock(this, Board, _wiggle, 0.6f, vibrato: 6, elasticity: 0.8f);
    }
}
