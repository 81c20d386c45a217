/*
 * Drives routines written as enumerators. Start runs a body at once up to its first wait, and
 * Place files the routine in one of three lists according to what it yielded. The pass over that
 * list asks IsReady and resumes the routine through Advance, which either files it again or ends
 * it through Finish. Wake times and earliest frames are kept in the Routine, so a wait object can
 * be shared.
 */
using System.Collections;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Routines;

/// <summary>
/// Runs the routines of every component: once per frame after the frame updates, after each
/// physics step for those waiting on it, and at the end of the frame. Steady running allocates nothing.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    /// <summary>
    /// A waiting routine sits in one of these three lists; while Advance runs it, its old entry no
    /// longer counts.
    /// </summary>
    private readonly List<Routine> _frameWaits = new();
    private readonly List<Routine> _fixedWaits = new();
    private readonly List<Routine> _endOfFrameWaits = new();

    internal RoutineScheduler(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Routines waiting for anything, stopped ones not yet swept included.</summary>
    public int Count => _frameWaits.Count + _fixedWaits.Count + _endOfFrameWaits.Count;

    /// <summary>
    /// Runs the body up to its first wait before returning. For an inactive or destroyed owner it
    /// returns a routine that has already ended, not null.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine cannot start on '{owner.Name}' because the object is inactive or destroyed.", owner);
            routine.End();
            return routine;
        }

        // Tracked before the first step, because a body without waits finishes inside Advance, and
        // Finish must find it tracked to forget it.
        owner.TrackRoutine(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner) => owner.StopTrackedRoutines();

    internal void StopAllOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].StopTrackedRoutines();
        }
    }

    internal void RunFramePass() => RunPass(_frameWaits);

    internal void RunFixedPass() => RunPass(_fixedWaits);

    internal void RunEndOfFramePass() => RunPass(_endOfFrameWaits);

    /// <summary>
    /// Compacts the list in place while resuming. With A still waiting, B yielding null and C
    /// stopped, A stays at 0, B is added again at 3, then moves to 1, and the last two slots are
    /// cut.
    /// </summary>
    private void RunPass(List<Routine> list)
    {
        // The count is fixed here, so a routine that yields the same kind of wait again is not
        // resumed twice in one pass.
        var end = list.Count;
        var write = 0;
        for (var i = 0; i < end; i++)
        {
            var routine = list[i];
            if (!routine.IsRunning)
            {
                // Stopped while it waited, so its body is not resumed.
                Finish(routine);
                continue;
            }

            if (!IsReady(routine))
            {
                list[write++] = routine;
                continue;
            }

            // No slot is kept for it: Advance has either filed it anew or finished it.
            Advance(routine);
        }

        // Routines placed into this list during the pass wait for the next one.
        for (var i = end; i < list.Count; i++)
        {
            list[write++] = list[i];
        }

        list.RemoveRange(write, list.Count - write);
    }

    private bool IsReady(Routine routine)
    {
        var time = _engine.Time;
        switch (routine.Kind)
        {
            case WaitKind.Frame:
                return time.FrameCount >= routine.EarliestFrame;
            case WaitKind.GameSeconds:
                return time.FrameCount >= routine.EarliestFrame && time.TimeAsDouble >= routine.WakeTime;
            case WaitKind.RealSeconds:
                return time.FrameCount >= routine.EarliestFrame && time.UnscaledTimeAsDouble >= routine.WakeTime;
            case WaitKind.Until:
                return time.FrameCount >= routine.EarliestFrame && Ask(routine, ((WaitUntil)routine.Waiting!).Predicate, expected: true);
            case WaitKind.While:
                return time.FrameCount >= routine.EarliestFrame && !Ask(routine, ((WaitWhile)routine.Waiting!).Predicate, expected: false);
            case WaitKind.Custom:
                return time.FrameCount >= routine.EarliestFrame && !AskCustom(routine);
            case WaitKind.OtherRoutine:
                // No frame check here: the waiter can go on in the same pass in which the other
                // routine ended, whether that one completed or was stopped.
                return !((Routine)routine.Waiting!).IsRunning;
            case WaitKind.FixedStep:
                // WakeTime holds a step count for this kind, not seconds.
                return time.FixedStepCount >= routine.WakeTime;
            case WaitKind.EndOfFrame:
                return true;
            default:
                return true;
        }
    }

    /// <summary>
    /// On an exception it returns the value that makes IsReady true, so the pass hands the stopped
    /// routine to Advance, which finishes it at once.
    /// </summary>
    private static bool Ask(Routine routine, Func<bool> predicate, bool expected)
    {
        try
        {
            return predicate();
        }
        catch (Exception e)
        {
            Log.Exception(e, routine.Owner, "a routine's wait condition");
            routine.Stop();

            // A failing condition releases the wait; the routine is stopped and will not resume.
            return expected;
        }
    }

    private static bool AskCustom(Routine routine)
    {
        try
        {
            return ((CustomWait)routine.Waiting!).KeepWaiting;
        }
        catch (Exception e)
        {
            Log.Exception(e, routine.Owner, "a routine's custom wait");
            routine.Stop();
            // False means "no longer waiting", which lets Advance finish the stopped routine in
            // this pass.
            return false;
        }
    }

    /// <summary>Runs the routine until its next wait and files it under that wait.</summary>
    private void Advance(Routine routine)
    {
        while (true)
        {
            if (!routine.IsRunning || routine.Depth == 0)
            {
                Finish(routine);
                return;
            }

            var top = routine.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; it is not passed on
                // to the enumerator that yielded it.
                Log.Exception(e, routine.Owner, "a routine");
                Finish(routine);
                return;
            }

            // The step may have stopped its own routine, so what it yielded is dropped instead of
            // filed.
            if (!routine.IsRunning)
            {
                Finish(routine);
                return;
            }

            if (!moved)
            {
                // A nested enumerator that ends lets its parent go on in the same frame; when the
                // outermost one ends, Depth is 0 and the loop finishes the routine.
                routine.Pop();
                continue;
            }

            if (Place(routine, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Files a routine under what it yielded; false when it should go on at once.</summary>
    private bool Place(Routine routine, object? yielded)
    {
        var time = _engine.Time;
        routine.Waiting = yielded;
        // A routine filed in frame 10 gets 11, so the pass of frame 10 leaves it alone even if its
        // time or condition is already met.
        routine.EarliestFrame = time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                routine.Kind = WaitKind.Frame;
                _frameWaits.Add(routine);
                return true;
            case WaitForSeconds seconds:
                routine.Kind = WaitKind.GameSeconds;
                // Seconds is read once, here: yielded at 2.0 with 0.5, the routine wakes on the
                // first frame at 2.5 or later, and changing Seconds meanwhile has no effect.
                routine.WakeTime = time.TimeAsDouble + seconds.Seconds;
                _frameWaits.Add(routine);
                return true;
            case WaitForSecondsRealtime real:
                routine.Kind = WaitKind.RealSeconds;
                routine.WakeTime = time.UnscaledTimeAsDouble + real.Seconds;
                _frameWaits.Add(routine);
                return true;
            case WaitUntil:
                routine.Kind = WaitKind.Until;
                _frameWaits.Add(routine);
                return true;
            case WaitWhile:
                routine.Kind = WaitKind.While;
                _frameWaits.Add(routine);
                return true;
            case CustomWait:
                routine.Kind = WaitKind.Custom;
                _frameWaits.Add(routine);
                return true;
            case WaitForFixedStep:
                routine.Kind = WaitKind.FixedStep;
                // With the count at 10, a yield inside a step waits for 10, the pass of that same
                // step; a yield outside one waits for 11.
                routine.WakeTime = time.InFixedStep ? time.FixedStepCount : time.FixedStepCount + 1;
                _fixedWaits.Add(routine);
                return true;
            case WaitForEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                _endOfFrameWaits.Add(routine);
                return true;
            case Routine other:
                // A routine that has ended needs no wait, and one waiting for itself would never
                // wake, so both go on at once.
                if (!other.IsRunning || ReferenceEquals(other, routine))
                {
                    return false;
                }

                routine.Kind = WaitKind.OtherRoutine;
                _frameWaits.Add(routine);
                return true;
            case IEnumerator nested:
                // Advance now steps the nested enumerator at once, without losing a frame.
                routine.Push(nested);
                return false;
            default:
                // Anything else waits a frame, as a plain null would.
                routine.Kind = WaitKind.Frame;
                _frameWaits.Add(routine);
                return true;
        }
    }

    private static void Finish(Routine routine)
    {
        routine.End();
        routine.Owner.ForgetRoutine(routine);
    }
}
