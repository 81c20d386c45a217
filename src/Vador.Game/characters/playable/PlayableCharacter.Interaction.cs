using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Game.Foundation;
using Vador.Game.World.Props;

namespace Vador.Game.Characters.Playable;

public abstract partial class PlayableCharacter
{
    /// <summary>Farther than this from the origin a point is not in any level: such input is dropped.</summary>
    private const float LargestSensibleCoordinate = 1e6f;

    /// <summary>Shorter than this, the line from the character to a point is no line at all.</summary>
    private const float ShortestSightLine = 1e-4f;

    /// <summary>Lines of sight cross every layer but the characters' and the zones that only a hold looks for.</summary>
    private static readonly int RayLayers = Queries.AllLayers & ~((1 << (int)LayerType.Player) | (1 << (int)LayerType.IgnoreRaycast));

    private readonly List<Collider2D> _overlapBuffer = new();
    private readonly List<float> _overlapDistances = new();
    private readonly List<RaycastHit2D> _rayBuffer = new();
    private readonly List<float> _rayDistances = new();

    /// <summary>
    /// The interactable under a tap that the character can see: the objects near the tap point,
    /// nearest first, of which the first that is also the first thing on the line from the
    /// character to the point (or any, when nothing is on that line). Null when there is none.
    /// </summary>
    public IInteractable? GetInteractable(Vector2 tapWorldPosition)
    {
        if (!IsSensible(tapWorldPosition))
        {
            return null;
        }

        CollectNear(tapWorldPosition);
        var firstOnSight = FirstOnSightLine(tapWorldPosition, QueryTriggers.Include);
        for (var i = 0; i < _overlapBuffer.Count; i++)
        {
            if (_overlapBuffer[i].SceneObject.GetComponent<IInteractable>() is not { } interactable || IsGone(interactable))
            {
                continue;
            }

            if (firstOnSight is null || ReferenceEquals(firstOnSight.SceneObject.GetComponentInParent<IInteractable>(), interactable))
            {
                return interactable;
            }
        }

        return null;
    }

    /// <summary>The box under a tap that the character can see and that can be pushed, as <see cref="GetInteractable"/> finds things but with solid colliders only on the line of sight.</summary>
    public virtual IPushableProp? GetPushablePropToPush(Vector2 tapWorldPosition)
    {
        if (!IsSensible(tapWorldPosition))
        {
            return null;
        }

        CollectNear(tapWorldPosition);
        var firstOnSight = FirstOnSightLine(tapWorldPosition, QueryTriggers.Ignore);
        for (var i = 0; i < _overlapBuffer.Count; i++)
        {
            if (_overlapBuffer[i].SceneObject.GetComponent<PushablePropInteraction>() is not { } marker || marker.PushableProp is not { } box || IsGone(box))
            {
                continue;
            }

            if ((firstOnSight is null || ReferenceEquals(firstOnSight.SceneObject.GetComponentInParent<IPushableProp>(), box)) && box.CanBePushed)
            {
                return box;
            }
        }

        return null;
    }

    /// <summary>The tap target containing the tapped point, if the point is within the character's reach.</summary>
    public IInteractableSpecial? GetInteractableSpecial(Vector2 tapWorldPosition)
    {
        if (!IsSensible(tapWorldPosition) || Vector2.Distance(tapWorldPosition, Position) > _maxDistanceToInteract)
        {
            return null;
        }

        _overlapBuffer.Clear();
        Engine.Physics.Queries.OverlapPoint(tapWorldPosition, _overlapBuffer, Queries.AllLayers, QueryTriggers.Include);
        for (var i = 0; i < _overlapBuffer.Count; i++)
        {
            var collider = _overlapBuffer[i];
            if (!IsGone(collider) && collider.SceneObject.GetComponent<IInteractableSpecial>() is { } target && !IsGone(target))
            {
                return target;
            }
        }

        return null;
    }

    /// <summary>
    /// A hold at a point: lets go of a box being pushed; else operates the interactable there if it
    /// is within reach; else starts pushing the box there if it is close enough; and on empty
    /// ground uses the special skill. True when something was done.
    /// </summary>
    public virtual bool Interact(Vector2 position)
    {
        if (!IsSensible(position))
        {
            return false;
        }

        if (_pushingObject is not null)
        {
            StopPushingObject();
            return true;
        }

        var interactableOutOfReach = false;
        if (GetInteractable(position) is { } interactable)
        {
            if (Vector2.Distance(position, Position) <= _maxDistanceToInteract)
            {
                interactable.Interact();
                return true;
            }

            interactableOutOfReach = true;
        }

        var box = GetPushablePropToPush(position);
        if (box is not null && box.CanBePushed)
        {
            if (Vector2.Distance(box.Position, Position) <= _maxDistanceToPush)
            {
                StartPushingObject(box);
                return true;
            }

            return false;
        }

        if (box is null && !interactableOutOfReach)
        {
            TryUseSkill();
        }

        return false;
    }

    /// <summary>A tap at a point: the tap target there, within reach, answers. True when one did.</summary>
    public virtual bool InteractSpecial(Vector2 position)
    {
        if (GetInteractableSpecial(position) is not { } target)
        {
            return false;
        }

        target.InteractSpecial();
        return true;
    }

    /// <summary>Stands at the box's near side facing it, ties the box to the body and moves at the pushing speed until let go.</summary>
    public void StartPushingObject(IPushableProp box)
    {
        if (_pushingObject is not null || MovementHandler is not { } movement || Rigidbody is not { } body)
        {
            return;
        }

        if (movement.Crouching)
        {
            movement.StandUp(false);
        }

        _pushingObject = box;
        var fromRight = Transform.Position.X > box.Position.X;
        var stand = fromRight ? box.RightPushPosition : box.LeftPushPosition;
        if (IsSensible(stand))
        {
            body.Position = stand;
            Transform.Position = stand;
        }

        if (PlayerAnimationHandler is { } view)
        {
            view.LockDirection = false;
            view.SetDirection(fromRight ? -1f : 1f);
            view.LockDirection = true;
        }

        box.StartPushing(body, fromRight ? PushedDirection.Right : PushedDirection.Left);
        box.OnPlayerShouldStopPushing += _stopPushing;
        box.OnReachedLimit += _stopPushing;
        box.OnStacked += _pushingObjectStacked;
        PlayerAnimationHandler?.SetPushing(true);
        if (float.IsNaN(_defaultMovementSpeed))
        {
            _defaultMovementSpeed = movement.MovementSpeed.DefaultValue;
        }

        movement.MovementSpeed.DefaultValue = _movementSpeedPushingObject;
        movement.CrouchBlocked = true;
    }

    /// <summary>Lets go of the box being pushed, if any: the facing is free again and the speed back to normal.</summary>
    public void StopPushingObject()
    {
        if (_pushingObject is not { } box)
        {
            return;
        }

        _pushingObject = null;
        box.StopPushing();
        box.OnPlayerShouldStopPushing -= _stopPushing;
        box.OnReachedLimit -= _stopPushing;
        box.OnStacked -= _pushingObjectStacked;
        if (PlayerAnimationHandler is { } view)
        {
            view.LockDirection = false;
            view.SetPushing(false);
        }

        if (MovementHandler is { } movement)
        {
            if (!float.IsNaN(_defaultMovementSpeed))
            {
                movement.MovementSpeed.DefaultValue = _defaultMovementSpeed;
            }

            movement.CrouchBlocked = false;
        }
    }

    private void OnPushingObjectStacked()
    {
        StopPushingObject();
        OnStackedBoxes?.Invoke();
    }

    /// <summary>Finite and within any level: what a controller hands over may be neither.</summary>
    private static bool IsSensible(Vector2 point) =>
        float.IsFinite(point.X) && float.IsFinite(point.Y) && MathF.Abs(point.X) < LargestSensibleCoordinate && MathF.Abs(point.Y) < LargestSensibleCoordinate;

    /// <summary>Something destroyed, or about to be, is not there any more.</summary>
    private static bool IsGone(object thing) =>
        thing is Component component && (component.IsDestroyed || component.IsDestroyPending || component.SceneObject.IsDestroyed || component.SceneObject.IsDestroyPending);

    /// <summary>Fills the overlap buffer with the colliders near the point, sorted by how far their objects are from it.</summary>
    private void CollectNear(Vector2 point)
    {
        _overlapBuffer.Clear();
        Engine.Physics.Queries.OverlapCircle(point, _interactionRadius, _overlapBuffer, Queries.AllLayers, QueryTriggers.Include);
        for (var i = _overlapBuffer.Count - 1; i >= 0; i--)
        {
            if (IsGone(_overlapBuffer[i]))
            {
                _overlapBuffer.RemoveAt(i);
            }
        }

        _overlapDistances.Clear();
        for (var i = 0; i < _overlapBuffer.Count; i++)
        {
            _overlapDistances.Add(Vector2.DistanceSquared(point, _overlapBuffer[i].Transform.Position));
        }

        SortByKey(_overlapBuffer, _overlapDistances);
    }

    /// <summary>
    /// The collider nearest the character (by its object's position) among those the line from the
    /// character to the point crosses, on every layer but the characters'; null when it crosses
    /// nothing or is too short to be a line.
    /// </summary>
    private Collider2D? FirstOnSightLine(Vector2 point, QueryTriggers triggers)
    {
        var origin = Position;
        var line = point - origin;
        var length = line.Length();
        _rayBuffer.Clear();
        if (!(length > ShortestSightLine))
        {
            return null;
        }

        Engine.Physics.Queries.Raycast(origin, line / length, _rayBuffer, length, RayLayers, triggers);
        _rayDistances.Clear();
        for (var i = _rayBuffer.Count - 1; i >= 0; i--)
        {
            if (_rayBuffer[i].Collider is not { } hit || IsGone(hit))
            {
                _rayBuffer.RemoveAt(i);
            }
        }

        for (var i = 0; i < _rayBuffer.Count; i++)
        {
            _rayDistances.Add(Vector2.DistanceSquared(origin, _rayBuffer[i].Collider!.Transform.Position));
        }

        SortByKey(_rayBuffer, _rayDistances);
        return _rayBuffer.Count > 0 ? _rayBuffer[0].Collider : null;
    }

    /// <summary>Sorts a short list by a parallel list of keys, smallest first, keeping equal keys in order (no allocation).</summary>
    private static void SortByKey<T>(List<T> items, List<float> keys)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                items[j + 1] = items[j];
                keys[j + 1] = keys[j];
                j--;
            }

            items[j + 1] = item;
            keys[j + 1] = key;
        }
    }
}
