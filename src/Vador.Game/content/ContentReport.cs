using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Game.Content;

/// <summary>What the content validator found, sorted by file and object; any error fails the check.</summary>
public sealed record ContentReport(IReadOnlyList<ContentDiagnostic> Findings, int FilesChecked)
{
    public IEnumerable<ContentDiagnostic> Errors => Findings.Where(f => f.IsError);

    public IEnumerable<ContentDiagnostic> Warnings => Findings.Where(f => f.Severity == LogLevel.Warning);

    public bool Passed => !Errors.Any();

    /// <summary>0 when nothing is an error, 1 otherwise.</summary>
    public int ExitCode => Passed ? 0 : 1;

    /// <summary>Writes one line per finding at or above <paramref name="minimum"/>, then a summary.</summary>
    public void Write(TextWriter output, LogLevel minimum = LogLevel.Warning)
    {
        foreach (var finding in Findings.Where(f => f.Severity >= minimum))
        {
            output.WriteLine(finding);
        }

        var errors = Errors.Count();
        var warnings = Warnings.Count();
        output.WriteLine($"{FilesChecked} file{(FilesChecked == 1 ? string.Empty : "s")} checked: {errors} error{(errors == 1 ? string.Empty : "s")}, {warnings} warning{(warnings == 1 ? string.Empty : "s")}.");
    }
}
