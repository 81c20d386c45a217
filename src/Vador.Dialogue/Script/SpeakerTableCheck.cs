/*
 * Reports the faults of a speaker table through the check context, going on after each one so that
 * a single run lists them for the whole table. Check walks the speakers in order and tests id,
 * name, colour and moods, then hands the speaker to CheckPortraits, which compares the moods with
 * the frames of the atlas. The label in 'who' opens each message, so a speaker without an id can
 * still be reported.
 */
using System.Text.RegularExpressions;
using Vador.Engine.Content;
using Vador.Engine.Rendering;

namespace Vador.Dialogue.Script;

/// <summary>
/// What the content validator checks in a speaker table: ids a script can write and that are
/// unique, names, colours, moods, and every mood's frame in the speaker's portrait atlas.
/// </summary>
public sealed partial class SpeakerTableCheck : DataAssetCheck<SpeakerTable>
{
    protected override void Check(SpeakerTable asset, DataAssetCheckContext context)
    {
        // Only ids that pass the first two tests are added, so a malformed id is not reported as a
        // duplicate too. Case counts: Tavo and tavo are two ids. SpeakerTable.Find would keep only
        // the first of two equal ones.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var speaker in asset.Speakers)
        {
            var who = string.IsNullOrEmpty(speaker.Id) ? "a speaker without an id" : $"speaker '{speaker.Id}'";
            if (!Identifier().IsMatch(speaker.Id))
            {
                context.Error($"{who}: an id is a name scripts write before a line: letters, digits and '_', starting with a letter (Tavo)");
            }
            else if (DialogueKeywords.IsKeyword(speaker.Id))
            {
                context.Error($"{who}: '{speaker.Id}' is a word of the script language; give the speaker another id");
            }
            else if (!seen.Add(speaker.Id))
            {
                context.Error($"{who} is listed twice");
            }

            if (string.IsNullOrWhiteSpace(speaker.Name))
            {
                context.Error($"{who} has no name to show");
            }

            // NameColor is null both for an absent colour and for one that cannot be parsed; only
            // the second is a fault.
            if (speaker.Color is not null && speaker.NameColor is null)
            {
                context.Error($"{who}: the colour '{speaker.Color}' should be written #RRGGBB");
            }

            if (speaker.Moods.Count == 0)
            {
                context.Error($"{who} has no moods; list at least \"{Speaker.NeutralMood}\"");
            }

            // Distinct limits a badly written mood to one finding here; its repetition is reported
            // by the next loop.
            foreach (var mood in speaker.Moods.Where(m => !Identifier().IsMatch(m) && !string.IsNullOrEmpty(m)).Distinct())
            {
                context.Error($"{who}: the mood '{mood}' should be one word (letters, digits, '_')");
            }

            // Grouping gives one finding per repeated mood, even when it is listed three times.
            foreach (var mood in speaker.Moods.GroupBy(m => m, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key))
            {
                context.Error($"{who}: the mood '{mood}' is listed twice");
            }

            CheckPortraits(speaker, who, context);
        }
    }

    /// <summary>
    /// Portraits are optional, so none is no fault. The later steps depend on the earlier ones: the
    /// path must exist before the atlas is loaded, and the atlas must load before its frames are
    /// compared, so the first failure ends the check.
    /// </summary>
    private static void CheckPortraits(Speaker speaker, string who, DataAssetCheckContext context)
    {
        if (string.IsNullOrEmpty(speaker.Portraits))
        {
            return;
        }

        if (!speaker.Portraits.EndsWith(SpriteAtlas.Extension, StringComparison.Ordinal) || !context.Content.Exists(speaker.Portraits))
        {
            context.Error($"{who}: the portrait atlas '{speaker.Portraits}' does not exist (a content path ending in {SpriteAtlas.Extension})");
            return;
        }

        if (SpriteAtlas.Load(context.Content, speaker.Portraits) is not { } atlas)
        {
            context.Error($"{who}: the portrait atlas '{speaker.Portraits}' cannot be read");
            return;
        }

        // Speaker.PortraitOf builds the sprite path from the atlas and the mood, so a frame needs
        // the mood's exact name.
        foreach (var mood in speaker.Moods.Where(m => !atlas.TryGet(m, out _)))
        {
            context.Error($"{who}: the portrait atlas '{speaker.Portraits}' has no frame for the mood '{mood}'");
        }
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();
}
