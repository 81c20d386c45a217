namespace Vador.Engine.Content;

/// <summary>
/// Names the one file under <c>content/data/</c> that holds the asset of a type, for tables the
/// game has exactly one of ("chapters" → <c>content/data/chapters.json</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAssetFileAttribute(string path) : Attribute
{
    /// <summary>The asset's path under <c>content/data/</c>, without ".json".</summary>
    public string Path { get; } = path;
}
