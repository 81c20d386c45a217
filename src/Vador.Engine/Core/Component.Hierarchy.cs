namespace Vador.Engine;

public abstract partial class Component
{
    /// <summary>Called once, when the component is attached to its object, before any other notice (even on an inactive object).</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>The object's transform was moved under another parent (or to the root).</summary>
    internal virtual void OnTransformParentChanged()
    {
    }

    /// <summary>A child was added to, removed from or reordered under the object's transform.</summary>
    internal virtual void OnTransformChildrenChanged()
    {
    }
}
