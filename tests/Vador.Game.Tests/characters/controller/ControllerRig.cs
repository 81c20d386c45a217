using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Input;
using Vador.Game.Level;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Characters.Controller;

/// <summary>
/// The Playground's hero on flat ground at the origin under a still camera (10 units high on a
/// 1280×720 screen: 72 pixels a unit, the origin in the middle), an input manager — the touch
/// one, or the desk's — and the player controller with its action buttons, as the Playground
/// builds them. Everything the controller raises is written down.
/// </summary>
internal sealed class ControllerRig : IDisposable
{
    public const float PixelsPerUnit = 72f;

    public ControllerRig(bool touch, bool practiceSkill = true)
    {
        LevelState.IsPaused = false;
        Characters = new CharacterRig();
        var engine = Characters.Runner.Engine;
        engine.Input.TouchSupported = touch;
        engine.Screen.Dpi = 100f;
        var camera = new SceneObject("Camera", Characters.Scene).AddComponent<Vador.Engine.Rendering.Camera>();
        camera.OrthographicSize = 5f;
        Characters.Ground(-20f, 20f, 0f);
        Hero = Characters.Hero(Vector2.Zero, practiceSkill);

        Gestures = new SceneObject("Input", Characters.Scene).AddComponent<InputManager>();
        Gestures.Camera = camera;
        var controllerObject = SceneObject.CreateInactive("Player Controller", Characters.Scene);
        Controller = controllerObject.AddComponent<PlayerController>();
        Controller.InputManager = Gestures;
        Controller.PlayerCharacter = Hero;
        Buttons = controllerObject.AddComponent<PlayerActionButtons>();
        Buttons.Controller = Controller;
        Buttons.Gestures = Gestures;
        Buttons.Weapons = PlaygroundHero.Weapons(Hero.SceneObject);
        controllerObject.SetActive(true);

        Controller.OnQuickAttack += () => Heard.Add("QuickAttack");
        Controller.OnSpecialAttack += () => Heard.Add("SpecialAttack");
        Controller.OnStartAiming += p => Aims.Add(new Vector2(p.X, p.Y));
        Controller.OnStopAiming += () => Heard.Add("StopAiming");
        Controller.OnPlayerDied += instant => Heard.Add(instant ? "DiedInstantly" : "Died");
        Controller.OnSwitchCharacterRequested += () => Heard.Add("SwitchRequested");
        Controller.OnHealthChanged += (p, type) => Health.Add((p, type));
        Step(2);
    }

    public CharacterRig Characters { get; }

    public HeadlessRunner Runner => Characters.Runner;

    public ScriptedInput Input => Characters.Runner.Input;

    public Player Hero { get; }

    public InputManager Gestures { get; }

    public PlayerController Controller { get; }

    public PlayerActionButtons Buttons { get; }

    /// <summary>The controller's events without arguments, and the deaths, in order.</summary>
    public List<string> Heard { get; } = new();

    /// <summary>Every aimed point the controller passed on.</summary>
    public List<Vector2> Aims { get; } = new();

    public List<(float Percent, Vador.Game.Foundation.CharacterType Type)> Health { get; } = new();

    /// <summary>The screen pixel (origin bottom-left) that shows a world point.</summary>
    public static Vector2 Screen(Vector2 world) => (world * PixelsPerUnit) + new Vector2(640f, 360f);

    public void Step(int frames = 1) => Runner.Step(frames);

    public void Wait(double seconds) => Runner.RunFor(seconds);

    /// <summary>A key held for a few frames, then let go.</summary>
    public void Press(Key key, int frames = 2)
    {
        Input.Press(key);
        Step(frames);
        Input.Release(key);
        Step(2);
    }

    public void Press(GamepadButton button, int frames = 2)
    {
        Input.SetGamepadButton(button, true);
        Step(frames);
        Input.SetGamepadButton(button, false);
        Step(2);
    }

    /// <summary>A finger down on a world point for two frames, then up.</summary>
    public void Tap(Vector2 world)
    {
        Input.TouchDown(1, Screen(world));
        Step(2);
        Input.TouchUp(1);
        Step();
    }

    /// <summary>A finger resting on a world point until it is a hold, then up.</summary>
    public void Hold(Vector2 world)
    {
        Input.TouchDown(1, Screen(world));
        Wait(1.1);
        Input.TouchUp(1);
        Step();
    }

    /// <summary>A finger that comes down on a screen point and moves by pixels over a few frames.</summary>
    public void Drag(Vector2 screen, Vector2 by, int frames, bool lift = true)
    {
        Input.TouchDown(1, screen);
        Step(2);
        for (var i = 1; i <= frames; i++)
        {
            Input.TouchMove(1, screen + (by * i / frames));
            Step();
        }

        if (lift)
        {
            Input.TouchUp(1);
            Step();
        }
    }

    public void Dispose()
    {
        LevelState.IsPaused = false;
        Characters.Dispose();
    }
}
