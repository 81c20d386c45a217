using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Characters.Manager;
using Vador.Game.Foundation;

namespace Vador.Game.Allies;

/// <summary>
/// Friends who come along for a while in a level: a conversation has one join the player's
/// selection (<c>join Dezar</c>) and leave it again (<c>leave Dezar</c>). A guest belongs to the
/// level's selection only, which its saves keep, so he comes back with every checkpoint reached
/// after he joined and is gone again from one reached before; the player's own unlocks (the
/// progress) never hear of him. The first time anyone joins, a hint says how to play as him.
/// </summary>
public sealed class GuestAllies : Component
{
    public PlayerManager? Manager { get; set; }

    private int _joinedUntold = -1;

    /// <summary>An ally joined: his index (Dezar 0, Nanko 1, Tsoto 2, Ordo 3) and his name; told once play goes on, after the conversation that brought him.</summary>
    public event Action<int, string>? OnAllyJoined;

    /// <summary>An ally left.</summary>
    public event Action<int, string>? OnAllyLeft;

    /// <summary>The index of the ally of <paramref name="name"/> (any case) among the level's allies, or −1.</summary>
    public int IndexOf(string name)
    {
        if (Manager?.AllyManager is not { } allies || string.IsNullOrWhiteSpace(name))
        {
            return -1;
        }

        for (var i = 0; i < allies.AlliesAvailable.Count; i++)
        {
            if (allies.AlliesAvailable[i] is { } ally && string.Equals(ally.AllyName, name.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The ally of <paramref name="name"/> joins the selection; false (with a log line) for a name the level has no ally of.</summary>
    public bool Join(string name)
    {
        var index = IndexOf(name);
        if (index < 0 || Manager is not { AllyManager: { } allies } manager)
        {
            Log.Warning($"No ally '{name}' in this level to join the player.", this);
            return false;
        }

        if (allies.Allies.Contains(index))
        {
            return true;
        }

        manager.SetupAllies(allies.Allies | AllySelectionExtensions.FlagOf(index));
        _joinedUntold = index;
        return true;
    }

    protected override void Update()
    {
        if (_joinedUntold < 0 || Manager is not { AllyManager: { } allies } manager || manager.IsPlayHeld)
        {
            return;
        }

        var index = _joinedUntold;
        _joinedUntold = -1;
        if (allies.Allies.Contains(index))
        {
            SafeEvents.Raise(OnAllyJoined, index, allies.AlliesAvailable[index]!.AllyName, this, "an ally joining");
        }
    }

    /// <summary>
    /// The ally of <paramref name="name"/> leaves the selection; when he is played, control first
    /// goes back to the hero, who takes his place. False (with a log line) for a name the level has no ally of.
    /// </summary>
    public bool Leave(string name)
    {
        var index = IndexOf(name);
        if (index < 0 || Manager is not { AllyManager: { } allies } manager)
        {
            Log.Warning($"No ally '{name}' in this level to leave the player.", this);
            return false;
        }

        if (!allies.Allies.Contains(index))
        {
            return true;
        }

        if (manager.ControlledAllyIndex == index)
        {
            manager.SwitchToPlayer(false);
        }

        manager.SetupAllies(allies.Allies & ~AllySelectionExtensions.FlagOf(index));
        SafeEvents.Raise(OnAllyLeft, index, allies.AlliesAvailable[index]!.AllyName, this, "an ally leaving");
        return true;
    }
}
