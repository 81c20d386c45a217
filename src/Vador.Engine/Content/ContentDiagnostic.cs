using System.Text;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Content;

/// <summary>
/// One problem found in a content file: how serious it is, the file (a content path such as
/// <c>levels/playground.tmj</c>), the map object it concerns if any (Tiled object id and name),
/// the line in files read line by line (dialogue scripts), and what is wrong. Readers return
/// these instead of throwing; the validator prints them and the game logs them.
/// </summary>
public sealed record ContentDiagnostic(LogLevel Severity, string File, string Message, int? ObjectId = null, string? ObjectName = null, int? Line = null)
{
    public bool IsError => Severity >= LogLevel.Error;

    /// <summary>The same problem, said about another object (a template's finding placed on its instance).</summary>
    public ContentDiagnostic ForObject(int? objectId, string? objectName) => this with { ObjectId = objectId, ObjectName = objectName };

    /// <summary>"levels/a.tmj: error: object 12 "Door": property '_speed' should be a float"; "dialogue/a.dlg:7: error: …" with a line.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(File);
        if (Line is not null)
        {
            text.Append(':').Append(Line.Value);
        }

        text.Append(": ").Append(Severity >= LogLevel.Error ? "error" : Severity == LogLevel.Warning ? "warning" : "note").Append(": ");
        if (ObjectId is not null)
        {
            text.Append("object ").Append(ObjectId.Value);
            if (!string.IsNullOrEmpty(ObjectName))
            {
                text.Append(" \"").Append(ObjectName).Append('"');
            }

            text.Append(": ");
        }

        return text.Append(Message).ToString();
    }
}
