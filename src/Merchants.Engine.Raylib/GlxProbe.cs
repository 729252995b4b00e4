/*
 * Runs a trial of the GLX steps on an already open display and reports the first one that fails as
 * a phrase. Problem puts a counting X error handler in place, lets Ask go from extension to
 * version to configuration to a throwaway context, then restores the handler that was there.
 * Failures come by two routes: return values, which Ask checks at once, and X errors, which reach
 * OnXError and are only visible in xErrors after an XSync. The count and the handler are shared by
 * the whole process, so calls to Problem must not overlap.
 */
using System.Runtime.InteropServices;

namespace Merchants.Engine.Raylib;

/// <summary>
/// Whether an X display can give the OpenGL 3.3 core context the window is drawn with, asked the way the windowing
/// library will ask: the GLX extension, version 1.3, a double-buffered RGBA configuration for windows, and a context
/// made through GLX_ARB_create_context. X errors on the way are counted here; the default handler would end the process.
/// </summary>
internal static unsafe partial class GlxProbe
{
    private const string LibGL = "libGL.so.1";
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 0x1, GlxDrawableType = 0x8010, GlxWindowBit = 0x1, GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091, GlxContextMinorVersion = 0x2092, GlxContextProfileMask = 0x9126, GlxContextCoreProfileBit = 0x1;

    private static volatile int xErrors;

    /// <summary>Null when the display gives such a context; otherwise what it lacks, for the log.</summary>
    public static string? Problem(IntPtr display, int screen)
    {
        xErrors = 0;
        var previous = XSetErrorHandler(&OnXError);
        try
        {
            var problem = Ask(display, screen);
            // Waits for the server to answer the requests still under way, such as destroying the
            // context, so that their errors are counted here and do not reach the restored
            // handler.
            _ = XSync(display, 0);
            return problem ?? (xErrors > 0 ? "the X server refused an OpenGL request" : null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "no OpenGL library (" + LibGL + ")";
        }
        finally
        {
            XSetErrorHandler(previous);
        }
    }

    private static string? Ask(IntPtr display, int screen)
    {
        if (glXQueryExtension(display, out _, out _) == 0) return "the X server has no GLX extension";
        // Compared as a pair: 1.2 and 0.9 are turned away, 1.3, 1.4 and 2.0 pass.
        if (glXQueryVersion(display, out var major, out var minor) == 0 || (major, minor) is ( < 1, _) or (1, < 3)) return $"GLX {major}.{minor} is older than 1.3";
        var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, screen)) ?? "";
        if (!HasExtension(extensions, "GLX_ARB_create_context") || !HasExtension(extensions, "GLX_ARB_create_context_profile"))
            return "GLX cannot make versioned contexts";

        // Attribute and value in turn, ended by a single 0.
        int* configAttributes = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
        var configs = glXChooseFBConfig(display, screen, configAttributes, out var count);
        if (configs == IntPtr.Zero || count <= 0) return "no double-buffered RGBA configuration";
        try
        {
            // Looked up only after the extension check, since GLX may return a non-null address
            // for a function the display does not support.
            var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB"u8);
            if (create is null) return "no glXCreateContextAttribsARB";
            int* contextAttributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };
            // Tries the first matching configuration, with no context to share with and direct
            // rendering asked for.
            var context = create(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, contextAttributes);
            // A refusal arrives as an X error after the call has returned, so xErrors means
            // nothing until this round trip is done.
            _ = XSync(display, 0);
            if (context != IntPtr.Zero) glXDestroyContext(display, context);
            return context == IntPtr.Zero || xErrors > 0 ? "no OpenGL 3.3 core context" : null;
        }
        finally
        {
            // The array belongs to the caller once returned, on the early returns too.
            _ = XFree(configs);
        }
    }

    /// <summary>
    /// Compares whole names: a substring search for GLX_ARB_create_context would also match
    /// GLX_ARB_create_context_profile.
    /// </summary>
    private static bool HasExtension(string extensions, string name) =>
        extensions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(name, StringComparer.Ordinal);

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr error)
    {
        xErrors++;
        return 0;
    }

    private static IntPtr glXGetProcAddressARB(ReadOnlySpan<byte> name)
    {
        // The span's length leaves out the terminating zero the C function needs, hence one byte
        // more.
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        fixed (byte* text = terminated) return glXGetProcAddressARB(text);
    }

    [LibraryImport(LibGL)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(LibGL)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(LibGL)]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport(LibGL)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int* attributes, out int count);

    [LibraryImport(LibGL, EntryPoint = "glXGetProcAddressARB")]
    private static partial IntPtr glXGetProcAddressARB(byte* name);

    [LibraryImport(LibGL)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged<IntPtr, IntPtr, int> handler);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
