/*
 * Reads and writes the system clipboard as UTF-8 text through three SDL functions bound at run
 * time. TryCreate looks for a library that exports them and is the way to get an instance, so the
 * delegates are set for its whole life. Each call then crosses into native memory and releases
 * what it used: SDL's string through SDL's own free, the outgoing buffer through the marshaller's.
 */
using System.Runtime.InteropServices;
using Vador.Engine.Diagnostics;
using Vador.Engine.UI;

namespace Vador.Desktop.Devices;

/// <summary>
/// The system clipboard through the SDL library the window already runs on. Text longer than a
/// text field could hold is cut; without SDL the game keeps a clipboard of its own.
/// </summary>
internal sealed class SdlClipboard : IClipboard
{
    /// <summary>
    /// Counted in UTF-16 characters, not bytes, and applied when reading; SetText passes its text
    /// whole.
    /// </summary>
    private const int MaxLength = 64 * 1024;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2", "libSDL2-2.0.dylib", "SDL2.dll"];

    private readonly GetText _get;
    private readonly SetText _set;
    private readonly Free _free;

    private SdlClipboard(GetText get, SetText set, Free free)
    {
        _get = get;
        _set = set;
        _free = free;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetText();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetText(IntPtr utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Free(IntPtr memory);

    /// <summary>The system clipboard, or null when SDL cannot be reached (logged).</summary>
    public static SdlClipboard? TryCreate()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlClipboard).Assembly, null, out var library))
            {
                continue;
            }

            // All three must come from the same library, because SDL_free has to match the
            // allocator behind SDL_GetClipboardText; if one is missing, the next name is tried.
            // The library stays loaded, as the delegates point into it.
            if (NativeLibrary.TryGetExport(library, "SDL_GetClipboardText", out var get)
                && NativeLibrary.TryGetExport(library, "SDL_SetClipboardText", out var set)
                && NativeLibrary.TryGetExport(library, "SDL_free", out var free))
            {
                return new SdlClipboard(
                    Marshal.GetDelegateForFunctionPointer<GetText>(get),
                    Marshal.GetDelegateForFunctionPointer<SetText>(set),
                    Marshal.GetDelegateForFunctionPointer<Free>(free));
            }
        }

        Log.Info("The system clipboard is not reachable; copy and paste stay inside the game.");
        return null;
    }

    string IClipboard.GetText()
    {
        var pointer = _get();
        if (pointer == IntPtr.Zero)
        {
            return string.Empty;
        }

        try
        {
            var text = Marshal.PtrToStringUTF8(pointer) ?? string.Empty;
            // A text of 70,000 characters comes back as its first 65,536.
            return text.Length > MaxLength ? text[..MaxLength] : text;
        }
        finally
        {
            _free(pointer);
        }
    }

    void IClipboard.SetText(string text)
    {
        // Null is written as an empty string.
        var pointer = Marshal.StringToCoTaskMemUTF8(text ?? string.Empty);
        try
        {
            _set(pointer);
        }
        finally
        {
            Marshal.FreeCoTaskMem(pointer);
        }
    }
}
