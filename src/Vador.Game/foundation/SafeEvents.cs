using Vador.Engine.Diagnostics;

namespace Vador.Game.Foundation;

/// <summary>
/// Raises an event so that a handler that throws is logged with its context and the handlers
/// after it still run: what one subscriber does wrong never reaches the publisher or the others.
/// </summary>
internal static class SafeEvents
{
    public static void Raise(Action? handlers, object context, string what)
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
                Log.Exception(e, context, what);
            }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T argument, object context, string what)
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
                Log.Exception(e, context, what);
            }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, object context, string what)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<T1, T2>)handler)(first, second);
            }
            catch (Exception e)
            {
                Log.Exception(e, context, what);
            }
        }
    }
}
