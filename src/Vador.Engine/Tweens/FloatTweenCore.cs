using Vador.Engine.Rendering;

namespace Vador.Engine.Tweens;

/// <summary>Tweens one number: rotations, opacities and plain values.</summary>
internal sealed class FloatTweenCore : TweenCore
{
    private ITweenBody? _body;

    internal FloatProperty Property { get; set; }

    internal float Start { get; set; }

    internal float End { get; set; }

    internal Func<float>? Getter { get; set; }

    internal Action<float>? Setter { get; set; }

    /// <summary>Receives every value written (value tweens' per-update callback).</summary>
    internal Action<float>? ValueCallback { get; set; }

    internal override string Kind => Property switch
    {
        FloatProperty.Rotation or FloatProperty.LocalRotation or FloatProperty.BodyRotation => "rotate",
        FloatProperty.RendererAlpha or FloatProperty.AlphaTarget or FloatProperty.ColorTargetAlpha => "fade",
        _ => "value",
    };

    internal override void Reset()
    {
        base.Reset();
        _body = null;
        Property = FloatProperty.Value;
        Start = 0f;
        End = 0f;
        Getter = null;
        Setter = null;
        ValueCallback = null;
    }

    protected override void CaptureStart()
    {
        if (Property is FloatProperty.Rotation or FloatProperty.LocalRotation && Subject is Transform transform)
        {
            _body = transform.SceneObject.GetComponent<ITweenBody>();
        }

        Start = Read();
        if (Relative)
        {
            End += Start;
        }
    }

    protected override void ApplyProgress(float progress)
    {
        var value = Start + ((End - Start) * progress);
        Write(value);
        ValueCallback?.Invoke(value);
    }

    private float Read() => Property switch
    {
        FloatProperty.Accessors => Getter!(),
        FloatProperty.Rotation => _body?.Rotation ?? ((Transform)Subject!).Rotation,
        FloatProperty.LocalRotation => ((Transform)Subject!).LocalRotation,
        FloatProperty.BodyRotation => ((ITweenBody)Subject!).Rotation,
        FloatProperty.RendererAlpha => ((Renderer)Subject!).Color.A,
        FloatProperty.AlphaTarget => ((IAlphaTarget)Subject!).Alpha,
        FloatProperty.ColorTargetAlpha => ((IColorTarget)Subject!).Color.A,
        _ => Start,
    };

    private void Write(float value)
    {
        switch (Property)
        {
            case FloatProperty.Accessors:
                Setter!(value);
                break;
            case FloatProperty.Rotation:
                if (_body is not null)
                {
                    _body.MoveRotation(value);
                }
                else
                {
                    ((Transform)Subject!).Rotation = value;
                }

                break;
            case FloatProperty.LocalRotation:
                var transform = (Transform)Subject!;
                if (_body is not null)
                {
                    _body.MoveRotation(transform.Parent is { } parent ? parent.Rotation + (parent.IsMirrored ? -value : value) : value);
                }
                else
                {
                    transform.LocalRotation = value;
                }

                break;
            case FloatProperty.BodyRotation:
                ((ITweenBody)Subject!).MoveRotation(value);
                break;
            case FloatProperty.RendererAlpha:
                var renderer = (Renderer)Subject!;
                renderer.Color = renderer.Color with { A = value };
                break;
            case FloatProperty.AlphaTarget:
                ((IAlphaTarget)Subject!).Alpha = value;
                break;
            case FloatProperty.ColorTargetAlpha:
                var colored = (IColorTarget)Subject!;
                colored.Color = colored.Color with { A = value };
                break;
        }
    }
}
