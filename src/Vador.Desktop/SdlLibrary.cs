using System.Runtime.InteropServices;

namespace Vador.Desktop;

/// <summary>The SDL library that MonoGame already loaded, for the few questions MonoGame does not pass on.</summary>
internal static class SdlLibrary
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2.so", "SDL2", "libSDL2-2.0.0.dylib"];

    /// <summary>The address of one of SDL's functions, or false when SDL or the function cannot be found.</summary>
    public static bool TryGetExport(string function, out IntPtr address)
    {
        foreach (var name in LibraryNames)
        {
            var path = Path.Combine(AppContext.BaseDirectory, name);
            if ((NativeLibrary.TryLoad(path, out var library) || NativeLibrary.TryLoad(name, out library))
                && NativeLibrary.TryGetExport(library, function, out address))
            {
                return true;
            }
        }

        address = IntPtr.Zero;
        return false;
    }
}
