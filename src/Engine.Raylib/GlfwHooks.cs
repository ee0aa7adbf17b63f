using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkfold.Engine.Raylib;

/// <summary>
/// The few window-layer calls raylib does not offer: waking its event wait from another thread, and hearing every
/// mouse button change (raylib keeps only the state at the end of a poll, so a press and release that arrive
/// together are lost). The window layer is built into libraylib.so without exported names; its functions are
/// found through the library's symbol table, checked against a name it does export. When that fails the hooks
/// are simply off and the window works as raylib alone does.
/// </summary>
internal static unsafe class GlfwHooks
{
    static readonly ConcurrentQueue<bool> LeftButton = new();
    static delegate* unmanaged[Cdecl]<void> _postEmptyEvent;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibButtonCallback;
    static bool _resolved;

    /// <summary>True once every left-button change reaches <see cref="TryTakeLeftButton"/>.</summary>
    public static bool ButtonEventsOn { get; private set; }

    /// <summary>Hooks the window's mouse button callback; call once the window is open.</summary>
    public static void Install(nint window, EngineLog? log)
    {
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)Find("glfwSetMouseButtonCallback");
        Resolve();
        if (set == null || window == 0)
        {
            log?.Warning("window: mouse button changes are read once a frame (the window layer's callbacks were not found)");
            return;
        }
        LeftButton.Clear();
        _raylibButtonCallback = set(window, &OnMouseButton);
        ButtonEventsOn = true;
        var refresh = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)Find("glfwSetWindowRefreshCallback");
        if (refresh != null)
        {
            _raylibRefreshCallback = refresh(window, &OnRefresh);
            RefreshEventsOn = true;
        }
    }

    /// <summary>True once the window system's requests to redraw (the window uncovered, say) reach <see cref="TakeRefresh"/>.</summary>
    public static bool RefreshEventsOn { get; private set; }

    static volatile bool _refreshAsked;

    /// <summary>Whether the window system asked for the picture again since the last call.</summary>
    public static bool TakeRefresh()
    {
        var asked = _refreshAsked;
        _refreshAsked = false;
        return asked;
    }

    static delegate* unmanaged[Cdecl]<nint, void> _raylibRefreshCallback;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window)
    {
        _refreshAsked = true;
        if (_raylibRefreshCallback != null) _raylibRefreshCallback(window);
    }

    public static void Uninstall()
    {
        ButtonEventsOn = false;
        RefreshEventsOn = false;
        _refreshAsked = false;
        LeftButton.Clear();
    }

    /// <summary>The next left-button change since the last call: true a press, false a release.</summary>
    public static bool TryTakeLeftButton(out bool pressed) => LeftButton.TryDequeue(out pressed);

    /// <summary>Makes a waiting event poll return. Safe from any thread; does nothing without the hook.</summary>
    public static void PostEmptyEvent()
    {
        Resolve();
        if (_postEmptyEvent != null) _postEmptyEvent();
    }

    const int Visible = 0x00020004, ContextMajor = 0x00022002, ContextMinor = 0x00022003, Profile = 0x00022008, CoreProfile = 0x00032001;
    const int GlVersion = 0x1F02;

    /// <summary>
    /// Starts the window layer ahead of raylib's window (which then finds it started); null when it started or its
    /// functions are not found (raylib then tries alone), otherwise why not.
    /// </summary>
    public static string? StartWindowLayer()
    {
        var init = (delegate* unmanaged[Cdecl]<int>)Find("glfwInit");
        if (init == null) return null;
        return init() == 0 ? "the window system stopped answering before the window opened" : null;
    }

    /// <summary>The window layer's own X connection once it is started; 0 when it has none or it is not found.</summary>
    public static nint X11Display()
    {
        var get = (delegate* unmanaged[Cdecl]<nint>)Find("glfwGetX11Display");
        return get == null ? 0 : get();
    }

    internal static string NeedsThreeThree(string have) => $"the graphics driver offers {have}, and the game needs OpenGL 3.3";

    /// <summary>
    /// For a driver that cannot say its versions without a context: null when the window layer can make an OpenGL
    /// 3.3 context on a hidden window of its own; otherwise what the driver offers instead, or that the display
    /// would not answer. Raylib's own start crashes in both cases. Null also when the window layer's functions are
    /// not found (raylib then tries alone). When it answers null the window layer is left started, as raylib's
    /// window start would leave it.
    /// </summary>
    public static string? ProbeWindowProblem()
    {
        var init = (delegate* unmanaged[Cdecl]<int>)Find("glfwInit");
        var terminate = (delegate* unmanaged[Cdecl]<void>)Find("glfwTerminate");
        var defaults = (delegate* unmanaged[Cdecl]<void>)Find("glfwDefaultWindowHints");
        var hint = (delegate* unmanaged[Cdecl]<int, int, void>)Find("glfwWindowHint");
        var create = (delegate* unmanaged[Cdecl]<int, int, byte*, nint, nint, nint>)Find("glfwCreateWindow");
        var destroy = (delegate* unmanaged[Cdecl]<nint, void>)Find("glfwDestroyWindow");
        var makeCurrent = (delegate* unmanaged[Cdecl]<nint, void>)Find("glfwMakeContextCurrent");
        var getProc = (delegate* unmanaged[Cdecl]<byte*, nint>)Find("glfwGetProcAddress");
        if (init == null || terminate == null || defaults == null || hint == null || create == null || destroy == null
            || makeCurrent == null || getProc == null) return null;
        if (init() == 0) return "the window system stopped answering before the window opened";
        // on success the window layer stays up with the driver loaded, for raylib's window to use straight away
        var keep = false;
        try
        {
            var title = stackalloc byte[] { (byte)'p', 0 };
            defaults();
            hint(Visible, 0);
            hint(ContextMajor, 3);
            hint(ContextMinor, 3);
            hint(Profile, CoreProfile);
            var probe = create(1, 1, title, 0, 0);
            if (probe != 0)
            {
                destroy(probe);
                keep = true;
                return null;
            }
            // what the driver offers without asking for a version
            defaults();
            hint(Visible, 0);
            var plain = create(1, 1, title, 0, 0);
            var have = "no OpenGL context at all";
            if (plain != 0)
            {
                makeCurrent(plain);
                delegate* unmanaged[Cdecl]<int, byte*> getString;
                fixed (byte* name = "glGetString\0"u8) getString = (delegate* unmanaged[Cdecl]<int, byte*>)getProc(name);
                var version = getString == null ? null : Marshal.PtrToStringUTF8((nint)getString(GlVersion));
                if (!string.IsNullOrEmpty(version)) have = "OpenGL " + version;
                makeCurrent(0);
                destroy(plain);
            }
            return NeedsThreeThree(have);
        }
        finally
        {
            defaults();
            if (!keep) terminate();
        }
    }

    /// <summary>True when <see cref="WaitEvents"/> can wait on the window's events.</summary>
    public static bool CanWaitEvents
    {
        get
        {
            Resolve();
            return _waitEventsTimeout != null;
        }
    }

    /// <summary>Waits for window events up to the time given; false without the hook (nothing waited).</summary>
    public static bool WaitEvents(double seconds)
    {
        Resolve();
        if (_waitEventsTimeout == null) return false;
        _waitEventsTimeout(seconds);
        return true;
    }

    static delegate* unmanaged[Cdecl]<double, void> _waitEventsTimeout;

    static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        _postEmptyEvent = (delegate* unmanaged[Cdecl]<void>)Find("glfwPostEmptyEvent");
        _waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)Find("glfwWaitEventsTimeout");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: button 0 is the left one; action 1 press, 0 release, 2 repeat
        if (ButtonEventsOn && button == 0 && action is 0 or 1) LeftButton.Enqueue(action == 1);
        if (_raylibButtonCallback != null) _raylibButtonCallback(window, button, action, mods);
    }

    static Dictionary<string, ulong>? _symbols;
    static nint _base;

    internal static nint Find(string name)
    {
        try
        {
            if (_symbols == null && !Load()) return 0;
            return _symbols!.TryGetValue(name, out var value) ? _base + (nint)value : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            _symbols = new();
            return 0;
        }
    }

    // Reads the library's symbol table, and checks it against the loader's address of an exported function.
    static bool Load()
    {
        _symbols = new();
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "PollInputEvents", out var known)) return false;
        DlInfo info;
        if (dladdr(known, &info) == 0 || info.FileName == 0) return false;
        var path = Marshal.PtrToStringUTF8(info.FileName)!;
        var symbols = ReadFunctionSymbols(File.ReadAllBytes(path));
        if (!symbols.TryGetValue("PollInputEvents", out var offset) || info.Base + (nint)offset != known) return false;
        _base = info.Base;
        _symbols = symbols;
        return true;
    }

    internal static Dictionary<string, ulong> ReadFunctionSymbols(byte[] elf)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1)
            return found;   // 64-bit little-endian only
        var shoff = (long)BitConverter.ToUInt64(elf, 0x28);
        int shentsize = BitConverter.ToUInt16(elf, 0x3A), shnum = BitConverter.ToUInt16(elf, 0x3C);
        for (var i = 0; i < shnum; i++)
        {
            var sh = checked((int)(shoff + (long)i * shentsize));
            if (BitConverter.ToUInt32(elf, sh + 4) != 2) continue;   // SHT_SYMTAB
            var offset = checked((int)BitConverter.ToUInt64(elf, sh + 0x18));
            var size = checked((int)BitConverter.ToUInt64(elf, sh + 0x20));
            var strings = checked((int)(shoff + (long)BitConverter.ToUInt32(elf, sh + 0x28) * shentsize));
            var strOffset = checked((int)BitConverter.ToUInt64(elf, strings + 0x18));
            for (var s = offset; s + 24 <= offset + size; s += 24)
            {
                if ((elf[s + 4] & 0xF) != 2) continue;   // STT_FUNC
                var value = BitConverter.ToUInt64(elf, s + 8);
                if (value == 0) continue;
                var nameAt = strOffset + (int)BitConverter.ToUInt32(elf, s);
                var end = Array.IndexOf(elf, (byte)0, nameAt);
                if (end < 0) continue;
                // only the window layer's functions and the check's: the rest of raylib's thousands are not looked up
                var name = elf.AsSpan(nameAt, end - nameAt);
                if (!name.StartsWith("glfw"u8) && !name.SequenceEqual("PollInputEvents"u8)) continue;
                found.TryAdd(System.Text.Encoding.ASCII.GetString(name), value);
            }
        }
        return found;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, DlInfo* info);
}
