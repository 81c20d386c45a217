/*
 * A requested content folder that does not exist must leave the engine running without content and
 * log one warning naming it.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;

namespace Vador.Engine.Tests.Core;

public sealed class ContentFolderTests
{
    [Fact]
    public void A_content_folder_asked_for_that_is_not_there_is_named_in_the_warning()
    {
        // Capture starts first, so warnings given while the runner is built count too.
        using var log = Log.Capture();
        using var runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-content-folder"), ContentDirectory = "/no-such-content" });

        Assert.False(runner.Engine.Content.Exists("levels/playground.tmj"));
        Assert.Equal(1, log.Count("There is no content folder '/no-such-content'"));
    }
}
