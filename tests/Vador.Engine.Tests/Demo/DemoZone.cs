namespace Vador.Engine.Tests.Demo;

/// <summary>Switches its camera object on while the walker is inside the zone's stretch of x.</summary>
public sealed class DemoZone : Component
{
    public Transform? Walker { get; set; }

    public SceneObject? Camera { get; set; }

    protected override void Update()
    {
        if (Walker is null || Camera is null)
        {
            return;
        }

        var x = Walker.Position.X;
        Camera.SetActive(x >= DemoScene.ZoneStart && x <= DemoScene.ZoneEnd);
    }
}
