using System.Diagnostics;
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Text;

/// <summary>
/// Finds the TrueType font the game writes with: a path the player chose (the <c>--font</c> switch
/// or <c>$VADOR_FONT</c>), else fontconfig's "sans-serif", else a few well-known system paths.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "VADOR_FONT";

    /// <summary>Where common Linux distributions keep a sans-serif TrueType font.</summary>
    public static readonly IReadOnlyList<string> WellKnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>The font file to use, or null when none is found.</summary>
    public static string? Find(string? chosen = null, Func<string, string?>? environment = null, Func<string?>? fontconfig = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        foreach (var candidate in new[] { chosen, environment(EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(candidate))
            {
                continue;
            }

            if (IsTrueType(candidate))
            {
                return Path.GetFullPath(candidate);
            }

            Log.Once($"font-chosen:{candidate}", LogLevel.Warning, $"Font '{candidate}' is not a readable TrueType file; looking for a system font instead.");
        }

        var matched = (fontconfig ?? AskFontconfig)();
        if (!string.IsNullOrWhiteSpace(matched) && IsTrueType(matched))
        {
            return matched;
        }

        return WellKnownPaths.FirstOrDefault(IsTrueType);
    }

    /// <summary>fontconfig's file for "sans-serif", or null when fc-match is missing or says nothing usable.</summary>
    public static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match")
            {
                ArgumentList = { "-f", "%{file}", "sans-serif" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Whether the file exists and starts like a TrueType or OpenType font.</summary>
    public static bool IsTrueType(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            Span<byte> head = stackalloc byte[4];
            using var stream = File.OpenRead(path);
            if (stream.Read(head) != 4)
            {
                return false;
            }

            return (head[0] == 0 && head[1] == 1 && head[2] == 0 && head[3] == 0)
                || head.SequenceEqual("true"u8)
                || head.SequenceEqual("OTTO"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
