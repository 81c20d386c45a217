using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine;

/// <summary>Gives the pose a transform is drawn at when it differs from its world pose.</summary>
internal interface IRenderPoseSource
{
    /// <summary>The world position and rotation to draw at this frame; false to use the world pose.</summary>
    bool TryGetRenderPose(out Vector2 position, out float rotation);
}

public sealed partial class Transform
{
    /// <summary>Set by modules that move this transform in steps (physics bodies) and draw it smoothed between them.</summary>
    internal IRenderPoseSource? RenderPoseSource { get; set; }

    /// <summary>
    /// The matrix to draw with: the world matrix, except that bodies moved by physics steps (and
    /// everything under them) are drawn where they are between the last two steps, so motion is
    /// smooth at any frame rate.
    /// </summary>
    public Matrix3x2 RenderMatrix
    {
        get
        {
            if (!HasRenderPoseInChain())
            {
                return WorldMatrix;
            }

            if (RenderPoseSource is { } source && source.TryGetRenderPose(out var position, out var rotation))
            {
                return Matrix3x2.CreateScale(LossyScale) * Matrix3x2.CreateRotation(rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(position);
            }

            var local = Matrix3x2.CreateScale(_localScale)
                * Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad)
                * Matrix3x2.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.RenderMatrix;
        }
    }

    /// <summary>The position to draw at (see <see cref="RenderMatrix"/>).</summary>
    public Vector2 RenderPosition => RenderMatrix.Translation;

    private bool HasRenderPoseInChain()
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t.RenderPoseSource is not null)
            {
                return true;
            }
        }

        return false;
    }
}
