using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Hears every mouse-button, key and typed-character event the window system delivers, in one ordered list, and
/// every wheel notch. Raylib keeps only the state at the end of each poll, so a press and release that arrive in
/// one poll (an instant click, a quick tap, any click while a frame is slow) leave no trace in it, of several
/// notches only the last counts, and its typed characters come apart from the keys (so a Tab typed after them
/// could act first) and only a few a frame. It also hears when the window must be drawn again whatever the scene
/// holds: uncovered, moved, resized, shown again or focused. Its window library's own callbacks see each event; raylib
/// does not export them, but where its library carries an ELF symbol table (the Linux build) their addresses can
/// be read from it. Our callbacks are chained in front of raylib's, which still get every event. Where the
/// symbols cannot be found the tap stays off and the window falls back to raylib's per-frame state.
/// Main thread only: the callbacks run inside raylib's event poll.
/// </summary>
internal static unsafe class GlfwInputTap
{
    public const int ActionRelease = 0;
    public const int ActionPress = 1;
    public const int ActionRepeat = 2;

    private static readonly List<WindowEvent> events = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibScroll;
    private static delegate* unmanaged[Cdecl]<nint, uint, void> raylibChar;
    private static delegate* unmanaged[Cdecl]<nint, void> raylibRefresh;
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> raylibPosition;
    private static delegate* unmanaged[Cdecl]<nint, int, int, void> raylibSize;
    private static delegate* unmanaged[Cdecl]<nint, int, void> raylibFocus;
    private static delegate* unmanaged[Cdecl]<nint, int, void> raylibIconify;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> raylibCursorPosition;
    private static delegate* unmanaged[Cdecl]<nint, double*, double*, void> getCursorPosition;
    private static bool redrawWanted;
    private static Vector2 wheel;
    private static bool tried;

    /// <summary>
    /// One button or key event: a mouse button (else a key) with its code, action and the pointer's place then; or,
    /// with <paramref name="IsText"/>, one typed character with its code point as the code.
    /// </summary>
    public readonly record struct WindowEvent(bool IsMouse, int Code, int Action, Vector2 Position, bool IsText = false);

    public static bool IsInstalled { get; private set; }

    /// <summary>Chains the callbacks onto the window once; whether the tap is on. Call after the window opened.</summary>
    public static bool TryInstall()
    {
        if (tried) return IsInstalled;
        tried = true;
        try
        {
            IsInstalled = install();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsInstalled = false;
        }
        return IsInstalled;
    }

    /// <summary>The events heard since the last <see cref="Forget"/>, oldest first.</summary>
    public static IReadOnlyList<WindowEvent> Heard => events;

    public static void Forget() => events.Clear();

    /// <summary>Whether the window was uncovered, moved, resized, shown again or focused since the last call: what it shows then is not to be trusted.</summary>
    public static bool TakeRedrawWanted()
    {
        var wanted = redrawWanted;
        redrawWanted = false;
        return wanted;
    }

    /// <summary>The wheel's movement since the last call, every notch summed; positive y away from the user.</summary>
    public static Vector2 TakeWheel()
    {
        var moved = wheel;
        wheel = Vector2.Zero;
        return moved;
    }

    private static bool install()
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var library)) return false;
        if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)) return false;
        if (libraryFileHolding(initWindow) is not { } path) return false;
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetScrollCallback",
            "glfwSetCharCallback", "glfwSetWindowRefreshCallback", "glfwSetWindowPosCallback", "glfwSetWindowSizeCallback",
            "glfwSetWindowFocusCallback", "glfwSetWindowIconifyCallback", "glfwSetCursorPosCallback", "glfwGetCursorPos"];
        var symbols = ElfSymbols.Read(path, names);
        if (symbols.Count < names.Length) return false;
        var loadBase = initWindow - (nint)symbols["InitWindow"];
        var currentContext = (delegate* unmanaged[Cdecl]<nint>)(loadBase + (nint)symbols["glfwGetCurrentContext"]);
        delegate* unmanaged[Cdecl]<nint, nint, nint> setter(string name) => (delegate* unmanaged[Cdecl]<nint, nint, nint>)(loadBase + (nint)symbols[name]);
        var window = currentContext();
        if (window == 0) return false;
        raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setter("glfwSetMouseButtonCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&onMouseButton);
        raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setter("glfwSetKeyCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&onKey);
        raylibScroll = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setter("glfwSetScrollCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&onScroll);
        raylibChar = (delegate* unmanaged[Cdecl]<nint, uint, void>)setter("glfwSetCharCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&onChar);
        raylibRefresh = (delegate* unmanaged[Cdecl]<nint, void>)setter("glfwSetWindowRefreshCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&onRefresh);
        raylibPosition = (delegate* unmanaged[Cdecl]<nint, int, int, void>)setter("glfwSetWindowPosCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&onPosition);
        raylibSize = (delegate* unmanaged[Cdecl]<nint, int, int, void>)setter("glfwSetWindowSizeCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, void>)&onSize);
        raylibFocus = (delegate* unmanaged[Cdecl]<nint, int, void>)setter("glfwSetWindowFocusCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&onFocus);
        raylibIconify = (delegate* unmanaged[Cdecl]<nint, int, void>)setter("glfwSetWindowIconifyCallback")(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, void>)&onIconify);
        // Only to hand raylib a place it missed: its own callback stays in place (setting it again restores it).
        raylibCursorPosition = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setter("glfwSetCursorPosCallback")(window, 0);
        setter("glfwSetCursorPosCallback")(window, (nint)raylibCursorPosition);
        getCursorPosition = (delegate* unmanaged[Cdecl]<nint, double*, double*, void>)(loadBase + (nint)symbols["glfwGetCursorPos"]);
        // A window that opened under a pointer that has not moved since knows nothing of where it is.
        catchUpPointer(window);
        // The picture drawn before the tap was on may already have been spoilt.
        redrawWanted = true;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onMouseButton(nint window, int button, int action, int mods)
    {
        catchUpPointer(window);
        if (raylibMouseButton != null) raylibMouseButton(window, button, action, mods);
        events.Add(new WindowEvent(true, button, action, Rl.Raylib.GetMousePosition()));
    }

    /// <summary>
    /// Tells raylib where the pointer is when the window system never said: a window moved under a pointer that
    /// stays (placed in the middle of the screen after it opened, moved by the window manager) gets no motion, so
    /// a click there would land where the pointer was before the move and the button under it would not be clicked.
    /// </summary>
    private static void catchUpPointer(nint window)
    {
        if (getCursorPosition == null || raylibCursorPosition == null) return;
        double x, y;
        getCursorPosition(window, &x, &y);
        var known = Rl.Raylib.GetMousePosition();
        if (known.X == (float)x && known.Y == (float)y) return;
        raylibCursorPosition(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null) raylibKey(window, key, scancode, action, mods);
        events.Add(new WindowEvent(false, key, action, Vector2.Zero));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onScroll(nint window, double x, double y)
    {
        if (raylibScroll != null) raylibScroll(window, x, y);
        wheel += new Vector2((float)x, (float)y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onChar(nint window, uint codePoint)
    {
        if (raylibChar != null) raylibChar(window, codePoint);
        events.Add(new WindowEvent(false, (int)codePoint, ActionPress, Vector2.Zero, IsText: true));
    }

    // The window system lost the window's pixels (uncovered, shown again) or they are where they were no more.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onRefresh(nint window)
    {
        if (raylibRefresh != null) raylibRefresh(window);
        redrawWanted = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onPosition(nint window, int x, int y)
    {
        if (raylibPosition != null) raylibPosition(window, x, y);
        // The window moved under the pointer: where the pointer is in it changed though the pointer did not move.
        catchUpPointer(window);
        redrawWanted = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onSize(nint window, int width, int height)
    {
        if (raylibSize != null) raylibSize(window, width, height);
        redrawWanted = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onFocus(nint window, int focused)
    {
        if (raylibFocus != null) raylibFocus(window, focused);
        redrawWanted = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void onIconify(nint window, int iconified)
    {
        if (raylibIconify != null) raylibIconify(window, iconified);
        redrawWanted = true;
    }

    /// <summary>The file of the mapping that holds <paramref name="address"/>, from the process's own memory map.</summary>
    private static string? libraryFileHolding(nint address)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps)) return null;
        foreach (var line in File.ReadLines(maps))
        {
            // "start-end perms offset dev inode path"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2 || !ulong.TryParse(range[0], System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(range[1], System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if ((ulong)address >= start && (ulong)address < end) return fields[5].Trim();
        }
        return null;
    }

    /// <summary>Reads the values of named symbols from a 64-bit little-endian ELF file's symbol table.</summary>
    internal static class ElfSymbols
    {
        private const int SymbolTableSection = 2;
        private const int SymbolSize = 24;
        private const int SectionHeaderSize = 64;

        /// <summary>The values of those of <paramref name="names"/> the file defines; none when it is not such a file or has no table.</summary>
        public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
        {
            var found = new Dictionary<string, ulong>();
            var file = File.ReadAllBytes(path);
            if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
                return found;
            var sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(0x28));
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(0x3C));
            for (var i = 0; i < sectionCount; i++)
            {
                var header = section(file, sectionTable, i);
                if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
                var strings = section(file, sectionTable, (int)BinaryPrimitives.ReadUInt32LittleEndian(header[40..]));
                if (strings.IsEmpty) continue;
                readTable(file, header, strings, names, found);
            }
            return found;
        }

        private static ReadOnlySpan<byte> section(byte[] file, ulong table, int index)
        {
            var at = table + (ulong)(index * SectionHeaderSize);
            return at + SectionHeaderSize <= (ulong)file.Length ? file.AsSpan((int)at, SectionHeaderSize) : [];
        }

        private static void readTable(byte[] file, ReadOnlySpan<byte> header, ReadOnlySpan<byte> stringsHeader, IReadOnlyCollection<string> names, Dictionary<string, ulong> found)
        {
            var (offset, size) = (BinaryPrimitives.ReadUInt64LittleEndian(header[24..]), BinaryPrimitives.ReadUInt64LittleEndian(header[32..]));
            var (stringsOffset, stringsSize) = (BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[24..]), BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[32..]));
            if (offset + size > (ulong)file.Length || stringsOffset + stringsSize > (ulong)file.Length) return;
            var strings = file.AsSpan((int)stringsOffset, (int)stringsSize);
            for (var at = offset; at + SymbolSize <= offset + size; at += SymbolSize)
            {
                var symbol = file.AsSpan((int)at, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
    }
}
