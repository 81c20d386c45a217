using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Scenes;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Input;
using Vador.Game.Scenes;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Props;

namespace Vador.Game.Tests.Characters;

/// <summary>
/// A small world for the playable character: ground and things made in code, and the Playground's
/// hero (his real body, animation controller and practice weapons), one physics step per frame.
/// </summary>
public sealed class CharacterRig : IDisposable
{
    public CharacterRig()
    {
        Runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(Runner.Engine);
        Scene = Runner.Engine.Scenes.ActiveSceneOrDefault;
    }

    public HeadlessRunner Runner { get; }

    public Scene Scene { get; }

    public void Dispose() => Runner.Dispose();

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>
    /// The hero standing with his feet at <paramref name="feet"/>, settled on the ground; the tests
    /// give him his commands. With <paramref name="practiceSkill"/> his skill is one that counts its
    /// uses and stays at work a moment, in place of the call of his creature.
    /// </summary>
    public Player Hero(Vector2 feet, bool practiceSkill = true)
    {
        var hero = PlaygroundHero.Build(Scene, feet).GetComponent<Player>()!;
        if (practiceSkill)
        {
            var skill = hero.AddComponent<PracticeSkill>();
            skill.Centre = hero.Transform;
            hero.SkillHandler = skill;
        }

        Runner.RunUntil(() => hero.MovementHandler!.Grounded, 2);
        Step(3);
        return hero;
    }

    /// <summary>A static box whose top is at <paramref name="top"/>.</summary>
    public SceneObject Ground(float left, float right, float top, float thickness = 2f)
    {
        var obj = new SceneObject("ground", Scene);
        obj.Transform.Position = new Vector2((left + right) / 2f, top - (thickness / 2f));
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(right - left, thickness);
        return obj;
    }

    /// <summary>A static solid box (a wall, a ceiling) between two corners.</summary>
    public SceneObject Block(Vector2 min, Vector2 max)
    {
        var obj = new SceneObject("block", Scene);
        obj.Transform.Position = (min + max) / 2f;
        obj.AddComponent<BoxCollider2D>().Size = max - min;
        return obj;
    }

    /// <summary>A lever (something used by a hold) with a collider around <paramref name="position"/>.</summary>
    public Lever Lever(Vector2 position, bool solid = false, float size = 0.4f)
    {
        var obj = new SceneObject("lever", Scene);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = !solid;
        return obj.AddComponent<Lever>();
    }

    /// <summary>A plain trigger zone with nothing to use in it.</summary>
    public SceneObject Zone(Vector2 min, Vector2 max)
    {
        var obj = Block(min, max);
        obj.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        return obj;
    }

    /// <summary>A one-unit crate standing with its bottom at <paramref name="bottom"/>, laid out as the Playground's.</summary>
    public PracticeCrate Crate(float x, float bottom)
    {
        var obj = SceneObject.CreateInactive("crate", Scene);
        obj.Transform.Position = new Vector2(x, bottom + 0.5f);
        obj.AddComponent<Rigidbody2D>().Mass = 2f;
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        obj.AddComponent<PushablePropInteraction>();
        var crate = obj.AddComponent<PracticeCrate>();
        var left = SceneObject.CreateChild("left", obj);
        left.Transform.LocalPosition = new Vector2(-0.82f, -0.5f);
        var right = SceneObject.CreateChild("right", obj);
        right.Transform.LocalPosition = new Vector2(0.82f, -0.5f);
        crate.LeftPush = left.Transform;
        crate.RightPush = right.Transform;
        obj.SetActive(true);
        return crate;
    }

    /// <summary>Puts the hero at his feet's position, still, without counting a fall.</summary>
    public void Place(PlayableCharacter hero, Vector2 feet)
    {
        var movement = hero.MovementHandler!;
        movement.Rigidbody!.Position = feet;
        movement.Rigidbody.Velocity = Vector2.Zero;
        movement.GravityVelocity = Vector2.Zero;
        movement.MovementVelocity = Vector2.Zero;
        movement.SetGroundedHeight(movement.HeightOf(feet));
        Step(2);
    }

    /// <summary>Holds the stick one way for a while, then lets go.</summary>
    public void Run(PlayableCharacter hero, float direction, double seconds)
    {
        hero.BeginMove(new Vector2(direction, 0f), 0f);
        Runner.RunFor(seconds);
        hero.MovementHandler!.StopMoveLocal(MovementHandler.Axis.Horizontal);
        Step();
    }
}
