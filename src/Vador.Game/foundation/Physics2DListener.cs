using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Game.Foundation;

/// <summary>
/// Placed next to one or more 2D colliders, it republishes every contact notice of its object as
/// an event, so that other objects (a weapon watching its hit box, an enemy its detection zone, a
/// box its side sensor) can react without being on that object. Records are handed on unchanged;
/// handlers run in subscription order, and one that throws is logged without stopping the others.
/// </summary>
public sealed class Physics2DListener : Component
{
    private readonly Handlers<Collision2D> _collisionEnter = new();
    private readonly Handlers<Collision2D> _collisionStay = new();
    private readonly Handlers<Collision2D> _collisionExit = new();
    private readonly Handlers<Collider2D> _triggerEnter = new();
    private readonly Handlers<Collider2D> _triggerStay = new();
    private readonly Handlers<Collider2D> _triggerExit = new();
    private Collider2D[]? _colliders;

    /// <summary>A collider of this object started touching a solid collider.</summary>
    public event Action<Collision2D> OnCollisionEnter
    {
        add => _collisionEnter.Add(value);
        remove => _collisionEnter.Remove(value);
    }

    /// <summary>Every physics step while that touch lasts.</summary>
    public event Action<Collision2D> OnCollisionStay
    {
        add => _collisionStay.Add(value);
        remove => _collisionStay.Remove(value);
    }

    /// <summary>The touch ended.</summary>
    public event Action<Collision2D> OnCollisionExit
    {
        add => _collisionExit.Add(value);
        remove => _collisionExit.Remove(value);
    }

    /// <summary>A trigger overlap of this object began; the argument is the other collider.</summary>
    public event Action<Collider2D> OnTriggerEnter
    {
        add => _triggerEnter.Add(value);
        remove => _triggerEnter.Remove(value);
    }

    /// <summary>Every physics step while the overlap lasts.</summary>
    public event Action<Collider2D> OnTriggerStay
    {
        add => _triggerStay.Add(value);
        remove => _triggerStay.Remove(value);
    }

    /// <summary>The overlap ended.</summary>
    public event Action<Collider2D> OnTriggerExit
    {
        add => _triggerExit.Add(value);
        remove => _triggerExit.Remove(value);
    }

    /// <summary>The 2D colliders of the listener's own object, looked up on first use and kept (also when there are none).</summary>
    public Collider2D[] Colliders => _colliders ??= GetComponents<Collider2D>();

    protected override void OnCollisionEnter2D(Collision2D collision) => _collisionEnter.Invoke(collision, this);

    protected override void OnCollisionStay2D(Collision2D collision) => _collisionStay.Invoke(collision, this);

    protected override void OnCollisionExit2D(Collision2D collision) => _collisionExit.Invoke(collision, this);

    protected override void OnTriggerEnter2D(Collider2D other) => _triggerEnter.Invoke(other, this);

    protected override void OnTriggerStay2D(Collider2D other) => _triggerStay.Invoke(other, this);

    protected override void OnTriggerExit2D(Collider2D other) => _triggerExit.Invoke(other, this);

    /// <summary>
    /// The handlers of one event. Calling them allocates nothing, which matters for the stay
    /// notices; a handler that subscribes or unsubscribes while they are called changes the list
    /// from the next notice on, as with a plain event.
    /// </summary>
    private sealed class Handlers<T>
    {
        private Action<T>[] _list = [];

        public void Add(Action<T>? handler)
        {
            if (handler is not null)
            {
                var grown = new Action<T>[_list.Length + 1];
                _list.CopyTo(grown, 0);
                grown[^1] = handler;
                _list = grown;
            }
        }

        public void Remove(Action<T>? handler)
        {
            var index = handler is null ? -1 : Array.LastIndexOf(_list, handler);
            if (index >= 0)
            {
                var shrunk = new Action<T>[_list.Length - 1];
                Array.Copy(_list, 0, shrunk, 0, index);
                Array.Copy(_list, index + 1, shrunk, index, shrunk.Length - index);
                _list = shrunk;
            }
        }

        public void Invoke(T value, Physics2DListener owner)
        {
            var handlers = _list;
            for (var i = 0; i < handlers.Length; i++)
            {
                try
                {
                    handlers[i](value);
                }
                catch (Exception e)
                {
                    Log.Exception(e, owner, "a contact handler");
                }
            }
        }
    }
}
