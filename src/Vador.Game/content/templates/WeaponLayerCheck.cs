using Vador.Engine.Tiled;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>The check of a map object carrying a ranged weapon against the layer table: can its shots reach what it targets?</summary>
internal static class WeaponLayerCheck
{
    /// <summary>The finding for the object's <c>_projectileLayer</c> and <c>_targetTags</c> (or the template's defaults), or null.</summary>
    public static string? Problem(TiledObject mapObject, LayerType defaultLayer, Tag defaultTargets)
    {
        var layer = defaultLayer;
        if (mapObject.Properties.Find("_projectileLayer") is { } layerProperty
            && !(layerProperty.StringValue is { } name ? Enum.TryParse(name, out layer) : TryLayer(layerProperty.IntValue, out layer)))
        {
            return null;
        }

        var targets = defaultTargets;
        if (mapObject.Properties.Find("_targetTags") is { } tagProperty
            && !(tagProperty.StringValue is { } tags ? Enum.TryParse(tags, out targets) : TryTags(tagProperty.IntValue, out targets)))
        {
            return null;
        }

        // An unknown layer or tag is reported by the settings' own check.
        return Enum.IsDefined(layer) ? LayerCollisionTable.ProjectileLayerProblem(layer, targets) : null;
    }

    private static bool TryLayer(int? value, out LayerType layer)
    {
        layer = (LayerType)(value ?? 0);
        return value is not null;
    }

    private static bool TryTags(int? value, out Tag tags)
    {
        tags = (Tag)(value ?? 0);
        return value is not null;
    }
}
