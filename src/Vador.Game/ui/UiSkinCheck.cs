/*
 * Compares a skin's frame names with its atlases and reports through the context, going on after a
 * bad frame. Check gets each atlas from Load, which reports its own failure and returns null.
 * Check therefore only skips what it cannot compare.
 */
using Vador.Engine.Content;
using Vador.Engine.Rendering;

namespace Vador.Game.UI;

/// <summary>Lets the content validator check an interface skin: its atlases exist, and every frame it names is in both.</summary>
public sealed class UiSkinCheck : DataAssetCheck<UiSkinData>
{
    protected override void Check(UiSkinData asset, DataAssetCheckContext context)
    {
        var atlas = Load(asset.Atlas, "atlas", context);
        // Null here means either that no sharper atlas is named or that Load has already reported
        // it; both skip the sharper comparison below.
        var sharper = string.IsNullOrEmpty(asset.SharperAtlas) ? null : Load(asset.SharperAtlas, "sharperAtlas", context);
        if (atlas is null)
        {
            return;
        }

        foreach (var part in UiSkin.Parts)
        {
            if (!asset.Sprites.ContainsKey(part))
            {
                context.Warning($"the part '{part}' names no frame; the interface shows the missing-picture checker for it");
            }
        }

        // Names outside UiSkin.Parts are checked too, and avatars count from zero, so the second
        // portrait is "avatar 1".
        var frames = asset.Sprites.Select(p => (Where: $"part '{p.Key}'", Frame: p.Value))
            .Concat(asset.Avatars.Select((a, i) => (Where: $"avatar {i}", Frame: a)));
        foreach (var (where, frame) in frames)
        {
            // A frame missing from both atlases is reported once, for the main one.
            if (!atlas.TryGet(frame, out _))
            {
                context.Error($"{where}: the frame '{frame}' is not in '{asset.Atlas}'");
            }
            else if (sharper is not null && !sharper.TryGet(frame, out _))
            {
                context.Error($"{where}: the frame '{frame}' is not in the sharper atlas '{asset.SharperAtlas}'");
            }
        }
    }

    private static SpriteAtlas? Load(string path, string field, DataAssetCheckContext context)
    {
        // A blank path is an error, not an omission.
        if (string.IsNullOrWhiteSpace(path) || !context.Content.Exists(path))
        {
            context.Error($"{field}: the atlas '{path}' does not exist");
            return null;
        }

        var atlas = SpriteAtlas.Load(context.Content, path);
        if (atlas is null)
        {
            context.Error($"{field}: the atlas '{path}' cannot be read");
        }

        return atlas;
    }
}
