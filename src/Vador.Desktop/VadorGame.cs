using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vador.Desktop.Devices;
using Vador.Desktop.Rendering;
using Vador.Desktop.Sound;
using Vador.Desktop.Timing;
using Vador.Engine;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Replay;
using Vador.Engine.Text;
using Vador.Engine.UI;

namespace Vador.Desktop;

/// <summary>
/// The game's window: it runs one engine frame per displayed frame with the real time that passed,
/// draws the engine's world and then its interface over it, plays its sound, and handles the
/// host's own keys: F3 the debug overlay (pressed again, its profiler page; a third time, off),
/// F11 or Alt+Enter full screen, F12 a screenshot into the data folder. Frames follow the
/// display's refresh (paced by <see cref="FramePacer"/> when vertical sync does not hold) or the
/// rate asked for with --fps.
/// </summary>
internal sealed class VadorGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopOptions _options;
    private readonly GameEngine _engine;
    private readonly string _firstScene;
    private DesktopInput? _input;
    private TextureCache? _textures;
    private TextDrawer? _text;
    private WorldRenderer? _renderer;
    private UiRenderer? _ui;
    private DebugOverlay? _overlay;
    private AudioOutput? _audio;
    private PressCounter? _presses;
    private KeyboardState _previousKeys;
    private readonly Dictionary<Keys, int> _hostPressesSeen = new();
    private string? _screenshotRequest;
    private bool _exitAfterScreenshot;
    private bool _screenshotAfterDone;
    private int _drawCalls;
    private FramePacer? _pacer;
    private bool _frameEnded = true;
    private long? _firstFrameAt;
    private InputReplay? _replay;
    private FrameLog? _frameLog;
    private long _frameStartedAt;
    private (string Path, long Since)? _sceneOpened;

    /// <summary>
    /// Set from the environment variable VADOR_FRAME_SECONDS (a number of seconds, above 0 and at
    /// most 1): every frame lasts that long for the game, however long it took on the clock, so
    /// that two runs show the same picture at the same frame even on a busy machine.
    /// </summary>
    internal static double? FrameSeconds { get; } =
        double.TryParse(Environment.GetEnvironmentVariable("VADOR_FRAME_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds is > 0 and <= 1
            ? seconds
            : null;

    public VadorGame(GameEngine engine, DesktopOptions options, string firstScene)
    {
        _engine = engine;
        _options = options;
        _firstScene = firstScene;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            IsFullScreen = options.FullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = options.Fps is null,
            // The stencil lets opaque ground hide the far layers behind it, so they are not drawn there.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Vador";
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        Exiting += (_, _) => Log.Info("The window is closing.");
    }

    /// <summary>Whether the screenshot asked for on the command line could not be written (the game then ends with an error status).</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>A device to read instead of the real keyboard, mouse and gamepad (the window benchmark's scripted run).</summary>
    internal IInputSource? InputOverride { get; init; }

    /// <summary>Raised at the end of every frame, after its present and the pacer's wait.</summary>
    internal event Action<VadorGame, FramePacer>? FrameEnded;

    internal GameEngine Engine => _engine;

    /// <summary>The game, which names its state for the checks of a recording or replay.</summary>
    internal IGameLaunch? Launch { get; init; }

    /// <summary>Records every frame's input (with a fixed frame time) when set.</summary>
    internal InputRecorder? Recorder { get; init; }

    /// <summary>How the recorded run starts; the window's size, density and gestures are filled in when it opens.</summary>
    internal RecordingHeader? RecordingHeader { get; init; }

    /// <summary>Plays a recording instead of the devices when set; the window then closes at its end.</summary>
    internal InputReplay? Replay
    {
        get => _replay;
        init
        {
            _replay = value;
            if (value is not null)
            {
                _graphics.PreferredBackBufferWidth = value.Recording.Header.Width;
                _graphics.PreferredBackBufferHeight = value.Recording.Header.Height;
            }
        }
    }

    /// <summary>How the replay ended, once it has.</summary>
    internal ReplayResult? ReplayResult { get; private set; }

    /// <summary>How the replay ended when the window closed: its result, or where it was closed.</summary>
    internal ReplayResult? ReplayResultAtClose =>
        ReplayResult ?? (_replay is null ? null
            : _replay.Finished ? ReplayRun.Finish(_replay)
            : new ReplayResult(ReplayOutcome.Closed, _replay.Frame, null, $"The replay was closed at frame {_replay.Frame} of {_replay.Recording.Frames}; it agreed with the recording so far."));

    /// <summary>Writes a screenshot of the next frame drawn to this path.</summary>
    internal void RequestScreenshot(string path) => _screenshotRequest = path;

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice, _engine.Textures);
        _text = new TextDrawer(TextMeasurer.Default);
        _renderer = new WorldRenderer(GraphicsDevice, _textures, _text);
        _ui = new UiRenderer(GraphicsDevice, _textures, _text);
        _overlay = new DebugOverlay(_renderer.Batch, _textures, _text);
        _audio = AudioOutput.Open(_options.Mute);
        _presses = new PressCounter(Window);
        _input = new DesktopInput(Window, _engine.Screen, _options.Touch, _presses);
        _engine.Input.Source = InputOverride ?? _input;
        _engine.Haptics.Output = _input;
        // A recorded run keeps to the game's own clipboard: what another program copied is no input a replay has.
        if (Recorder is null && _replay is null && SdlClipboard.TryCreate() is { } clipboard)
        {
            _engine.UI.Clipboard = clipboard;
        }

        // How long a scene takes to open, from the frame that asked for it to its first frame on screen.
        _engine.Scenes.ActiveSceneChanged += (_, scene) =>
        {
            if (_frameStartedAt != 0)
            {
                _sceneOpened = (scene.Path, _frameStartedAt);
            }
        };
        _engine.Input.TouchSupported = _options.Touch || Microsoft.Xna.Framework.Input.Touch.TouchPanel.GetCapabilities().IsConnected;
        _engine.Debug.Enabled = _options.DebugOverlay;
        _engine.Screen.Dpi = _options.Dpi ?? DisplayDensity.Query();
        Log.Info(FormattableString.Invariant($"Window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}, {_engine.Screen.Dpi:0} dpi{(_engine.Screen.DpiAssumed ? " (assumed)" : string.Empty)}, {(_engine.Input.TouchSupported ? "touch gestures" : "keyboard and mouse gestures")}, sound {(_audio.Available ? "on" : "off")}."));
        if (_options.Mute)
        {
            _engine.Audio.Muted = true;
        }

        _pacer = new FramePacer(new SystemFrameClock(), DisplayRate.Query(Window.Handle), _options.Fps);
        Log.Info(_pacer.FollowsDisplay
            ? FormattableString.Invariant($"Frames follow the display ({_pacer.DisplayRate:0.##} Hz) with vertical sync.")
            : _pacer.Pacing ? FormattableString.Invariant($"Frames are paced to {_pacer.TargetRate:0.##} a second.") : "Frames are not paced (--fps 0).");

        if (_options.FrameLogPath is { } frameLogPath)
        {
            var textures = _textures;
            _frameLog = new FrameLog(frameLogPath, _engine) { Uploads = () => textures.UploadCount };
        }

        UpdateScreenSize();
        if (_replay is not null)
        {
            _engine.Input.Source = _replay;
            ReplayRun.Start(_engine, _replay.Recording.Header);
            Log.Info($"Replaying {_replay.Recording.Frames} recorded frames.");
            return;
        }

        if (Recorder is not null)
        {
            Recorder.Devices = InputOverride ?? _input;
            _engine.Input.Source = Recorder;
            Recorder.Begin(_engine, (RecordingHeader ?? new RecordingHeader()) with
            {
                Width = _engine.Screen.Width,
                Height = _engine.Screen.Height,
                Dpi = _engine.Screen.Dpi,
                Touch = _engine.Input.TouchSupported,
                Scene = _firstScene,
            });
            Log.Info($"Recording every frame's input into '{Recorder.Path}'.");
        }

        _engine.Scenes.LoadScene(_firstScene);
    }

    protected override void Update(GameTime gameTime)
    {
        if (!_frameEnded)
        {
            // The last tick drew nothing (a minimised window): it still waits its turn.
            EndFrame();
        }

        _frameEnded = false;
        _frameStartedAt = Stopwatch.GetTimestamp();
        _frameLog?.BeginUpdate();
        UpdateScreenSize();
        HandleHostKeys();
        var seconds = FrameSeconds ?? gameTime.ElapsedGameTime.TotalSeconds;
        _overlay?.CountFrame(seconds);
        if (_replay is not null)
        {
            ReplayFrame();
        }
        else
        {
            // A recorded run steps by its fixed frame time, whatever the clock says, as its replay will.
            _engine.Tick(Recorder is not null ? RecordingHeader?.FrameTime ?? HeadlessRunner.DefaultFrameTime : seconds);
            if (Launch is not null)
            {
                Recorder?.EndFrame(Launch);
            }
        }

        _audio?.Sync(_engine.Audio);

        if (_options.ScreenshotAfter is { } after && !_screenshotAfterDone && _engine.Time.UnscaledTimeAsDouble >= after)
        {
            _screenshotAfterDone = true;
            _screenshotRequest = _options.ScreenshotPath;
            _exitAfterScreenshot = true;
        }

        if (_engine.QuitRequested)
        {
            Exit();
        }

        base.Update(gameTime);
        _frameLog?.EndUpdate();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null)
        {
            return;
        }

        _frameLog?.BeginDraw();
        _engine.Debug.Gather();

        // The pictures of renderers new since the last frame reach the graphics device before they are drawn.
        _textures!.Refresh();
        _renderer.Draw(_engine);
        _ui!.Draw(_engine.UI.DrawList, _engine.Screen.Width, _engine.Screen.Height);
        _overlay!.Draw(_engine, GraphicsDevice, _drawCalls, _renderer.DrawnRenderers, _audio?.VoiceCount ?? 0);
        _engine.Debug.Clear();
        _drawCalls = (int)GraphicsDevice.Metrics.DrawCount;
        FramesDrawn++;

        if (_screenshotRequest is { } path)
        {
            _screenshotRequest = null;

            // The screenshot asked for on the command line goes where it was told, into a folder
            // that must be there; F12 puts its own into the data folder's screenshots/.
            var written = Screenshot.Write(GraphicsDevice, path, createFolder: !_exitAfterScreenshot);
            if (_exitAfterScreenshot)
            {
                ScreenshotFailed = !written;
                Exit();
            }
        }

        base.Draw(gameTime);
        _frameLog?.EndDraw();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        EndFrame();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _frameLog?.Save();
            _audio?.Dispose();
            _input?.Dispose();
            _presses?.Dispose();
            _renderer?.Dispose();
            _ui?.Dispose();
            _text?.Dispose();
            _textures?.Dispose();
        }

        base.Dispose(disposing);
    }

    private void EndFrame()
    {
        if (_firstFrameAt is null && FramesDrawn > 0)
        {
            // How long a player waits for the picture; the raw clock lets a benchmark measure from its own launch.
            _firstFrameAt = Stopwatch.GetTimestamp();
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info(FormattableString.Invariant($"The first frame is on screen, {since.TotalMilliseconds:0} ms after its process started (clock {_firstFrameAt})."));
        }

        if (_sceneOpened is { } opened && FramesDrawn > 0)
        {
            _sceneOpened = null;
            var now = Stopwatch.GetTimestamp();
            Log.Info(FormattableString.Invariant($"The scene '{opened.Path}' is on screen, {Stopwatch.GetElapsedTime(opened.Since, now).TotalMilliseconds:0} ms after the frame that opened it began (clock {now})."));
        }

        _frameEnded = true;
        if (_pacer is null)
        {
            return;
        }

        _pacer.EndFrame();
        _frameLog?.EndFrame(_pacer);
        FrameEnded?.Invoke(this, _pacer);
    }

    private void ReplayFrame()
    {
        if (ReplayResult is not null)
        {
            return;
        }

        if (!_replay!.BeginFrame(_engine))
        {
            ReplayResult = ReplayRun.Finish(_replay);
            Exit();
            return;
        }

        _engine.Tick(_replay.Recording.Header.FrameTime);
        if (Launch is not null && ReplayRun.AfterFrame(_engine, _replay, Launch) is { } result)
        {
            ReplayResult = result;
            Exit();
        }
    }

    private void UpdateScreenSize()
    {
        var parameters = GraphicsDevice.PresentationParameters;
        var width = parameters.BackBufferWidth;
        var height = parameters.BackBufferHeight;
        var client = Window.ClientBounds;
        if (client.Width > 0 && client.Height > 0 && (client.Width != width || client.Height != height) && !_graphics.IsFullScreen)
        {
            // The window was resized: the back buffer follows (a minimised window keeps its last size).
            _graphics.PreferredBackBufferWidth = client.Width;
            _graphics.PreferredBackBufferHeight = client.Height;
            _graphics.ApplyChanges();
            width = GraphicsDevice.PresentationParameters.BackBufferWidth;
            height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        }

        if (_replay is null)
        {
            // A replay's screen is the recorded one.
            _engine.Screen.SetSize(width, height);
        }

        _engine.Screen.IsFullScreen = _graphics.IsFullScreen;
    }

    private void HandleHostKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys key)
        {
            if (_presses is null)
            {
                return keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);
            }

            // A press counts once, even when it was let go again before this frame.
            var presses = _presses.KeyPresses(key);
            var seen = _hostPressesSeen.TryGetValue(key, out var count) ? count : 0;
            _hostPressesSeen[key] = presses;
            return presses != seen;
        }

        // Every press is read each frame, so that none is left over for a later frame.
        var fullScreen = Pressed(Keys.F11);
        var enter = Pressed(Keys.Enter);
        var overlay = Pressed(Keys.F3);
        var screenshot = Pressed(Keys.F12);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        _previousKeys = keys;
        if (!IsActive)
        {
            return;
        }

        if (fullScreen || (alt && enter))
        {
            ToggleFullScreen();
        }

        if (overlay)
        {
            _engine.Debug.NextPage();
        }

        if (screenshot)
        {
            var name = "vador-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            if (_engine.Data.TryGetPath(out var path, "screenshots", name))
            {
                _screenshotRequest = path;
            }
        }
    }

    private void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        if (!_graphics.IsFullScreen)
        {
            _graphics.PreferredBackBufferWidth = _options.WindowWidth;
            _graphics.PreferredBackBufferHeight = _options.WindowHeight;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }

        _graphics.ApplyChanges();
        UpdateScreenSize();
    }

    private void SetFocus(bool focused)
    {
        Log.Debug(focused ? "The window has the keyboard focus." : "The window lost the keyboard focus.");
        if (!focused)
        {
            _presses?.ReleaseAll();
        }

        if (_input is not null)
        {
            _input.Active = focused;
        }

        if (_replay is not null)
        {
            // A replay's focus is the recorded one.
            return;
        }

        _engine.SetApplicationFocus(focused);
        _engine.SetApplicationPaused(!focused);
    }
}
