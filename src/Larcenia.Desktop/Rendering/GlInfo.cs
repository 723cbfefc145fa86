using System.Runtime.InteropServices;

namespace Larcenia.Desktop.Rendering;

/// <summary>Asks the OpenGL driver who it is (Raylib does not pass this on), to tell software renderers from GPUs.</summary>
internal static unsafe class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;

    /// <summary>"vendor / renderer" of the current context, or null when the driver cannot be asked.</summary>
    public static string? Describe()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var address))
        {
            return null;
        }

        var getString = (delegate* unmanaged<uint, byte*>)address;
        var vendor = Marshal.PtrToStringUTF8((nint)getString(GlVendor));
        var renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
        return renderer is null ? null : $"{vendor} / {renderer}";
    }

    /// <summary>True for the drivers that draw on the processor (Mesa's llvmpipe and softpipe, and the like).</summary>
    public static bool IsSoftware(string? description) =>
        description is not null &&
        new[] { "llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "GDI Generic" }
            .Any(s => description.Contains(s, StringComparison.OrdinalIgnoreCase));
}
