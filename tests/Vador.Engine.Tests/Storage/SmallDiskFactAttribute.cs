namespace Vador.Engine.Tests.Storage;

/// <summary>A test that needs a real full disk; it is skipped, saying why, where no small disk can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.WhyUnavailable is { } why)
        {
            Skip = why;
        }
    }
}
