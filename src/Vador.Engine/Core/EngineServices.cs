namespace Vador.Engine;

/// <summary>Finds an engine module registered as a service, making and registering it on first use.</summary>
internal static class EngineServices
{
    internal static T GetOrAdd<T>(GameEngine engine, Func<GameEngine, T> create) where T : class
    {
        var service = engine.GetService<T>();
        if (service is null)
        {
            service = create(engine);
            engine.SetService(service);
        }

        return service;
    }
}
