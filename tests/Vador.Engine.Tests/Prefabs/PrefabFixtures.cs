using System.Numerics;
using Vador.Engine.Prefabs;

namespace Vador.Engine.Tests.Prefabs;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>A component with designer settings, references and a journal of its notices, in the order they come.</summary>
public sealed class Gadget : Component
{
    [DesignerSetting]
    private float _speed = 1f;

    [DesignerSetting]
    private Mood _mood = Mood.Calm;

    [DesignerSetting]
    private string _label = "plain";

    [DesignerSetting]
    private SceneObject? _target = null;

    [DesignerSetting]
    private Gadget? _partner = null;

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public Mood Mood => _mood;

    public string Label => _label;

    public SceneObject? Target => _target;

    public Gadget? Partner => _partner;

    public List<string> Journal { get; } = new();

    protected override void Awake() => Journal.Add("Awake");

    protected override void OnEnable() => Journal.Add("OnEnable");

    protected override void Start() => Journal.Add("Start");

    protected override void Update() => Journal.Add("Update");

    protected override void OnDisable() => Journal.Add("OnDisable");

    protected override void OnDestroy() => Journal.Add("OnDestroy");
}

/// <summary>A root with a gadget and a child "Arm" with another; the root's gadget points at the arm and at the arm's gadget.</summary>
public sealed class GadgetPrefab : Prefab
{
    public GadgetPrefab()
        : base("Gadget")
    {
    }

    public int Builds { get; private set; }

    protected override void Build(PrefabCopy copy)
    {
        Builds++;
        var gadget = copy.Root.AddComponent<Gadget>();
        var arm = copy.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector2(1f, 0f);
        arm.AddComponent<Gadget>();
        copy.Refer(gadget, "_target", "Arm");
        copy.Refer(gadget, "_partner", "Arm");
    }
}

/// <summary>A template whose build throws.</summary>
public sealed class BrokenPrefab : Prefab
{
    public BrokenPrefab()
        : base("Broken")
    {
    }

    protected override void Build(PrefabCopy copy)
    {
        copy.Root.AddComponent<Gadget>();
        throw new InvalidOperationException("the parts are missing");
    }
}
