/*
 * Relays Transform's parenting, sibling-order and detach changes to the object's live components;
 * SetParent calls in only after scene and active state are updated.
 */
namespace Vador.Engine;

public sealed partial class SceneObject
{
    /// <summary>The interface rectangle of this object, or null when it is not an interface element.</summary>
    public UI.RectTransform? RectTransform { get; internal set; }

    internal void NotifyParentChanged()
    {
        // An index loop tolerates a callback adding a component, where foreach would throw; Count
        // is reread, so the newcomer is notified too.
        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (!component.IsDestroyed)
            {
                component.OnTransformParentChanged();
            }
        }
    }

    internal void NotifyChildrenChanged()
    {
        // DestroyImmediate sets IsDestroyed last, so a parent still destroying its children passes
        // this check and only the per-component test filters.
        if (IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            var component = _components[i];
            if (!component.IsDestroyed)
            {
                component.OnTransformChildrenChanged();
            }
        }
    }
}
