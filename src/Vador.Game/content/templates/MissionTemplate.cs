using Vador.Engine.Tiled;
using Vador.Game.Level.Missions;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "Mission": the level's mission, anywhere on the map. Its objectives are
/// "Objective" objects named in order by <c>_objective1</c>, <c>_objective2</c>… (up to
/// <see cref="MissionManager.MaxObjectives"/>); <c>_mustLeaveTheVillage</c> (true unless set)
/// keeps the chapter going until the hero leaves by its end; <c>_missionObject1</c>… name objects
/// hidden when the chapter is replayed. A mission without objectives is allowed: it is done at once.
/// </summary>
[Template("Mission", typeof(MissionManager))]
internal sealed class MissionTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject)
    {
        var named = new Dictionary<int, int>();
        var gap = 0;
        for (var slot = 1; slot <= MissionManager.MaxObjectives; slot++)
        {
            var target = mapObject.Properties.Find("_objective" + slot)?.ObjectId ?? 0;
            if (target == 0)
            {
                gap = gap == 0 ? slot : gap;
                continue;
            }

            if (gap != 0)
            {
                return $"_objective{slot} is set but _objective{gap} is not: the objectives are numbered from 1 without gaps";
            }

            if (named.TryGetValue(target, out var earlier))
            {
                return $"_objective{slot} names object {target}, which _objective{earlier} names already: an objective is done once";
            }

            named[target] = slot;
        }

        return null;
    }
}
