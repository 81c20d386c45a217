namespace Vador.Engine.Rendering;

/// <summary>
/// The sorting layers in drawing order: everything on an earlier layer is drawn under everything
/// on a later one; inside a layer, lower sorting order first. Unknown names sort as "Default".
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new() { "Default" };

    internal SortingLayers()
    {
    }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the layer list; "Default" is added first if missing.</summary>
    public void Set(IEnumerable<string> names)
    {
        _names.Clear();
        _names.AddRange(names.Distinct(StringComparer.Ordinal));
        if (!_names.Contains("Default"))
        {
            _names.Insert(0, "Default");
        }
    }

    public int IndexOf(string name)
    {
        var index = _names.IndexOf(name);
        return index >= 0 ? index : _names.IndexOf("Default");
    }
}
