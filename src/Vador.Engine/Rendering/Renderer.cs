using Vador.Engine.Mathematics;

namespace Vador.Engine.Rendering;

/// <summary>
/// Something the host draws: it has a sorting layer and an order within it, a colour and a
/// visibility switch. Enabled renderers on active objects are listed in <see cref="RenderWorld"/>.
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayer = "Default";

    public string SortingLayerName
    {
        get => _sortingLayer;
        set => _sortingLayer = string.IsNullOrEmpty(value) ? "Default" : value;
    }

    public int SortingOrder { get; set; }

    /// <summary>Multiplies the picture's colours; alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the renderer is drawn; unlike disabling, it keeps its other notices.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The order in which the renderer was registered; breaks ties in sorting.</summary>
    internal long RegistrationOrder { get; set; }

    protected override void OnEnable() => Engine.Rendering.Add(this);

    protected override void OnDisable() => Engine.Rendering.Remove(this);
}
