using Vador.Game.Enemies;

namespace Vador.Game.Tests.Allies;

/// <summary>An enemy of the level's own kind that only stands there.</summary>
public sealed class StandingEnemy : BaseEnemy
{
}
