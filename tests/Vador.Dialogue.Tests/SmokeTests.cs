/*
 * Plays one conversation that joins a variable, a mood, a menu and a jump, so a break in how the
 * parts work together shows up in a single short case.
 */
namespace Vador.Dialogue.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void A_small_conversation_plays()
    {
        var harness = new Harness("""
            var nickname = "Tavo"
            == Start ==
            Elder (happy): Welcome, {nickname}!
            menu
              * Hello. -> Hello
              * Bye.
                Tavo: Bye!
            end
            == Hello ==
            Tavo: Hello.
            """);
        harness.Play("Start", 0);
        Assert.Equal(["Elder Maru (happy): Welcome, Tavo!", "choices: Hello. | Bye.", "Tavo: Hello."], harness.Transcript);
    }
}
