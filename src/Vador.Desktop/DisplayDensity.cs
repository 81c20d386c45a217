using System.Runtime.InteropServices;

namespace Vador.Desktop;

/// <summary>The display's density in dots per inch, asked of SDL (which MonoGame already loaded); 0 when it does not say.</summary>
internal static class DisplayDensity
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2", "libSDL2-2.0.0.dylib"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    public static float Query()
    {
        foreach (var name in LibraryNames)
        {
            var path = Path.Combine(AppContext.BaseDirectory, name);
            if (!NativeLibrary.TryLoad(path, out var library) && !NativeLibrary.TryLoad(name, out library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "SDL_GetDisplayDPI", out var export))
            {
                continue;
            }

            var query = Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(export);
            if (query(0, out var diagonal, out _, out _) == 0 && float.IsFinite(diagonal) && diagonal is > 10f and < 2000f)
            {
                return diagonal;
            }

            return 0f;
        }

        return 0f;
    }
}
