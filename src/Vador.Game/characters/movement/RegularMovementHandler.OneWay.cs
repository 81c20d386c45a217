namespace Vador.Game.Characters.Movement;

public sealed partial class RegularMovementHandler
{
    /// <summary>The ground found by the last ground check is a one-way platform.</summary>
    private bool _onOneWay;

    /// <summary>A drop was asked for since the last ground check: the crouch of the same gesture waits.</summary>
    private bool _droppingThrough;

    /// <summary>Whether the body stands on a one-way platform, which it can drop through.</summary>
    public bool OnOneWayPlatform => m_Grounded && _onOneWay && !m_Climbing;

    /// <summary>
    /// Drops down through the one-way platform under the feet: it lets the body go at once and
    /// the body falls until the next ground, a platform further down included. Refused in the air,
    /// while climbing or turning, and on any other ground; true when the body drops.
    /// </summary>
    public bool DropThrough()
    {
        if (!OnOneWayPlatform || ChangingOrientation || Dashing || Rigidbody is not { } body)
        {
            return false;
        }

        if (!body.DropThroughOneWay())
        {
            return false;
        }

        _droppingThrough = true;
        _jumping = false;
        _jumpingBuffered = false;
        return true;
    }
}
