using System.Runtime.InteropServices;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib's window layer does not survive
/// a display it cannot open.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>Null when the display answers; otherwise why not.</summary>
    public static string? Problem()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display: DISPLAY is not set (the window needs X11, or XWayland under Wayland)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "the X11 client library libX11.so.6 is missing (apt-get install libx11-6)";
        try
        {
            var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
            var connection = open(0);
            if (connection == 0) return $"cannot connect to the X display {display}";
            close(connection);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
