using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;

namespace Vador.Game.Level.Manager;

/// <summary>
/// The chapter's way out: the hero walking into its area asks the level to end the chapter (which
/// it does when the mission allows). It reacts every time he comes back in.
/// </summary>
public sealed class ChapterEndTrigger : Component
{
    /// <summary>Raised when the hero walks into the area.</summary>
    public event Action? OnEnterEndGameTrigger;

    protected override void Awake()
    {
        if (GetComponent<Collider2D>() is { } area)
        {
            area.IsTrigger = true;
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.HasAnyTag(Tag.Player))
        {
            SafeEvents.Raise(OnEnterEndGameTrigger, this, "the hero reaching the chapter's end");
        }
    }
}
