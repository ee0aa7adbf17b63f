using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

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
        var symbols = ReadFunctionSymbols(path);
        if (!symbols.TryGetValue("PollInputEvents", out var offset) || info.Base + (nint)offset != known) return false;
        _base = info.Base;
        _symbols = symbols;
        return true;
    }

    /// <summary>
    /// The window layer's function symbols of a 64-bit little-endian library, and the check's: only the section
    /// headers, the symbol table and its names are read, never the whole library (megabytes that would stay in the
    /// managed heap's large objects for the rest of the run).
    /// </summary>
    internal static Dictionary<string, ulong> ReadFunctionSymbols(string path)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        using var file = File.OpenHandle(path);
        Span<byte> head = stackalloc byte[64];
        if (RandomAccess.Read(file, head, 0) < head.Length || !head.StartsWith((ReadOnlySpan<byte>)[0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1]))
            return found;
        var shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]), shnum = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        if (shentsize < 64 || shnum == 0) return found;
        var headers = new byte[shnum * shentsize];
        if (RandomAccess.Read(file, headers, shoff) < headers.Length) return found;
        for (var i = 0; i < shnum; i++)
        {
            var sh = headers.AsSpan(i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue;   // SHT_SYMTAB
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            if (link >= shnum) continue;
            var names = headers.AsSpan(link * shentsize, shentsize);
            ReadSymbols(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]),
                (long)BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(names[0x20..])), found);
        }
        return found;
    }

    // the names go in native memory for the read and are freed after it; the table is read a block at a time
    static void ReadSymbols(SafeFileHandle file, long offset, long size, long namesAt, int namesSize, Dictionary<string, ulong> found)
    {
        const int Entry = 24, Block = Entry * 170;
        var names = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, namesSize));
        try
        {
            var strings = new Span<byte>(names, namesSize);
            if (RandomAccess.Read(file, strings, namesAt) < namesSize) return;
            Span<byte> block = stackalloc byte[Block];
            for (long at = 0; at + Entry <= size; at += Block)
            {
                var n = RandomAccess.Read(file, block[..(int)Math.Min(Block, size - at)], offset + at);
                for (var s = 0; s + Entry <= n; s += Entry)
                {
                    var sym = block.Slice(s, Entry);
                    if ((sym[4] & 0xF) != 2) continue;   // STT_FUNC
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    if (value == 0 || nameAt >= namesSize) continue;
                    var rest = strings[nameAt..];
                    var end = rest.IndexOf((byte)0);
                    if (end < 0) continue;
                    // only the window layer's functions and the check's: the rest of raylib's thousands are not looked up
                    var name = rest[..end];
                    if (!name.StartsWith("glfw"u8) && !name.SequenceEqual("PollInputEvents"u8)) continue;
                    found.TryAdd(System.Text.Encoding.ASCII.GetString(name), value);
                }
                if (n < Entry) return;
            }
        }
        finally
        {
            NativeMemory.Free(names);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo
    {
        public nint FileName, Base, SymbolName, SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    static extern int dladdr(nint address, DlInfo* info);
}
