namespace Vador.Engine;

public sealed partial class SceneObject
{
    /// <summary>The interface rectangle of this object, if it has one (kept by the rectangle itself, for quick walks of the interface tree).</summary>
    internal UI.RectTransform? RectTransform { get; set; }

    internal void NotifyParentChanged()
    {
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
