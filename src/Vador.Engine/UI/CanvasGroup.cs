using Vador.Engine.Tweens;

namespace Vador.Engine.UI;

/// <summary>
/// Fades and switches a whole branch of the interface: its <see cref="Alpha"/> multiplies the
/// opacity of everything below (down through nested groups), <see cref="Interactable"/> false
/// disables every control below, and <see cref="BlocksRaycasts"/> false lets the pointer pass
/// through the branch to whatever lies beneath. A group with <see cref="IgnoreParentGroups"/>
/// starts afresh instead of inheriting its parents' values. A <see cref="Modal"/> group that is
/// shown and usable keeps keyboard and gamepad navigation inside it, as a dialog should.
/// </summary>
/// <remarks>Alpha alone does not stop the pointer: a faded-out panel that should let clicks through also turns off <see cref="BlocksRaycasts"/>.</remarks>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity of the branch, 0..1 (values outside are clamped; a non-finite one is ignored).</summary>
    public float Alpha
    {
        get => _alpha;
        set
        {
            if (float.IsFinite(value))
            {
                _alpha = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Whether the controls below take input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Start afresh here: the parents' alpha, interactable and blocking do not reach below.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>While shown (alpha above 0), interactable and blocking, navigation stays among the controls below.</summary>
    public bool Modal { get; set; }

    /// <summary>The opacity everything below actually gets: this group's alpha times its parents'.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var alpha = 1f;
            for (var group = this; group is not null; group = group.IgnoreParentGroups ? null : group.ParentGroup)
            {
                alpha *= group._alpha;
            }

            return alpha;
        }
    }

    /// <summary>The nearest enabled group above this one, or null.</summary>
    internal CanvasGroup? ParentGroup
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.RectTransform?.Group is { } group)
                {
                    return group;
                }
            }

            return null;
        }
    }

    protected override void Awake() => RectTransform.Of(SceneObject);

    protected override void OnEnable()
    {
        if (SceneObject.RectTransform is { } rect && rect.Group is null)
        {
            rect.Group = this;
        }

        Engine.UI.AddGroup(this);
    }

    protected override void OnDisable()
    {
        if (SceneObject.RectTransform is { } rect && ReferenceEquals(rect.Group, this))
        {
            rect.Group = null;
        }

        Engine.UI.RemoveGroup(this);
    }
}
