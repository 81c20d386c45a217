using System.Numerics;

namespace Vador.Engine.Tweens;

/// <summary>Tweens a 2D value: positions (world, local, anchored, a body's), scales and plain values.</summary>
internal sealed class Vector2TweenCore : TweenCore
{
    private ITweenBody? _body;

    internal Vector2Property Property { get; set; }

    internal TweenAxes Axes { get; set; } = TweenAxes.Both;

    internal Vector2 Start { get; set; }

    internal Vector2 End { get; set; }

    internal Func<Vector2>? Getter { get; set; }

    internal Action<Vector2>? Setter { get; set; }

    /// <summary>Receives every value written (value tweens' per-update callback).</summary>
    internal Action<Vector2>? ValueCallback { get; set; }

    internal override string Kind => Property switch
    {
        Vector2Property.WorldPosition or Vector2Property.BodyPosition => "move",
        Vector2Property.LocalPosition => "local move",
        Vector2Property.LocalScale => "scale",
        Vector2Property.AnchoredPosition => "anchored move",
        _ => "value",
    };

    internal override void Reset()
    {
        base.Reset();
        _body = null;
        Property = Vector2Property.Value;
        Axes = TweenAxes.Both;
        Start = default;
        End = default;
        Getter = null;
        Setter = null;
        ValueCallback = null;
    }

    protected override void CaptureStart()
    {
        if (Property is Vector2Property.WorldPosition or Vector2Property.LocalPosition && Subject is Transform transform)
        {
            _body = transform.SceneObject.GetComponent<ITweenBody>();
        }

        var start = Read();
        Start = start;
        var end = End;
        if (Relative)
        {
            end += start;
        }

        // The axes left alone keep the start's value, so that progress beyond them is harmless.
        End = new Vector2((Axes & TweenAxes.X) != 0 ? end.X : start.X, (Axes & TweenAxes.Y) != 0 ? end.Y : start.Y);
    }

    protected override void ApplyProgress(float progress)
    {
        var value = Start + ((End - Start) * progress);
        if (Axes != TweenAxes.Both && Property != Vector2Property.Value)
        {
            var current = Read();
            value = Axes == TweenAxes.X ? new Vector2(value.X, current.Y) : new Vector2(current.X, value.Y);
        }

        Write(value);
        ValueCallback?.Invoke(value);
    }

    private Vector2 Read()
    {
        switch (Property)
        {
            case Vector2Property.Accessors:
                return Getter!();
            case Vector2Property.WorldPosition:
                return _body?.Position ?? ((Transform)Subject!).Position;
            case Vector2Property.LocalPosition:
                return ((Transform)Subject!).LocalPosition;
            case Vector2Property.LocalScale:
                return ((Transform)Subject!).LocalScale;
            case Vector2Property.AnchoredPosition:
                return ((IAnchoredPositionTarget)Subject!).AnchoredPosition;
            case Vector2Property.BodyPosition:
                return ((ITweenBody)Subject!).Position;
            default:
                return Start;
        }
    }

    private void Write(Vector2 value)
    {
        switch (Property)
        {
            case Vector2Property.Accessors:
                Setter!(value);
                break;
            case Vector2Property.WorldPosition:
                if (_body is not null)
                {
                    _body.MovePosition(value);
                }
                else
                {
                    ((Transform)Subject!).Position = value;
                }

                break;
            case Vector2Property.LocalPosition:
                var transform = (Transform)Subject!;
                if (_body is not null)
                {
                    _body.MovePosition(transform.Parent is { } parent ? parent.TransformPoint(value) : value);
                }
                else
                {
                    transform.LocalPosition = value;
                }

                break;
            case Vector2Property.LocalScale:
                ((Transform)Subject!).LocalScale = value;
                break;
            case Vector2Property.AnchoredPosition:
                ((IAnchoredPositionTarget)Subject!).AnchoredPosition = value;
                break;
            case Vector2Property.BodyPosition:
                ((ITweenBody)Subject!).MovePosition(value);
                break;
        }
    }
}
