/*
 * Assembles a headless engine scene in which the ally tests can switch, hurt and reload characters
 * without a real level. The constructor wires the parts in order of dependence: the input and hero
 * go to the controller, then the allies to their manager, then both to the player manager. It ends
 * by running frames until the hero has landed, so a test starts from rest. Tests then act through
 * the exposed managers and move time on through Runner, which the rig owns and disposes.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game.Allies;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Manager;
using Vador.Game.Input;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Allies;

/// <summary>
/// Flat ground, the Playground's hero with his player controller, the four Playground allies, their manager and the player manager; one
/// physics step per frame. The tests build the managers with the settings they need.
/// </summary>
public sealed class AllyRig : IDisposable
{
    public static readonly Vector2 Start = new(0f, 0f);

    public AllyRig(AllySelection selection = AllySelection.None, PlayerManager.ControlType kind = PlayerManager.ControlType.TimeAndWeapons, int lives = 3)
    {
        Runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(Runner.Engine);
        var scene = Runner.Engine.Scenes.ActiveSceneOrDefault;
        var ground = new SceneObject("ground", scene);
        // A box 2 high centred at -1 has its top at 0, the height of Start. It reaches 200 units
        // to either side.
        ground.Transform.Position = new Vector2(0f, -1f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 2f);

        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        var heroObject = PlaygroundHero.Build(scene, Start);
        Hero = heroObject.GetComponent<Player>()!;
        // Created inactive and switched on only once its references are set, so the component does
        // not become active half wired. The two managers below follow the same order.
        var controllerObject = SceneObject.CreateInactive("Player Controller", scene);
        Controller = controllerObject.AddComponent<PlayerController>();
        Controller.InputManager = input;
        Controller.PlayerCharacter = Hero;
        controllerObject.SetActive(true);

        Allies = PlaygroundAllies.Build(scene, Start);
        var alliesObject = SceneObject.CreateInactive("Allies", scene);
        AllyManager = alliesObject.AddComponent<AllyManager>();
        AllyManager.SetAllies(Allies);
        AllyManager.SetInitialSelection(selection);
        alliesObject.SetActive(true);

        var holder = SceneObject.CreateInactive("Player Manager", scene);
        Manager = holder.AddComponent<PlayerManager>();
        Manager._initialLives = lives;
        Manager._levelControlType = kind;
        Manager.AllyManager = AllyManager;
        Manager.PlayerController = Controller;
        holder.SetActive(true);
        // Takes the place of a level's save loading: it notes the kind asked for and hands the
        // manager back its own current lives. No save is read, and characters are not restored
        // here.
        Manager.OnCheckpointLoad += type =>
        {
            Loads.Add(type);
            Manager.HandleOnLoadPlayerLives(type, Manager.GetPlayerLives());
        };

        // Waits for the hero to touch the ground, with a limit of 2, then gives everything three
        // more frames to settle.
        Runner.RunUntil(() => Hero.MovementHandler!.Grounded, 2);
        Runner.Step(3);
    }

    public HeadlessRunner Runner { get; }

    public Player Hero { get; }

    public PlayerController Controller { get; }

    public Ally[] Allies { get; }

    public AllyManager AllyManager { get; }

    public PlayerManager Manager { get; }

    /// <summary>The saves the manager asked for, in order.</summary>
    public List<SaveType> Loads { get; } = new();

    public void Dispose() => Runner.Dispose();

    /// <summary>A static solid box between two corners (a ceiling).</summary>
    public void Block(Vector2 min, Vector2 max)
    {
        var obj = new SceneObject("block", Runner.Engine.Scenes.ActiveSceneOrDefault);
        // The corners must be ordered, min below and left of max, or the size turns negative.
        // Corners (-1, 3) and (1, 4) give a centre of (0, 3.5) and a size of (2, 1).
        obj.Transform.Position = (min + max) / 2f;
        obj.AddComponent<BoxCollider2D>().Size = max - min;
    }

    /// <summary>Switches to the ally of <paramref name="index"/> and lets the slide end.</summary>
    public Ally SwitchTo(int index)
    {
        Manager.SwitchToAlly(index);
        // The extra 0.1 seconds is five frames of 0.02, so the switch is over before the ally is
        // returned.
        Runner.RunFor(Manager.TimeToSwitchCharacter + 0.1);
        return Allies[index];
    }

    /// <summary>Kills whoever is played.</summary>
    public void Kill() => Manager.ControlledCharacter!.HealthHandler!.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(10000f, force: true));
}
