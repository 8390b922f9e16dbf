using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Checks, before raylib is asked for a window, that an X display answers and offers OpenGL through GLX 1.3 or
/// later (what the window library needs). raylib ends the process when either is missing, so the host asks first
/// and reports the cause instead.
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>True when <paramref name="display"/> (the DISPLAY value) can be opened and has GLX 1.3 or later;
    /// otherwise <paramref name="reason"/> names the cause.</summary>
    public static bool CanOpenGlWindow(string display, out string? reason)
    {
        reason = null;
        IntPtr x;
        try
        {
            x = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the X11 library ({X11}) is not installed";
            return false;
        }
        if (x == IntPtr.Zero)
        {
            reason = $"cannot connect to the X display \"{display}\" (no X server answers there; check DISPLAY, or use --headless)";
            return false;
        }
        try
        {
            if (!glXQueryExtension(x, out _, out _))
            {
                reason = $"the X display \"{display}\" offers no OpenGL (its server lacks the GLX extension)";
                return false;
            }
            if (!glXQueryVersion(x, out int major, out int minor) || major < 1 || (major == 1 && minor < 3))
            {
                reason = $"the X display \"{display}\" offers GLX {major}.{minor}; OpenGL windows need GLX 1.3 or later";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the OpenGL library ({Gl}) is not installed";
            return false;
        }
        finally
        {
            _ = XCloseDisplay(x);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool glXQueryVersion(IntPtr display, out int major, out int minor);
}
