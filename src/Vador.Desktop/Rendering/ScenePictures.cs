using Vador.Engine.Rendering;

namespace Vador.Desktop.Rendering;

/// <summary>The pictures a world's renderers draw with: sprites, backdrops, textured lines and every tile of their tilesets.</summary>
internal static class ScenePictures
{
    /// <summary>
    /// Adds to <paramref name="into"/> the texture paths the renderers need for which
    /// <paramref name="loaded"/> says no; tilesets already in <paramref name="tilesetsSeen"/> are
    /// skipped, and the ones looked at are added to it.
    /// </summary>
    public static void Collect(RenderWorld world, HashSet<Tileset> tilesetsSeen, List<string> into, Func<string, bool> loaded)
    {
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                case SpriteRenderer { Sprite: { } sprite }:
                    Add(sprite.Texture);
                    break;
                case BackdropRenderer { Picture: { } picture }:
                    Add(picture.Texture);
                    break;
                case LineRenderer { Texture: { } texture }:
                    Add(texture.Texture);
                    break;
                case TileLayerRenderer { Tileset: { } tileset } when tilesetsSeen.Add(tileset):
                    for (var id = 0; id < tileset.Count; id++)
                    {
                        if (tileset.Get(id) is { } tile)
                        {
                            Add(tile.Texture);
                        }
                    }

                    break;
            }
        }

        void Add(string path)
        {
            // Neighbouring renderers often share a texture path: skip those repeats cheaply.
            if (!loaded(path) && (into.Count == 0 || !ReferenceEquals(into[^1], path)))
            {
                into.Add(path);
            }
        }
    }
}
