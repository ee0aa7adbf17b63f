using System.Runtime.InteropServices;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// Asks the X server for a connection before raylib does: raylib's window layer does not survive a display it
/// cannot open. The connection stays open until the window is: an X server that resets when its last client
/// leaves (Xvfb does) refuses connections for a moment after, and the window layer's own would come just then.
/// </summary>
internal static unsafe class X11Probe
{
    static nint _lib, _connection;

    /// <summary>Null when the display answers, its connection held until <see cref="Release"/>; otherwise why not.</summary>
    public static string? Hold()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no X display: DISPLAY is not set (the window needs X11, or XWayland under Wayland)";
        if (_connection != 0) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
            return "the X11 client library libX11.so.6 is missing (apt-get install libx11-6)";
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(lib, "XOpenDisplay");
        var connection = open(0);
        if (connection == 0)
        {
            NativeLibrary.Free(lib);
            return $"cannot connect to the X display {display}";
        }
        _lib = lib;
        _connection = connection;
        return null;
    }

    const int CoreProfileVersion = 0x818A, CompatibilityProfileVersion = 0x818B;   // GLX_MESA_query_renderer

    /// <summary>
    /// The highest OpenGL versions the display's driver makes, core and compatibility profile, asked without a
    /// context or a window (Mesa's renderer query) on the given connection, or the one held; null where the driver
    /// does not answer it, or there is no connection. Asked on the window layer's own connection, the driver's
    /// setup for it is made once, for the window too.
    /// </summary>
    public static (Version Core, Version Compatibility)? OpenGlVersions(nint display = 0)
    {
        var connection = display != 0 ? display : _connection;
        if (connection == 0 || _lib == 0 || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        // the library stays loaded: the window's context comes from it next
        if (!NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProcAddress)) return null;
        var find = (delegate* unmanaged[Cdecl]<byte*, nint>)getProcAddress;
        var getExtensions = NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var e)
            ? (delegate* unmanaged[Cdecl]<nint, int, byte*>)e : null;
        var defaultScreen = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_lib, "XDefaultScreen");
        if (getExtensions == null) return null;
        var screen = defaultScreen(connection);
        var extensions = Marshal.PtrToStringUTF8((nint)getExtensions(connection, screen));
        if (extensions == null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
        delegate* unmanaged[Cdecl]<nint, int, int, int, uint*, int> query;
        fixed (byte* name = "glXQueryRendererIntegerMESA\0"u8)
            query = (delegate* unmanaged[Cdecl]<nint, int, int, int, uint*, int>)find(name);
        if (query == null) return null;
        var core = stackalloc uint[3];
        var compatibility = stackalloc uint[3];
        if (query(connection, screen, 0, CoreProfileVersion, core) == 0
            || query(connection, screen, 0, CompatibilityProfileVersion, compatibility) == 0) return null;
        return (new Version((int)core[0], (int)core[1]), new Version((int)compatibility[0], (int)compatibility[1]));
    }

    /// <summary>Closes the connection <see cref="Hold"/> opened, if any.</summary>
    public static void Release()
    {
        if (_connection == 0) return;
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(_lib, "XCloseDisplay");
        close(_connection);
        _connection = 0;
        NativeLibrary.Free(_lib);
        _lib = 0;
    }
}
