/*
 * Drives one float on whatever the tween's subject is, with Property choosing the member that Read
 * samples and Write sets. Begin looks for a physics body beside a transform, and the world and
 * local rotation cases then turn that body instead of the transform. Lerp and Add supply the
 * arithmetic for the generic base class. With Property at Value, Write does nothing and Read hands
 * back Start.
 */
using Vador.Engine.Rendering;

namespace Vador.Engine.Tweens;

/// <summary>Tweens one number: rotations, opacities and plain values (also delayed calls, which write nothing).</summary>
internal sealed class FloatTweenCore : ValueTweenCore<float>
{
    /// <summary>
    /// Null unless Begin found a body on the transform's own object; Write picks its rotation path
    /// by this. BodyRotation leaves it unset, as its Subject is the body.
    /// </summary>
    private ITweenBody? _body;

    internal FloatProperty Property { get; set; }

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
    }

    protected override void Begin()
    {
        if (Property is FloatProperty.Rotation or FloatProperty.LocalRotation && Subject is Transform transform)
        {
            _body = transform.SceneObject.GetComponent<ITweenBody>();
        }
    }

    protected override float Lerp(float from, float to, float t) => from + ((to - from) * t);

    protected override float Add(float a, float b) => a + b;

    /// <summary>
    /// Local rotation is read from the transform even when a body exists, because the body reports
    /// world degrees.
    /// </summary>
    protected override float Read() => Property switch
    {
        FloatProperty.Rotation => _body?.Rotation ?? ((Transform)Subject!).Rotation,
        FloatProperty.LocalRotation => ((Transform)Subject!).LocalRotation,
        FloatProperty.BodyRotation => ((ITweenBody)Subject!).Rotation,
        FloatProperty.RendererAlpha => ((Renderer)Subject!).Color.A,
        FloatProperty.AlphaTarget => ((IAlphaTarget)Subject!).Alpha,
        FloatProperty.ColorTargetAlpha => ((IColorTarget)Subject!).Color.A,
        _ => Start,
    };

    protected override void Write(float value)
    {
        switch (Property)
        {
            case FloatProperty.Rotation when _body is not null:
                _body.MoveRotation(value);
                break;
            case FloatProperty.Rotation:
                ((Transform)Subject!).Rotation = value;
                break;
            case FloatProperty.LocalRotation when _body is not null:
                var parent = ((Transform)Subject!).Parent;
                // The body takes world degrees, so the local value is added to the parent's
                // rotation, or subtracted under a mirrored parent: parent 30 and value 20 give 50,
                // mirrored 10.
                _body.MoveRotation(parent is null ? value : parent.Rotation + (parent.IsMirrored ? -value : value));
                break;
            case FloatProperty.LocalRotation:
                ((Transform)Subject!).LocalRotation = value;
                break;
            case FloatProperty.BodyRotation:
                ((ITweenBody)Subject!).MoveRotation(value);
                break;
            case FloatProperty.RendererAlpha:
                var renderer = (Renderer)Subject!;
                // Rereading the colour at each write keeps red, green and blue changes made by
                // others meanwhile.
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
