using Vador.Engine.Storage;

namespace Vador.Engine.Tiled;

/// <summary>
/// The persistent identifier of a map object: the name-based UUID of the map's content path and
/// the object's id ("levels/playground.tmj#12"), so it stays the same in every run without being
/// stored, unless the object sets its own in a <c>persistentId</c> string property. Renaming or
/// moving a map changes the derived identifiers; an object whose identity must survive that sets
/// its own.
/// </summary>
public static class TiledPersistentIds
{
    public static string Derive(string mapPath, int objectId) =>
        NameBasedUuid.Create(NameBasedUuid.LevelObjects, $"{mapPath}#{objectId.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    /// <summary>
    /// The object's identifier. When it sets one that is not a string in the 36-character form,
    /// <paramref name="problem"/> says why and the derived identifier is returned.
    /// </summary>
    public static string For(string mapPath, TiledObject obj, out string? problem)
    {
        problem = null;
        if (!obj.Properties.TryGet(TiledConventions.PersistentId, out var own))
        {
            return Derive(mapPath, obj.Id);
        }

        if (own.Type != TiledPropertyType.String || !NameBasedUuid.IsWellFormed(own.StringValue))
        {
            problem = $"its {TiledConventions.PersistentId} should be a string of 36 characters (lowercase hexadecimal digits in groups of 8-4-4-4-12 separated by hyphens), not {(own.Type == TiledPropertyType.String ? $"\"{own.StringValue}\"" : $"a {own.TypeName}")}";
            return Derive(mapPath, obj.Id);
        }

        return own.StringValue!;
    }
}
