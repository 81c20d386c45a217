namespace Vador.Engine.Content;

/// <summary>A data asset that wants to know the path it was loaded from (for log lines and references).</summary>
public interface IDataAsset
{
    string AssetPath { get; set; }
}
