using System.Runtime.InteropServices;

namespace Vador.Desktop;

/// <summary>The display's density in dots per inch, asked of SDL (which MonoGame already loaded); 0 when it does not say.</summary>
internal static class DisplayDensity
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetDisplayDpi(int displayIndex, out float diagonal, out float horizontal, out float vertical);

    public static float Query()
    {
        if (!SdlLibrary.TryGetExport("SDL_GetDisplayDPI", out var export))
        {
            return 0f;
        }

        var query = Marshal.GetDelegateForFunctionPointer<GetDisplayDpi>(export);
        return query(0, out var diagonal, out _, out _) == 0 && float.IsFinite(diagonal) && diagonal is > 10f and < 2000f ? diagonal : 0f;
    }
}
