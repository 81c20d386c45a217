using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Vador.Desktop.Devices;
using Vador.Desktop.Rendering;
using Vador.Desktop.Sound;
using Vador.Engine;
using GameTime = Microsoft.Xna.Framework.GameTime;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Text;

namespace Vador.Desktop;

/// <summary>
/// The game's window: it runs one engine frame per displayed frame with the real time that passed,
/// draws the engine's world, plays its sound, and handles the host's own keys: F3 the debug
/// overlay (pressed again, its profiler page; a third time, off), F11 or Alt+Enter full screen,
/// F12 a screenshot into the data folder.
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
    private DebugOverlay? _overlay;
    private AudioOutput? _audio;
    private KeyboardState _previousKeys;
    private string? _screenshotRequest;
    private bool _exitAfterScreenshot;
    private bool _screenshotAfterDone;
    private int _drawCalls;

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
            SynchronizeWithVerticalRetrace = true,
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

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    protected override void LoadContent()
    {
        _textures = new TextureCache(GraphicsDevice, _engine.Content);
        _text = new TextDrawer(TextMeasurer.Default);
        _renderer = new WorldRenderer(GraphicsDevice, _textures, _text);
        _overlay = new DebugOverlay(_renderer.Batch, _textures, _text);
        _audio = AudioOutput.Open(_options.Mute);
        _input = new DesktopInput(Window, _engine.Screen, _options.Touch);
        _engine.Input.Source = _input;
        _engine.Input.TouchSupported = _options.Touch || Microsoft.Xna.Framework.Input.Touch.TouchPanel.GetCapabilities().IsConnected;
        _engine.Debug.Enabled = _options.DebugOverlay;
        var dpi = _options.Dpi ?? DisplayDensity.Query();
        _engine.Screen.Dpi = dpi;
        Log.Info(FormattableString.Invariant($"Window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}, {dpi:0} dpi, {(_engine.Input.TouchSupported ? "touch gestures" : "keyboard and mouse gestures")}, sound {(_audio.Available ? "on" : "off")}."));
        if (_options.Mute)
        {
            _engine.Audio.Muted = true;
        }

        UpdateScreenSize();
        _engine.Scenes.LoadScene(_firstScene);
    }

    protected override void Update(GameTime gameTime)
    {
        UpdateScreenSize();
        HandleHostKeys();
        var seconds = gameTime.ElapsedGameTime.TotalSeconds;
        _overlay?.CountFrame(seconds);
        _engine.Tick(seconds);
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
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer is null)
        {
            return;
        }

        _engine.Debug.Gather();
        _renderer.Draw(_engine);
        _overlay!.Draw(_engine, GraphicsDevice, _drawCalls, _renderer.DrawnRenderers, _audio?.VoiceCount ?? 0);
        _engine.Debug.Clear();
        _drawCalls = (int)GraphicsDevice.Metrics.DrawCount;
        FramesDrawn++;

        if (_screenshotRequest is { } path)
        {
            _screenshotRequest = null;
            Screenshot.Write(GraphicsDevice, path);
            if (_exitAfterScreenshot)
            {
                Exit();
            }
        }

        base.Draw(gameTime);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _audio?.Dispose();
            _renderer?.Dispose();
            _text?.Dispose();
            _textures?.Dispose();
        }

        base.Dispose(disposing);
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

        _engine.Screen.SetSize(width, height);
        _engine.Screen.IsFullScreen = _graphics.IsFullScreen;
    }

    private void HandleHostKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys key) => keys.IsKeyDown(key) && !_previousKeys.IsKeyDown(key);
        var alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (IsActive)
        {
            if (Pressed(Keys.F11) || (alt && Pressed(Keys.Enter)))
            {
                ToggleFullScreen();
            }

            if (Pressed(Keys.F3))
            {
                _engine.Debug.NextPage();
            }

            if (Pressed(Keys.F12))
            {
                var name = "vador-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
                if (_engine.Data.TryGetPath(out var path, "screenshots", name))
                {
                    _screenshotRequest = path;
                }
            }
        }

        _previousKeys = keys;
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
        if (_input is not null)
        {
            _input.Active = focused;
        }

        _engine.SetApplicationFocus(focused);
        _engine.SetApplicationPaused(!focused);
    }
}
