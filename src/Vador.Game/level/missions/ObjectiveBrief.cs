using System.Numerics;
using Vador.Game.Allies;

namespace Vador.Game.Level.Missions;

/// <summary>What every objective carries besides its source: its text, and what doing it brings (allies, skills, a move of the hero).</summary>
public sealed record ObjectiveBrief(
    string Description,
    AllySelection UnlockAllies = AllySelection.None,
    bool UnlockSkills = false,
    bool TeleportPlayer = false,
    Vector2 TeleportPosition = default);
