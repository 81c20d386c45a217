namespace Vornic.Singletons;

/// <summary>
/// A singleton's creation step: it runs once, and a singleton that registers itself from inside
/// the step does not start it again.
/// </summary>
internal struct CreationStep
{
    private bool _running;

    /// <summary>Set once the step has run (even if it threw).</summary>
    public bool Done { get; private set; }

    public void Run(Action step)
    {
        if (Done || _running)
        {
            return;
        }

        _running = true;
        try
        {
            step();
        }
        finally
        {
            _running = false;
            Done = true;
        }
    }
}
