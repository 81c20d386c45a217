namespace Vador.Engine.Physics;

/// <summary>
/// A line through points that may be closed into a loop (an outline of terrain). A closed chain
/// is still only its outline: what starts inside is not pushed out.
/// </summary>
public sealed class ChainCollider2D : EdgeCollider2D
{
    private bool _closed = true;

    /// <summary>Whether the chain runs back to its first point.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed != value)
            {
                _closed = value;
                GeometryChanged();
            }
        }
    }

    internal override string KindName => "chain";

    internal override bool IsClosed => _closed;
}
