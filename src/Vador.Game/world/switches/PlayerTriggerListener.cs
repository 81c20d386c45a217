using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.World.Switches;

/// <summary>
/// An area that tells its listeners when the hero (or a creature he rides) walks into it, every
/// time he does. Its own collider becomes a trigger.
/// </summary>
public sealed class PlayerTriggerListener : Component
{
    private Action? m_OnEnterTrigger;

    /// <summary>Listeners run in the order they were added.</summary>
    public event Action? OnEnterTrigger
    {
        add => m_OnEnterTrigger += value;
        remove => m_OnEnterTrigger -= value;
    }

    /// <summary>How many listeners it has now (for checks and the overlay).</summary>
    public int ListenerCount => m_OnEnterTrigger?.GetInvocationList().Length ?? 0;

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } area)
        {
            area.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.HasAnyTag(Tag.Player | Tag.Mount))
        {
            SafeEvents.Raise(m_OnEnterTrigger, this, "the hero entering a trigger area");
        }
    }
}
