using System.Runtime.InteropServices;
using Vador.Desktop.Devices;

namespace Vador.Desktop;

/// <summary>The display's density in dots per inch, asked of SDL (which MonoGame already loaded); 0 when it does not say.</summary>
internal static class DisplayDensity
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    public static float Query()
    {
        var query = SdlLibrary.Function<GetDisplayDpi>("SDL_GetDisplayDPI");
        if (query is not null && query(0, out var diagonal, out _, out _) == 0 && float.IsFinite(diagonal) && diagonal is > 10f and < 2000f)
        {
            return diagonal;
        }

        return 0f;
    }
}
