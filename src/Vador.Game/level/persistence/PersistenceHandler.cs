using Vador.Engine;

namespace Vador.Game.Level.Persistence;

/// <summary>Marks an object that is in the level's persistence registry; it has no behaviour of its own.</summary>
public sealed class PersistenceHandler : Component
{
}
