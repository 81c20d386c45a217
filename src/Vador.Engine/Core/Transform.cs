using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine;

/// <summary>
/// The 2D place of a scene object: position, a z value, rotation about z in degrees and a scale
/// that may be negative to mirror, each relative to the parent. World values are derived and cached.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector2 _localPosition;
    private float _localZ;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldRotation;
    private Vector2 _lossyScale = Vector2.One;
    private float _worldZ;
    private bool _dirty = true;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Grows every time this transform's world pose may have changed (its own values or an ancestor's).
    /// Physics compares it with the value it saw last to tell a teleport from its own writes.
    /// </summary>
    public int Version { get; private set; }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition != value)
            {
                _localPosition = value;
                MarkDirty();
            }
        }
    }

    public float LocalZ
    {
        get => _localZ;
        set
        {
            if (_localZ != value)
            {
                _localZ = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees, counter-clockwise positive.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                MarkDirty();
            }
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    public Vector2 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }

        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Under a parent scaled to nothing no local position reaches the point; keep the one there is.
            if (Matrix3x2.Invert(_parent.WorldMatrix, out var inverse))
            {
                LocalPosition = Vector2.Transform(value, inverse);
            }
        }
    }

    public float Z
    {
        get
        {
            Refresh();
            return _worldZ;
        }

        set => LocalZ = _parent is null ? value : value - _parent.Z;
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set
        {
            if (_parent is null)
            {
                LocalRotation = value;
                return;
            }

            var relative = value - _parent.Rotation;
            LocalRotation = _parent.IsMirrored ? -relative : relative;
        }
    }

    /// <summary>The world scale, as far as it can be told apart from rotation.</summary>
    public Vector2 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>True when the world scale flips the picture (an odd number of negative scale factors).</summary>
    public bool IsMirrored
    {
        get
        {
            var scale = LossyScale;
            return (scale.X < 0f) ^ (scale.Y < 0f);
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>The world x direction of this transform (rotation only).</summary>
    public Vector2 Right => MathUtil.Rotate(Vector2.UnitX, Rotation);

    /// <summary>The world y direction of this transform (rotation only).</summary>
    public Vector2 Up => MathUtil.Rotate(Vector2.UnitY, Rotation);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>Turns a direction by the world rotation only; its length is kept.</summary>
    public Vector2 TransformDirection(Vector2 local) => MathUtil.Rotate(local, Rotation);

    public Vector2 InverseTransformDirection(Vector2 world) => MathUtil.Rotate(world, -Rotation);

    /// <summary>Turns a vector by rotation and scale.</summary>
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, WorldMatrix);

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector2 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and scale stay where they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own descendant '{parent!.SceneObject.Name}'.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var z = Z;

        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            if (parent is null)
            {
                _localScale = scale;
            }
            else
            {
                var parentScale = parent.LossyScale;
                _localScale = new Vector2(
                    parentScale.X == 0f ? scale.X : scale.X / parentScale.X,
                    parentScale.Y == 0f ? scale.Y : scale.Y / parentScale.Y);
            }

            MarkDirty();
            Position = position;
            Rotation = rotation;
            Z = z;
        }

        MarkDirty();
        SceneObject.OnParentChanged();
        SceneObject.NotifyParentChanged();
        oldParent?.SceneObject.NotifyChildrenChanged();
        parent?.SceneObject.NotifyChildrenChanged();
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        var from = _parent._children.IndexOf(this);
        _parent._children.Remove(this);
        var to = Math.Clamp(index, 0, _parent._children.Count);
        _parent._children.Insert(to, this);
        if (from != to)
        {
            _parent.SceneObject.NotifyChildrenChanged();
        }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Arm/Hand").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Takes a destroyed object out of its parent; only the parent hears of it.</summary>
    internal void DetachFromParentWithoutNotice()
    {
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
        oldParent?.SceneObject.NotifyChildrenChanged();
    }

    private void MarkDirty()
    {
        Version++;
        if (_dirty && _children.Count == 0)
        {
            return;
        }

        _dirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad)
            * Matrix3x2.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _worldZ = _localZ;
        }
        else
        {
            var parentWorld = _parent.WorldMatrix;
            _world = local * parentWorld;
            _worldRotation = _parent._worldRotation + (_parent.IsMirrored ? -_localRotation : _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            _worldZ = _parent._worldZ + _localZ;
        }

        _dirty = false;
    }
}
