using Vador.Engine.Diagnostics;
using Vador.Engine.Physics;

namespace Vador.Engine;

public abstract partial class Component
{
    private ContactNotices _contactNotices = ContactNotices.Unknown;

    /// <summary>Which contact notices this component's type overrides; only those are ever called.</summary>
    internal ContactNotices ContactNotices
    {
        get
        {
            if (_contactNotices == ContactNotices.Unknown)
            {
                _contactNotices = ContactNoticesOf.Get(GetType());
            }

            return _contactNotices;
        }
    }

    // ---- contact notices (overridden by subclasses) ----

    /// <summary>A collider of this object started touching a solid collider; the record is reused after the call.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>Every physics step while a collider of this object keeps touching a solid collider.</summary>
    protected virtual void OnCollisionStay2D(Collision2D collision)
    {
    }

    /// <summary>A collider of this object stopped touching a solid collider (also when either was disabled or destroyed).</summary>
    protected virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>A trigger and a collider of this object started to overlap; <paramref name="other"/> is the one that is not ours.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>The overlap ended: moved apart, teleported out, disabled, destroyed or no longer a trigger.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    // ---- engine side ----

    /// <summary>Calls one solid-contact notice, logging what it throws so that the physics step goes on.</summary>
    internal void InvokeCollisionNotice(ContactNotices notice, Collision2D collision)
    {
        try
        {
            switch (notice)
            {
                case ContactNotices.CollisionEnter:
                    OnCollisionEnter2D(collision);
                    break;
                case ContactNotices.CollisionStay:
                    OnCollisionStay2D(collision);
                    break;
                case ContactNotices.CollisionExit:
                    OnCollisionExit2D(collision);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this, notice.ToString());
        }
    }

    /// <summary>Calls one trigger notice, logging what it throws so that the physics step goes on.</summary>
    internal void InvokeTriggerNotice(ContactNotices notice, Collider2D other)
    {
        try
        {
            switch (notice)
            {
                case ContactNotices.TriggerEnter:
                    OnTriggerEnter2D(other);
                    break;
                case ContactNotices.TriggerStay:
                    OnTriggerStay2D(other);
                    break;
                case ContactNotices.TriggerExit:
                    OnTriggerExit2D(other);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this, notice.ToString());
        }
    }
}
