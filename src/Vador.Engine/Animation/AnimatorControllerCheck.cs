/*
 * Runs the controller validator on one parsed asset and turns each problem into a content error,
 * passing an atlas loader that answers null for a path that does not exist.
 */
using Vador.Engine.Content;
using Vador.Engine.Rendering;

namespace Vador.Engine.Animation;

/// <summary>Lets the content validator check every animator controller: states, transitions, parameters and frames.</summary>
public sealed class AnimatorControllerCheck : DataAssetCheck<AnimatorControllerData>
{
    protected override void Check(AnimatorControllerData asset, DataAssetCheckContext context)
    {
        var atlases = new Dictionary<string, SpriteAtlas?>(StringComparer.Ordinal);
        SpriteAtlas? Atlas(string path)
        {
            // A null result is stored too, so a missing atlas is looked up once per check.
            if (!atlases.TryGetValue(path, out var atlas))
            {
                atlas = context.Content.Exists(path) ? SpriteAtlas.Load(context.Content, path) : null;
                atlases[path] = atlas;
            }

            return atlas;
        }

        foreach (var problem in AnimatorControllerValidator.Validate(context.File, asset, Atlas))
        {
            context.Error($"{problem.Name}: {problem.Message}");
        }
    }
}
