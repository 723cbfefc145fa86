using System.Runtime.InteropServices;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not pass on: asking the driver who it is (to tell software
/// renderers from GPUs), and flushing the commands given so far.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] SoftwareDrivers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "GDI Generic"];
    private static delegate* unmanaged<void> flush;
    private static bool flushLooked;

    /// <summary>"vendor / renderer" of the current context, or null when the driver cannot be asked.</summary>
    public static string? Describe()
    {
        if (!TryExport("glGetString", out var address))
        {
            return null;
        }

        var getString = (delegate* unmanaged<uint, byte*>)address;
        var vendor = Marshal.PtrToStringUTF8((nint)getString(GlVendor));
        var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
        return renderer is null ? null : $"{vendor} / {renderer}";
    }

    /// <summary>
    /// Hands the commands given so far to the driver without waiting for them (glFlush). A
    /// software renderer then rasterises them on its worker threads while the program goes on
    /// giving the rest of the frame, instead of doing the whole frame after the last command.
    /// Does nothing where the driver cannot be asked.
    /// </summary>
    public static void Flush()
    {
        if (!flushLooked)
        {
            flushLooked = true;
            if (TryExport("glFlush", out var address))
            {
                flush = (delegate* unmanaged<void>)address;
            }
        }

        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>True for the drivers that draw on the processor (Mesa's llvmpipe and softpipe, and the like).</summary>
    public static bool IsSoftware(string? description) =>
        description is not null &&
        SoftwareDrivers.Any(s => description.Contains(s, StringComparison.OrdinalIgnoreCase));

    private static bool TryExport(string name, out nint address)
    {
        address = 0;
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out address);
    }
}
