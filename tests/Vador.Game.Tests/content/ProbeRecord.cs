using Vador.Engine.Content;

namespace Vador.Game.Tests.Content;

/// <summary>A data asset type for the validator's registry: content/data/probes/*.json.</summary>
[DataAssetFolder("probes")]
public sealed class ProbeRecord
{
    public string Name { get; set; } = string.Empty;

    public int Level { get; set; }
}

/// <summary>A check beyond parsing: a probe's level is never negative.</summary>
internal sealed class ProbeRecordCheck : DataAssetCheck<ProbeRecord>
{
    protected override void Check(ProbeRecord asset, DataAssetCheckContext context)
    {
        if (asset.Level < 0)
        {
            context.Error($"probe '{asset.Name}' has the level {asset.Level}; levels start at 0");
        }
    }
}
