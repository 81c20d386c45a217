using Vador.Engine;
using Vador.Game.Characters.Playable;

namespace Vador.Game.Tests.Characters;

/// <summary>Something used by a hold and by a tap, counting both.</summary>
public sealed class Lever : Component, IInteractable, IInteractableSpecial
{
    public int Uses { get; private set; }

    public int Taps { get; private set; }

    public void Interact() => Uses++;

    public void InteractSpecial() => Taps++;
}
