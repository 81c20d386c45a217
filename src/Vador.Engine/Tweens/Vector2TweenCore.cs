/*
 * Plays one 2D value from its start to its end, on whichever place Property names. As a tween
 * starts, the base class calls Begin to look for a body, reads the start and lets Settle fix the
 * end; each update then goes through Lerp and on to Write. World and local moves of an object with
 * a body move that body instead of the transform. Read and Write cast Subject unchecked, so
 * Property and Subject must match before the tween starts.
 */
using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>Tweens a 2D value: positions (world, local, anchored, a body's), scales and plain values.</summary>
internal sealed class Vector2TweenCore : ValueTweenCore<Vector2>
{
    /// <summary>
    /// Looked up by Begin for world and local moves only; it stays null for BodyPosition, where
    /// Subject is itself the body.
    /// </summary>
    private ITweenBody? _body;

    internal Vector2Property Property { get; set; }

    internal TweenAxes Axes { get; set; } = TweenAxes.Both;

    internal override string Kind => Property switch
    {
        Vector2Property.WorldPosition or Vector2Property.BodyPosition => "move",
        Vector2Property.LocalPosition => "local move",
        Vector2Property.LocalScale => "scale",
        Vector2Property.AnchoredPosition => "anchored move",
        Vector2Property.SizeDelta => "size",
        Vector2Property.AnchorMin or Vector2Property.AnchorMax => "anchor",
        _ => "value",
    };

    internal override void Reset()
    {
        base.Reset();
        _body = null;
        // Renting a pooled core sets neither Property nor Axes, so the values left here are what
        // the next tween starts with.
        Property = Vector2Property.Value;
        Axes = TweenAxes.Both;
    }

    protected override void Begin()
    {
        if (Property is Vector2Property.WorldPosition or Vector2Property.LocalPosition && Subject is Transform transform)
        {
            _body = transform.SceneObject.GetComponent<ITweenBody>();
        }
    }

    /// <summary>
    /// With Axes at X, a start of (1, 2) and an end of (5, 9) settle to (5, 2), so Y has no
    /// distance to travel.
    /// </summary>
    protected override Vector2 Settle(Vector2 start, Vector2 end) =>
        new((Axes & TweenAxes.X) != 0 ? end.X : start.X, (Axes & TweenAxes.Y) != 0 ? end.Y : start.Y);

    protected override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    protected override Vector2 Read() => Property switch
    {
        Vector2Property.WorldPosition => _body?.Position ?? ((Transform)Subject!).Position,
        Vector2Property.LocalPosition => ((Transform)Subject!).LocalPosition,
        Vector2Property.LocalScale => ((Transform)Subject!).LocalScale,
        Vector2Property.AnchoredPosition => ((IAnchoredPositionTarget)Subject!).AnchoredPosition,
        Vector2Property.SizeDelta => ((ISizeDeltaTarget)Subject!).SizeDelta,
        Vector2Property.AnchorMin => ((IAnchorsTarget)Subject!).AnchorMin,
        Vector2Property.AnchorMax => ((IAnchorsTarget)Subject!).AnchorMax,
        Vector2Property.BodyPosition => ((ITweenBody)Subject!).Position,
        _ => Start,
    };

    /// <summary>
    /// Not reached when a Setter is given: the setter, like the value callback, gets the left-out
    /// axis at its start value.
    /// </summary>
    protected override void Write(Vector2 value)
    {
        if (Axes != TweenAxes.Both)
        {
            // The axis left alone keeps what anything else wrote meanwhile.
            var current = Read();
            value = Axes == TweenAxes.X ? new Vector2(value.X, current.Y) : new Vector2(current.X, value.Y);
        }

        switch (Property)
        {
            case Vector2Property.WorldPosition when _body is not null:
                _body.MovePosition(value);
                break;
            case Vector2Property.WorldPosition:
                ((Transform)Subject!).Position = value;
                break;
            // The value is local but MovePosition takes a world point, so the parent converts it:
            // under an unrotated, unscaled parent at (10, 0), local (2, 3) becomes (12, 3).
            case Vector2Property.LocalPosition when _body is not null:
                var parent = ((Transform)Subject!).Parent;
                _body.MovePosition(parent is null ? value : parent.TransformPoint(value));
                break;
            case Vector2Property.LocalPosition:
                ((Transform)Subject!).LocalPosition = value;
                break;
            case Vector2Property.LocalScale:
                ((Transform)Subject!).LocalScale = value;
                break;
            case Vector2Property.AnchoredPosition:
                ((IAnchoredPositionTarget)Subject!).AnchoredPosition = value;
                break;
            case Vector2Property.SizeDelta:
                ((ISizeDeltaTarget)Subject!).SizeDelta = value;
                break;
            case Vector2Property.AnchorMin:
                ((IAnchorsTarget)Subject!).AnchorMin = value;
                break;
            case Vector2Property.AnchorMax:
                ((IAnchorsTarget)Subject!).AnchorMax = value;
                break;
            case Vector2Property.BodyPosition:
                ((ITweenBody)Subject!).MovePosition(value);
                break;
        }
    }
}
