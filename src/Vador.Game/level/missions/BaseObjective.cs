using System.Numerics;
using Vador.Game.Allies;
using Vador.Game.Foundation;

namespace Vador.Game.Level.Missions;

/// <summary>
/// One objective of a mission, built from its layout when the level is made. It listens to its
/// source in the world from then on (not only while it is the current one), so it can be done
/// early; the mission passes over it when it gets there. Setting <see cref="Completed"/> to true
/// raises <see cref="OnCompleteObjective"/>, also when it was true already.
/// </summary>
public abstract class BaseObjective
{
    protected bool m_Completed;

    protected BaseObjective(ObjectiveBrief brief)
    {
        ArgumentNullException.ThrowIfNull(brief);
        Description = brief.Description;
        UnlockAllies = brief.UnlockAllies;
        UnlockSkills = brief.UnlockSkills;
        TeleportPlayer = brief.TeleportPlayer;
        TeleportPosition = brief.TeleportPosition;
    }

    public event Action<BaseObjective>? OnCompleteObjective;

    public abstract ObjectiveType Type { get; }

    /// <summary>The short text the HUD shows while it is the current objective.</summary>
    public string Description { get; }

    /// <summary>The allies that join when it is done.</summary>
    public AllySelection UnlockAllies { get; }

    /// <summary>Whether the characters' special skills open when it is done.</summary>
    public bool UnlockSkills { get; }

    /// <summary>The hint of the objective (what the level shows when the hero meets a barrier it holds).</summary>
    public Func<string> GetHint { get; set; } = static () => string.Empty;

    /// <summary>Whether the hero is moved to <see cref="TeleportPosition"/> when it is done.</summary>
    public bool TeleportPlayer { get; }

    public Vector2 TeleportPosition { get; }

    /// <summary>Whether it listens to its source now.</summary>
    public bool Listening { get; private set; }

    public virtual bool Completed
    {
        get => m_Completed;
        set
        {
            var changed = m_Completed != value;
            m_Completed = value;
            if (value)
            {
                RaiseCompleted();
            }

            if (!changed)
            {
                return;
            }

            if (value)
            {
                StopListening();
            }
            else
            {
                StartListening();
            }
        }
    }

    /// <summary>
    /// Restores the saved state. The base stores it; the kinds that can see their condition in the
    /// world (an item held, a switch on, enemies dead, a conversation played) check it again and
    /// complete or reopen themselves.
    /// </summary>
    public virtual void LoadStatus(bool completed) => m_Completed = completed;

    public virtual void ResetStatus() => Completed = false;

    public virtual void CompleteObjective() => Completed = true;

    /// <summary>Starts listening to its source (nothing when it listens already).</summary>
    public void StartListening()
    {
        if (!Listening)
        {
            Listening = true;
            Subscribe();
        }
    }

    /// <summary>Stops listening to its source (nothing when it does not listen).</summary>
    public void StopListening()
    {
        if (Listening)
        {
            Listening = false;
            Unsubscribe();
        }
    }

    public override string ToString() => $"{Type} objective \"{Description}\"";

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    private void RaiseCompleted() => SafeEvents.Raise(OnCompleteObjective, this, this, $"completing the {this}");
}
