using System.Text;

namespace Vador.Dialogue.Script;

/// <summary>The name a box shows for a speaker: the table's name with its variables filled in, or the id when a variable is missing or the speaker is not listed.</summary>
internal static class SpeakerNames
{
    public static string Resolve(Speaker? speaker, string id, IVariableScope scope)
    {
        if (speaker is null || string.IsNullOrEmpty(speaker.Name))
        {
            return id;
        }

        if (!speaker.Name.Contains('{', StringComparison.Ordinal))
        {
            return speaker.Name;
        }

        var name = new StringBuilder();
        var last = 0;
        foreach (System.Text.RegularExpressions.Match match in ParseSession.SpeakerNameVariables().Matches(speaker.Name))
        {
            if (!scope.TryGet(match.Groups["name"].Value, out var value))
            {
                return id;
            }

            name.Append(speaker.Name, last, match.Index - last).Append(value.ToText());
            last = match.Index + match.Length;
        }

        return name.Append(speaker.Name, last, speaker.Name.Length - last).ToString();
    }
}
