namespace Vador.Engine.Content;

/// <summary>
/// A check of one kind of data asset beyond "it parses as its record" (an animator's states name
/// clips that exist, a chapter's items are known…). Any non-abstract class implementing this with a
/// parameterless constructor is found by <see cref="DataAssetRegistry.Discover"/>; derive from
/// <see cref="DataAssetCheck{T}"/> for a typed one.
/// </summary>
public interface IDataAssetCheck
{
    /// <summary>The record type this check looks at.</summary>
    Type AssetType { get; }

    /// <summary>Reports every problem of <paramref name="asset"/> through <paramref name="context"/>; never throws on bad data.</summary>
    void Check(object asset, DataAssetCheckContext context);
}
