using Vador.Engine;

namespace Vador.Game.Enemies;

/// <summary>A marker on objects that enemy behaviour steers; it does nothing by itself.</summary>
public sealed class AIController : Component
{
}
