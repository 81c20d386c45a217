namespace Vador.Engine;

/// <summary>
/// A part of the engine with state of its own: physics, sound, tweens, animation, virtual
/// cameras, atlases… A module is declared on its engine (<see cref="GameEngine.Physics"/>,
/// <see cref="GameEngine.Audio"/>, <see cref="GameEngine.Tweens"/>…), made the first time it is
/// asked for, and reached from a component through the component's engine
/// (<c>Engine.Physics</c>). Its work runs at fixed places of the frame — a phase and an order in it,
/// listed in <see cref="ModuleOrder"/> — and each step's time shows under its name on the
/// profiler page of the debug overlay. Modules are disposed with their engine, the last made first.
/// </summary>
public abstract class EngineModule : IDisposable
{
    private bool _disposed;

    protected EngineModule(GameEngine engine, string name)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Engine = engine;
        Name = name;
    }

    public GameEngine Engine { get; }

    /// <summary>The module's name, as the profiler and the log show it.</summary>
    public string Name { get; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        OnDispose();
    }

    /// <summary>
    /// Runs <paramref name="step"/> in every pass of <paramref name="phase"/>, among the steps of
    /// every module in increasing <paramref name="order"/> (equal orders in the order they were
    /// added). A step added while its phase runs (a module made by another module's step) starts
    /// with the next pass. <paramref name="label"/> names the step on the profiler page (the
    /// module's name when not given).
    /// </summary>
    protected void RunAt(FramePhase phase, int order, Action step, string? label = null) =>
        Engine.AddModuleStep(phase, order, step, label ?? Name);

    /// <summary>Lets go of what the module holds; called once, when its engine shuts down.</summary>
    protected virtual void OnDispose()
    {
    }
}
