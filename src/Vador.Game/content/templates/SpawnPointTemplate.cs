using Vador.Engine.Tiled;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "SpawnPoint": a point where a character appears.</summary>
[Template("SpawnPoint", typeof(SpawnPoint))]
internal sealed class SpawnPointTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) =>
        mapObject.Shape is TiledObjectShape.Point or TiledObjectShape.Rectangle or TiledObjectShape.Tile ? null : $"a spawn point is a point, not a {mapObject.Shape.ToString().ToLowerInvariant()}";
}
