using Vador.Engine;

namespace Vornic.Singletons;

/// <summary>Which found components a singleton may adopt.</summary>
internal static class SingletonLiveness
{
    /// <summary>Neither the component nor its object is destroyed or about to be (a late-comer that removes itself is not live).</summary>
    public static bool IsLive(Component component) => !component.IsDestroyed && !component.IsDestroyPending && !component.SceneObject.IsDestroyPending;
}
