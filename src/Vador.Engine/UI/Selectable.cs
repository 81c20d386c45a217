using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// A control the player can point at, press and select with the keyboard or gamepad: the base of
/// buttons, toggles, sliders, scroll bars and text fields. It shows its state
/// (<see cref="SelectionState"/>) on its <see cref="TargetGraphic"/> by a colour tint or a sprite
/// swap, and an optional <see cref="SelectionIndicator"/> object while it has the keyboard focus.
/// It takes input only while <see cref="Interactable"/> and every canvas group above it allows.
/// Arrows and the stick move the selection to the nearest control in that direction
/// (<see cref="Navigation"/>).
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool _interactable = true;
    private int _pointersInside;
    private int _pointersDown;
    private bool _hasSelection;
    private float _pressedUntil = float.NegativeInfinity;
    private SelectionState _state = SelectionState.Normal;
    private bool _stateShown;
    private SceneObject? _selectionIndicator;

    /// <summary>Whether this control takes input (the groups above must allow it too).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                if (!value && _hasSelection && IsActiveAndEnabled)
                {
                    Engine.UI.Select(null);
                }

                RefreshState();
            }
        }
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic that shows the state (the control's own image, usually).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The target graphic when it is an image (for sprite swaps).</summary>
    public Image? Image => TargetGraphic as Image;

    public Navigation Navigation { get; set; } = Navigation.Automatic;

    /// <summary>An object shown only while this control has the keyboard or gamepad focus (a frame around it).</summary>
    public SceneObject? SelectionIndicator
    {
        get => _selectionIndicator;
        set
        {
            _selectionIndicator = value;
            _stateShown = false;
            RefreshState();
        }
    }

    /// <summary>The state shown now.</summary>
    public SelectionState State => _state;

    /// <summary>Whether it is the selected control.</summary>
    public bool IsSelected => _hasSelection;

    public RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>Whether a pointer is held down on it.</summary>
    protected bool IsPointerDown => _pointersDown > 0;

    /// <summary>Whether a pointer is over it.</summary>
    protected bool IsPointerInside => _pointersInside > 0;

    /// <summary>Takes input now: interactable itself, active, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.RectTransform?.Group is { } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Gives this control the keyboard and gamepad focus.</summary>
    public void Select()
    {
        if (IsActiveAndEnabled)
        {
            Engine.UI.Select(SceneObject);
        }
    }

    /// <summary>The control the selection goes to from here in a screen direction, or null.</summary>
    public Selectable? FindSelectable(Vector2 direction) => Engine.UI.FindSelectable(this, direction);

    public virtual Selectable? FindSelectableOnLeft() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.Left,
        NavigationMode.Horizontal or NavigationMode.Automatic => FindSelectable(-Vector2.UnitX),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnRight() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.Right,
        NavigationMode.Horizontal or NavigationMode.Automatic => FindSelectable(Vector2.UnitX),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnUp() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.Up,
        NavigationMode.Vertical or NavigationMode.Automatic => FindSelectable(Vector2.UnitY),
        _ => null,
    };

    public virtual Selectable? FindSelectableOnDown() => Navigation.Mode switch
    {
        NavigationMode.Explicit => Navigation.Down,
        NavigationMode.Vertical or NavigationMode.Automatic => FindSelectable(-Vector2.UnitY),
        _ => null,
    };

    public virtual void OnMove(MoveEvent eventData)
    {
        var next = eventData.Direction switch
        {
            MoveDirection.Left => FindSelectableOnLeft(),
            MoveDirection.Right => FindSelectableOnRight(),
            MoveDirection.Up => FindSelectableOnUp(),
            MoveDirection.Down => FindSelectableOnDown(),
            _ => null,
        };
        if (next is not null && next.IsInteractable())
        {
            eventData.Use();
            eventData.System.Select(next.SceneObject, fromNavigation: true);
        }
    }

    public virtual void OnPointerEnter(PointerEvent eventData)
    {
        _pointersInside++;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEvent eventData)
    {
        _pointersInside = Math.Max(0, _pointersInside - 1);
        RefreshState();
    }

    public virtual void OnPointerDown(PointerEvent eventData)
    {
        if (IsInteractable() && Navigation.Mode != NavigationMode.None)
        {
            eventData.System.Select(SceneObject);
        }

        _pointersDown++;
        RefreshState();
    }

    public virtual void OnPointerUp(PointerEvent eventData)
    {
        _pointersDown = Math.Max(0, _pointersDown - 1);
        RefreshState();
    }

    public virtual void OnSelect(UiEvent eventData)
    {
        _hasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(UiEvent eventData)
    {
        _hasSelection = false;
        RefreshState();
    }

    /// <summary>Shows the pressed state briefly, as a submit from the keyboard does.</summary>
    protected void FlashPressed()
    {
        _pressedUntil = Engine.Time.UnscaledTime + MathF.Max(0.1f, Colors.FadeDuration);
        RefreshState();
    }

    protected override void Awake()
    {
        _ = Rect;
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        Engine.UI.AddSelectable(this);
        _stateShown = false;
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        var system = Engine.UI;
        system.RemoveSelectable(this);
        _pointersInside = 0;
        _pointersDown = 0;
        if (_hasSelection)
        {
            system.Select(null);
            _hasSelection = false;
        }

        if (_selectionIndicator is { IsDestroyed: false } indicator)
        {
            indicator.SetActive(false);
        }
    }

    /// <summary>Works out the state and shows it when it changed.</summary>
    internal void RefreshState(bool instant = false)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var state = !IsInteractable() ? SelectionState.Disabled
            : _pointersDown > 0 || Engine.Time.UnscaledTime < _pressedUntil ? SelectionState.Pressed
            : _hasSelection ? SelectionState.Selected
            : _pointersInside > 0 ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (_selectionIndicator is { IsDestroyed: false } indicator)
        {
            var show = _hasSelection && !Engine.UI.LastInputWasPointer && state != SelectionState.Disabled;
            if (indicator.ActiveSelf != show)
            {
                indicator.SetActive(show);
            }
        }

        if (state == _state && _stateShown)
        {
            return;
        }

        _state = state;
        _stateShown = true;
        ShowState(state, instant);
    }

    /// <summary>Shows a state on the target graphic; controls with more to show extend it.</summary>
    protected virtual void ShowState(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case SelectableTransition.ColorTint when TargetGraphic is { } graphic:
                var colors = Colors;
                var color = colors.For(state);
                var tint = new Color(color.R * colors.ColorMultiplier, color.G * colors.ColorMultiplier, color.B * colors.ColorMultiplier, color.A);
                graphic.CrossFadeColor(tint, instant ? 0f : colors.FadeDuration);
                break;
            case SelectableTransition.SpriteSwap when TargetGraphic is Image image:
                image.OverrideSprite = SpriteState.For(state);
                break;
        }
    }
}
