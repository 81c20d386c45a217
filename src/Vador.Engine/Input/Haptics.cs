using Vador.Engine.Diagnostics;

namespace Vador.Engine.Input;

/// <summary>
/// Vibration (<see cref="GameEngine.Haptics"/>): the game asks the device to vibrate, and the
/// host's output makes it felt (a gamepad's rumble on the desktop, when one is connected). Every
/// call is also written down (<see cref="Requests"/>, the last <see cref="KeptRequests"/>), so that
/// a headless run can check that something vibrated. A vibration stops by itself after its time,
/// counted in real time so that it also ends while the game is paused.
/// </summary>
public sealed class Haptics : EngineModule
{
    /// <summary>How many calls <see cref="Requests"/> keeps.</summary>
    public const int KeptRequests = 64;

    /// <summary>How long a vibration lasts when the caller does not say, in seconds.</summary>
    public const float DefaultSeconds = 0.25f;

    private readonly List<VibrationRequest> _requests = new(KeptRequests);
    private double _stopAt = double.NegativeInfinity;
    private bool _running;

    internal Haptics(GameEngine engine)
        : base(engine, "haptics")
    {
        RunAt(FramePhase.EarlyUpdate, ModuleOrder.Haptics, StopWhenOver);
    }

    /// <summary>What vibrates; none (headless) means calls are only written down.</summary>
    public IVibrationOutput? Output { get; set; }

    /// <summary>The latest calls, oldest first.</summary>
    public IReadOnlyList<VibrationRequest> Requests => _requests;

    /// <summary>Every call so far, those no longer kept included.</summary>
    public long RequestCount { get; private set; }

    /// <summary>Whether a vibration is under way.</summary>
    public bool IsVibrating => _running;

    /// <summary>Vibrates for <paramref name="seconds"/> (0.01 to 5) at <paramref name="strength"/> (0 to 1); unusable values are clamped.</summary>
    public void Vibrate(float seconds = DefaultSeconds, float strength = 1f)
    {
        seconds = float.IsFinite(seconds) ? Math.Clamp(seconds, 0.01f, 5f) : DefaultSeconds;
        strength = float.IsFinite(strength) ? Math.Clamp(strength, 0f, 1f) : 1f;
        var now = Engine.Time.UnscaledTimeAsDouble;
        if (_requests.Count == KeptRequests)
        {
            _requests.RemoveAt(0);
        }

        _requests.Add(new VibrationRequest(now, seconds, strength));
        RequestCount++;
        _stopAt = Math.Max(_stopAt, now + seconds);
        _running = true;
        Apply(strength);
    }

    /// <summary>Stops any vibration now.</summary>
    public void Stop()
    {
        _stopAt = double.NegativeInfinity;
        if (_running)
        {
            _running = false;
            Apply(0f);
        }
    }

    protected override void OnDispose() => Stop();

    private void StopWhenOver()
    {
        if (_running && Engine.Time.UnscaledTimeAsDouble >= _stopAt)
        {
            Stop();
        }
    }

    private void Apply(float strength)
    {
        if (Output is not { Available: true } output)
        {
            return;
        }

        try
        {
            output.Set(strength);
        }
        catch (Exception e)
        {
            Log.Once($"haptics:{e.GetType().Name}", LogLevel.Warning, $"The device could not vibrate: {e.Message}");
        }
    }
}
