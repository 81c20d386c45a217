/*
 * Tells TextTemplate how to treat a part's content when resolving it.
 */
namespace Vador.Dialogue.Script;

internal enum TextPartKind
{
    Literal = 0,
    Variable = 1,
    Pause = 2,
}
