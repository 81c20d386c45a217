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
        for (var press = 0; press < 4; press++)
        {
            debug.NextPage();
            seen.Add((debug.Enabled, debug.Page));
        }

        Assert.Equal([(true, DebugOverlayPage.State), (true, DebugOverlayPage.Profiler), (false, DebugOverlayPage.State), (true, DebugOverlayPage.State)], seen);
    }
}
