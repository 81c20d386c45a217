using Vador.Engine;
using Vador.Game.Level.Persistence;

namespace Vador.Game.Level.Save;

/// <summary>
/// The game's saving on one engine: the engine's <see cref="SaveStore"/> and the persistence
/// registry of the running level. Declared on the engine on first use (<c>Engine.Module</c>).
/// </summary>
public sealed class SaveModule : EngineModule
{
    private PersistenceManager? _registry;

    public SaveModule(GameEngine engine)
        : base(engine, "Saves")
    {
        Store = new SaveStore(engine.Data);
        if (engine.Data.HoldsLock)
        {
            // Nobody else writes here: what a killed save left behind can go.
            Store.RemoveLeftovers();
        }
    }

    public SaveStore Store { get; }

    /// <summary>The registry of the running level: the one that woke last, else the first found in the loaded scenes.</summary>
    public PersistenceManager? Registry
    {
        get
        {
            if (_registry is { IsDestroyed: false })
            {
                return _registry;
            }

            _registry = Engine.FindObjectOfType<PersistenceManager>(includeInactive: true);
            return _registry;
        }

        set => _registry = value;
    }

    public static SaveModule Of(GameEngine engine) => engine.Module(static e => new SaveModule(e));

    /// <summary>
    /// The module of the engine running on this thread, or null: the façade behind the static
    /// <see cref="SaveManager"/> and <see cref="PersistenceManager.Instance"/>, which the level's
    /// code calls without an engine at hand. Code with a component uses <see cref="Of"/>.
    /// </summary>
#pragma warning disable RS0030 // a static façade: it reaches the engine running on this thread
    public static SaveModule? Current => GameEngine.Current is { } engine ? Of(engine) : null;
#pragma warning restore RS0030
}
