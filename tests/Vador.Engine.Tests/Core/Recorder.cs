/*
 * Turns eight component notices into entries such as "a.Awake", so a test can compare the order in
 * which they arrive across objects that write to one list.
 */
namespace Vador.Engine.Tests.Core;

/// <summary>Writes every notice it receives, with its object's name, into a shared journal.</summary>
public class Recorder : Component
{
    public List<string>? Journal { get; set; }

    public string Label => Journal is null ? Name : Name;

    protected override void Awake() => Note("Awake");

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void Update() => Note("Update");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// The list is picked at each call, so assigning Journal later redirects only later notices.
    /// </summary>
    private void Note(string notice) => (Journal ?? Shared).Add($"{Name}.{notice}");

    /// <summary>
    /// Thread-static field initialisers run on one thread only, so the Shared getter creates the
    /// list on first use.
    /// </summary>
    [ThreadStatic]
    private static List<string>? _shared;

    public static List<string> Shared => _shared ??= new List<string>();
}
