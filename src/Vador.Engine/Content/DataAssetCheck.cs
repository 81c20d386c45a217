/*
 * Adapts untyped asset checks to a typed override by casting.
 */
namespace Vador.Engine.Content;

/// <summary>A typed <see cref="IDataAssetCheck"/>.</summary>
public abstract class DataAssetCheck<T> : IDataAssetCheck where T : class
{
    public Type AssetType => typeof(T);

    /// <summary>
    /// Match AssetType first: an asset of another type makes the cast throw.
    /// </summary>
    public void Check(object asset, DataAssetCheckContext context) => Check((T)asset, context);

    protected abstract void Check(T asset, DataAssetCheckContext context);
}
