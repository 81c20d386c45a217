namespace Vador.Engine.Content;

/// <summary>Names the folder under <c>content/data/</c> that holds the assets of a type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DataAssetFolderAttribute(string folder) : Attribute
{
    public string Folder { get; } = folder;
}
