using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Storage;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Content;
using Vador.Game.Foundation;
using Vador.Game.Level.Persistence;
using Vador.Game.Tests.Characters;
using Vador.Game.UI;

namespace Vador.Game.Tests.Allies;

/// <summary>
/// A flat stretch of ground with the hero and creatures built by their real templates, a screen
/// fader wired as the controller wires it (the hero asks, the screen goes dark, he is told, it
/// clears), and a persistence registry for saves. One physics step per frame.
/// </summary>
public sealed class MountRig : IDisposable
{
    /// <summary>How long the rig's fades take, in seconds.</summary>
    public const float FadeSeconds = 0.1f;

    private readonly CharacterRig _rig = new();
    private int _ids;

    public MountRig(bool hero = true, float groundLeft = -40f, float groundRight = 60f)
    {
        _rig.Ground(groundLeft, groundRight, 0);
        Registry = new SceneObject("Persistence", Scene).AddComponent<PersistenceManager>();
        Fader = ScreenFader.Create(Scene, FadeSeconds, sceneTransitionFadeDuration: 0f);
        if (hero)
        {
            Hero = _rig.Hero(Vector2.Zero, practiceSkill: false);
            Hero.OnScreenFade += () => Fader.FadeScreen(true, -1f, () =>
            {
                Hero.ScreenFadeFinished();
                Fader.FadeScreen(false, -1f, null);
            });
            Registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, "rig#hero"), Hero.SceneObject);
        }
    }

    public Vador.Engine.Hosting.HeadlessRunner Runner => _rig.Runner;

    public Vador.Engine.Scenes.Scene Scene => _rig.Scene;

    public Player Hero { get; } = null!;

    public ScreenFader Fader { get; }

    public PersistenceManager Registry { get; }

    public void Dispose() => _rig.Dispose();

    public void Step(int frames = 1) => _rig.Step(frames);

    public void RunFor(double seconds) => _rig.Runner.RunFor(seconds);

    /// <summary>A creature of a map class ("GroundMount", "FlyingMount", "ValleyMount") standing with its feet at a point, registered under an identifier of its own, settled.</summary>
    public T Creature<T>(string className, Vector2 feet, bool settle = true) where T : BaseMount
    {
        var obj = TemplatePrefab.FromClass(className, Scene.Engine.Content, Vector2.Zero)!.Instantiate(Scene, feet)!;
        Registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, $"rig#creature{_ids++}"), obj);
        var mount = obj.GetComponent<T>()!;
        if (settle)
        {
            Step(10);
        }

        return mount;
    }

    /// <summary>An enemy (a small solid-less box) at a point: tagged as one, or, untagged, an enemy of the level's own kind.</summary>
    public SceneObject Enemy(Vector2 at, bool tagged = true)
    {
        var obj = new SceneObject("enemy", Scene) { Layer = (int)LayerType.Enemy };
        obj.Transform.Position = at;
        if (tagged)
        {
            obj.AddComponent<TagController>()._tag = Tag.Enemy;
        }
        else
        {
            obj.AddComponent<StandingEnemy>();
        }

        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 1f);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>A solid wall (tagged as one, or not) from the ground up.</summary>
    public SceneObject Wall(float left, float height, bool tagged)
    {
        var obj = _rig.Block(new Vector2(left, 0f), new Vector2(left + 1f, height));
        if (tagged)
        {
            obj.AddComponent<TagController>()._tag = Tag.Wall;
        }

        return obj;
    }

    public SceneObject Block(Vector2 min, Vector2 max) => _rig.Block(min, max);

    /// <summary>The middle of a creature's tap zone: where a hold on it lands.</summary>
    public static Vector2 TapPoint(BaseMount mount) => mount.GetComponentInChildren<MountTapCollider>()!.GetComponent<Collider2D>()!.Bounds.Center;

    /// <summary>The hero standing on the ground to the left of the creature, his centre <paramref name="distance"/> from its tap point.</summary>
    public void StandAway(BaseMount mount, float distance)
    {
        var tap = TapPoint(mount);
        var centreOffset = Hero.Position - Hero.Transform.Position;
        var rise = tap.Y - centreOffset.Y;
        var across = MathF.Sqrt((distance * distance) - (rise * rise));
        _rig.Place(Hero, new Vector2(tap.X - across - centreOffset.X, 0f));
    }

    /// <summary>Holds on the creature and waits out the fade (both halves).</summary>
    public bool HoldAndWait(Vector2 point)
    {
        var handled = Hero.Interact(point);
        RunFor(FadeSeconds * 3);
        return handled;
    }
}
