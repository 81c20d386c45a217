namespace Vador.Engine.Tests.Core;

public interface IProbe
{
    int Value { get; }
}

/// <summary>A component with no notices, found by class or by interface.</summary>
public sealed class Probe : Component, IProbe
{
    public int Value { get; set; }
}
