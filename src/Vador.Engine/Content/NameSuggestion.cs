namespace Vador.Engine.Content;

/// <summary>
/// "Did you mean …?" for content messages: the known name closest to a mistyped one, within two
/// edits (letters compared without regard to case).
/// </summary>
public static class NameSuggestion
{
    /// <summary>"; did you mean '_respawnTime'?", or empty when no known name is within two edits.</summary>
    public static string DidYouMean(string name, IEnumerable<string> known)
    {
        var best = Closest(name, known);
        return best is null ? string.Empty : $"; did you mean '{best}'?";
    }

    /// <summary>The known name within <paramref name="maxEdits"/> edits of <paramref name="name"/> that is nearest, or null.</summary>
    public static string? Closest(string name, IEnumerable<string> known, int maxEdits = 2)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            var distance = EditDistance(name, candidate);
            if (distance <= maxEdits && distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>How many letters must be inserted, removed or changed to turn one name into the other.</summary>
    public static int EditDistance(string a, string b)
    {
        var previous = Enumerable.Range(0, b.Length + 1).ToArray();
        var current = new int[b.Length + 1];
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }
}
