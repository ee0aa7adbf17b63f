using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// The window's picture as the X server holds it, which is what a person sees: a frame drawn wrong and then left on
/// the screen shows here, where reading back what the game draws would draw it again. X11 only.
/// </summary>
internal static unsafe class DisplayCapture
{
    const int ZPixmap = 2;
    const ulong AllPlanes = ulong.MaxValue;

    static bool _resolved;
    static delegate* unmanaged[Cdecl]<nint> _display;
    static delegate* unmanaged[Cdecl]<nint, nuint> _window;
    static delegate* unmanaged[Cdecl]<nint, int, int> _sync;
    static delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> _geometry;
    static delegate* unmanaged[Cdecl]<nint, nuint, int, int, uint, uint, ulong, int, XImage*> _getImage;
    static delegate* unmanaged[Cdecl]<XImage*, int> _destroyImage;
    static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint> _setErrorHandler;

    /// <summary>Whether the window's picture can be read from its X server.</summary>
    public static bool Available
    {
        get
        {
            Resolve();
            return _getImage != null && _display != null && _window != null && _display() != 0;
        }
    }

    /// <summary>Saves what the display shows of the window as a PNG; false when it cannot be read.</summary>
    public static bool Save(nint glfwWindow, string path)
    {
        if (!Available || glfwWindow == 0) return false;
        var display = _display();
        var window = _window(glfwWindow);
        if (window == 0) return false;
        // the swap's requests are in this connection: once the server has done them, it holds the new picture
        _sync(display, 0);
        nuint root;
        int x, y;
        uint w, h, border, depth;
        // a window not on the screen gives an X error; it is ignored here, not left to end the process
        var previous = _setErrorHandler(&IgnoreError);
        XImage* image = null;
        try
        {
            if (_geometry(display, window, &root, &x, &y, &w, &h, &border, &depth) == 0 || w == 0 || h == 0) return false;
            image = _getImage(display, window, 0, 0, w, h, AllPlanes, ZPixmap);
            _sync(display, 0);
        }
        finally
        {
            _setErrorHandler((delegate* unmanaged[Cdecl]<nint, nint, int>)previous);
        }
        if (image == null) return false;
        try { return image->bits_per_pixel == 32 && Write(image, path); }
        finally { _destroyImage(image); }
    }

    static bool Write(XImage* image, string path)
    {
        int w = image->width, h = image->height;
        var rgba = (byte*)RL.MemAlloc((uint)(w * h * 4));
        int rs = Shift(image->red_mask), gs = Shift(image->green_mask), bs = Shift(image->blue_mask);
        for (var y = 0; y < h; y++)
        {
            var row = (uint*)(image->data + (long)y * image->bytes_per_line);
            for (var x = 0; x < w; x++)
            {
                var p = row[x];
                var o = rgba + ((long)y * w + x) * 4;
                o[0] = (byte)((p & image->red_mask) >> rs);
                o[1] = (byte)((p & image->green_mask) >> gs);
                o[2] = (byte)((p & image->blue_mask) >> bs);
                o[3] = 255;
            }
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var picture = new Image { Data = rgba, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try { return RL.ExportImage(picture, path); }
        finally { RL.UnloadImage(picture); }
    }

    static int Shift(nuint mask)
    {
        var s = 0;
        while (mask != 0 && (mask & 1) == 0) { mask >>= 1; s++; }
        return s;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static int IgnoreError(nint display, nint error) => 0;

    static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        _display = (delegate* unmanaged[Cdecl]<nint>)GlfwHooks.Find("glfwGetX11Display");
        _window = (delegate* unmanaged[Cdecl]<nint, nuint>)GlfwHooks.Find("glfwGetX11Window");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (!NativeLibrary.TryGetExport(x11, "XSync", out var sync)
            || !NativeLibrary.TryGetExport(x11, "XGetGeometry", out var geometry)
            || !NativeLibrary.TryGetExport(x11, "XDestroyImage", out var destroy)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var handler)
            || !NativeLibrary.TryGetExport(x11, "XGetImage", out var get)) return;
        _sync = (delegate* unmanaged[Cdecl]<nint, int, int>)sync;
        _geometry = (delegate* unmanaged[Cdecl]<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)geometry;
        _destroyImage = (delegate* unmanaged[Cdecl]<XImage*, int>)destroy;
        _setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint>)handler;
        _getImage = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, uint, uint, ulong, int, XImage*>)get;
    }

    // the start of Xlib's XImage, as far as it is read here
    [StructLayout(LayoutKind.Sequential)]
    struct XImage
    {
        public int width, height, xoffset, format;
        public byte* data;
        public int byte_order, bitmap_unit, bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel;
        public nuint red_mask, green_mask, blue_mask;
    }
}
