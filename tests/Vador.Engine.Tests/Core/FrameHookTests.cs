/*
 * Checks the order in which frame hooks run and what happens when the set changes in the middle of
 * a pass. Hooks write their names to the shared list, which is compared after each step.
 */
namespace Vador.Engine.Tests.Core;

public sealed class FrameHookTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _ran = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Hooks_of_equal_order_keep_the_order_they_were_added_in()
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            _t.Engine.AddFrameHook(FramePhase.Update, 0, () => _ran.Add(name), name);
        }

        // Added last but run first, because a lower order goes before the order of adding.
        _t.Engine.AddFrameHook(FramePhase.Update, -1, () => _ran.Add("first"), "first");
        _t.Step();
        Assert.Equal(["first", "a", "b", "c"], _ran);
    }

    [Fact]
    public void A_hook_added_or_removed_during_its_phase_changes_the_next_pass_and_none_runs_twice()
    {
        void Late() => _ran.Add("late");
        void Early() => _ran.Add("early");
        var added = false;
        _t.Engine.AddFrameHook(FramePhase.Update, 10, Late, "late");
        _t.Engine.AddFrameHook(FramePhase.Update, 5, () =>
        {
            _ran.Add("maker");
            if (!added)
            {
                added = true;
                // Early sorts before the running hook. Inserting it into a list being walked by
                // index would shift maker along and run it twice.
                _t.Engine.AddFrameHook(FramePhase.Update, 0, Early, "early");
                // Late still runs in this pass and is gone from the next.
                _t.Engine.RemoveFrameHook(FramePhase.Update, Late);
            }
        }, "maker");

        _t.Step();
        Assert.Equal(["maker", "late"], _ran);
        _ran.Clear();
        _t.Step();
        Assert.Equal(["early", "maker"], _ran);
    }
}
