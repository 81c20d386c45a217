using System.Runtime.InteropServices;

namespace Vador.Desktop.Devices;

/// <summary>
/// The SDL library MonoGame already loaded, for the few things MonoGame does not pass on (the
/// display's density, events as they arrive, the video driver in use). Asked by its plain name
/// first, which finds the copy already loaded, then beside the program.
/// </summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2", "libSDL2-2.0.0.dylib"];
    private static readonly string[] Folders = ["", "runtimes/linux-x64/native", "runtimes/linux-arm64/native", "runtimes/osx/native", "runtimes/win-x64/native"];

    private static readonly Lazy<IntPtr> Handle = new(Load);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriverFunction();

    /// <summary>A function of SDL as a delegate, or null when SDL or the function cannot be found.</summary>
    public static T? Function<T>(string name) where T : Delegate =>
        Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out var export) ? Marshal.GetDelegateForFunctionPointer<T>(export) : null;

    /// <summary>The name of the video driver SDL runs on ("x11", "wayland", "windows"…), or null.</summary>
    public static string? VideoDriver()
    {
        try
        {
            return Function<GetCurrentVideoDriverFunction>("SDL_GetCurrentVideoDriver") is { } get && get() is var text && text != IntPtr.Zero ? Marshal.PtrToStringUTF8(text) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    private static IntPtr Load()
    {
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        foreach (var folder in Folders)
        {
            foreach (var name in Names)
            {
                if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, folder, name), out var library))
                {
                    return library;
                }
            }
        }

        return IntPtr.Zero;
    }
}
