/*
 * Supplies the cast for the scripts; Tavo alone has a portrait file and a name read from a
 * variable, so without nickname he appears under his id.
 */
using Vador.Dialogue.Script;

namespace Vador.Dialogue.Tests;

internal static class TestSpeakers
{
    public static SpeakerTable Table { get; } = new()
    {
        Speakers =
        [
            new Speaker { Id = "Tavo", Name = "{nickname}", Color = "#F0A040", Portraits = "art/portraits/tavo.atlas.json", Moods = ["neutral", "happy", "worried"] },
            new Speaker { Id = "Elder", Name = "Elder Maru", Moods = ["neutral", "happy", "worried"] },
            new Speaker { Id = "Nanko", Name = "Nanko", Moods = ["neutral", "happy"] },
        ],
    };
}
