using Vador.Engine.Diagnostics;

namespace Vador.Game.Dialogue;

/// <summary>
/// Raises the dialogue layer's events handler by handler: one that throws is logged and the
/// others still hear it, so that a fault elsewhere never leaves a conversation half started (and
/// the level held) or a trigger unplayed.
/// </summary>
internal static class DialogueEvents
{
    public static void Raise(Action? handlers, object context, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e, context, $"a handler of {name}");
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, object context, string name)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T>)handler)(argument);
            }
            catch (Exception e)
            {
                Log.Exception(e, context, $"a handler of {name}");
            }
        }
    }
}
