using System.Numerics;
using Vador.Engine.Animation;

namespace Vador.Engine.Tests.Demo;

/// <summary>Walks right at <see cref="Speed"/> while <see cref="Walking"/> and tells its animator how fast it goes.</summary>
public sealed class DemoWalker : Component
{
    private static readonly int SpeedId = Animator.ParameterId("Speed");
    private Animator? _animator;

    public float Speed { get; set; } = 4f;

    public bool Walking { get; set; }

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var speed = Walking ? Speed : 0f;
        Transform.Position += new Vector2(speed * Time.DeltaTime, 0f);
        _animator?.SetFloat(SpeedId, speed);
    }
}
