/*
 * Checks the cycle of debug overlay pages: hidden, state, profiler, then pages added by the game,
 * then hidden again. The tests press through the cycle with NextPage and read Enabled, Page and
 * GamePage after it. No frame runs, so collected lines stay until Clear is called.
 */
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tests.Diagnostics;

public sealed class DebugOverlayPageTests : IDisposable
{
    private readonly TestEngine _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void The_overlay_key_goes_from_hidden_to_the_state_page_to_the_profiler_page_and_back()
    {
        var debug = _t.Engine.Debug;
        var seen = new List<(bool, DebugOverlayPage)>();
        // Three presses complete the cycle and the fourth shows that it starts over. While hidden,
        // Page is already back at State.
        for (var press = 0; press < 4; press++)
        {
            debug.NextPage();
            seen.Add((debug.Enabled, debug.Page));
        }

        Assert.Equal([(true, DebugOverlayPage.State), (true, DebugOverlayPage.Profiler), (false, DebugOverlayPage.State), (true, DebugOverlayPage.State)], seen);
    }

    [Fact]
    public void Pages_the_game_adds_follow_the_profiler_in_the_order_added_and_only_the_one_on_screen_collects_lines()
    {
        var debug = _t.Engine.Debug;
        debug.AddGamePage("Inventory");
        debug.AddGamePage("Missions");
        // A repeated name adds no second page, as the sequence below shows.
        debug.AddGamePage("Inventory");
        var seen = new List<string>();
        for (var press = 0; press < 6; press++)
        {
            debug.NextPage();
            // Offered after each of the six presses but kept only on the third, when Inventory is
            // showing, so one line remains.
            debug.PageText("Inventory", "a key", Mathematics.Color.White);
            seen.Add(debug.Enabled ? debug.GamePage ?? debug.Page.ToString() : "hidden");
        }

        Assert.Equal(["State", "Profiler", "Inventory", "Missions", "hidden", "State"], seen);
        Assert.Single(debug.PageTexts);
        debug.Clear();
        Assert.Empty(debug.PageTexts);
    }

    [Fact]
    public void A_page_taken_out_while_on_screen_hides_the_overlay_and_one_before_it_keeps_the_page_shown()
    {
        var debug = _t.Engine.Debug;
        debug.AddGamePage("Inventory");
        debug.AddGamePage("Missions");
        // Four presses pass State, Profiler and Inventory and stop at Missions.
        debug.NextPage();
        debug.NextPage();
        debug.NextPage();
        debug.NextPage();
        Assert.Equal("Missions", debug.GamePage);

        // Removing an earlier page moves Missions up one place, and the shown page has to follow
        // it.
        debug.RemoveGamePage("Inventory");
        Assert.Equal("Missions", debug.GamePage);
        debug.RemoveGamePage("Missions");
        Assert.False(debug.Enabled);
        Assert.Null(debug.GamePage);
        Assert.Empty(debug.GamePages);
    }
}
