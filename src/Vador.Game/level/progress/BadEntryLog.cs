using Vador.Engine.Diagnostics;

namespace Vador.Game.Level.Progress;

/// <summary>
/// Says in the log what a file held that could not be used, one line per dropped entry, up to a
/// limit: a file stuffed with bad entries gets a last line with how many more went, rather than
/// flooding the log.
/// </summary>
internal sealed class BadEntryLog(string file, int limit = BadEntryLog.DefaultLimit)
{
    public const int DefaultLimit = 20;

    private int _count;

    public int Count => _count;

    public void Drop(string what)
    {
        _count++;
        if (_count <= limit)
        {
            Log.Warning($"{file}: {what}");
        }
    }

    /// <summary>The closing line, when more entries went than were named.</summary>
    public void Finish()
    {
        if (_count > limit)
        {
            Log.Warning($"{file}: {_count - limit} more bad entries were dropped the same way ({_count} in all).");
        }
    }
}
