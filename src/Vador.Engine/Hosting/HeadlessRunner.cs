using Vador.Engine.Input;
using Vador.Engine.Scenes;
using Vador.Engine.Timing;

namespace Vador.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: loads a scene by path and steps it frame by frame with a
/// fixed frame time, or for a span of game time as fast as the machine allows. Input comes from a
/// <see cref="ScriptedInput"/> that the caller drives. Unless a data folder is given, it uses a
/// temporary one of its own that is deleted with the runner, so headless runs never touch the
/// player's saves.
/// </summary>
public sealed class HeadlessRunner : IDisposable
{
    public const double DefaultFrameTime = 1.0 / 60.0;

    private readonly string? _temporaryData;

    public HeadlessRunner(EngineOptions? options = null, Action<SceneManager>? registerScenes = null)
    {
        Input = new ScriptedInput();
        var given = options ?? new EngineOptions();
        if (given.DataDirectory is null)
        {
            _temporaryData = Path.Combine(Path.GetTempPath(), "vador-headless", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_temporaryData);
        }

        Engine = new GameEngine(new EngineOptions
        {
            DataDirectory = given.DataDirectory ?? _temporaryData,
            ContentDirectory = given.ContentDirectory,
            Input = given.Input ?? Input,
            RandomSeed = given.RandomSeed ?? 1234,
            Json = given.Json,
            WriteLogFile = given.WriteLogFile,
            LaunchArguments = given.LaunchArguments,
            Repeatable = given.Repeatable,
        });
        registerScenes?.Invoke(Engine.Scenes);
    }

    public GameEngine Engine { get; }

    public ScriptedInput Input { get; }

    /// <summary>Real seconds per frame; game time follows it times the time scale.</summary>
    public double FrameTime { get; set; } = DefaultFrameTime;

    public GameTime Time => Engine.Time;

    /// <summary>Loads a registered scene now (replacing the loaded ones) and returns it.</summary>
    public Scene LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = Engine.Scenes.LoadSceneAsync(nameOrPath, mode);
        return operation.Scene ?? throw new InvalidOperationException($"Scene '{nameOrPath}' could not be loaded.");
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Tick(FrameTime);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (frame) time have passed.</summary>
    public void RunFor(double seconds)
    {
        var frames = (int)Math.Ceiling((seconds / FrameTime) - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="timeoutSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        var frames = (int)Math.Ceiling(timeoutSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Tick(FrameTime);
        }

        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_temporaryData is not null)
        {
            try
            {
                Directory.Delete(_temporaryData, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
