using System.Runtime.InteropServices;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not pass on: asking the driver who it is (to tell software
/// renderers from GPUs), flushing the commands given so far, clearing the stencil with the rest,
/// and copying what has been drawn into a texture.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlTexture2D = 0x0DE1;
    private const uint GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const uint GlDepthBufferBit = 0x0100;
    private const uint GlStencilBufferBit = 0x0400;
    private const uint GlColorBufferBit = 0x4000;
    private const int GlRed = 0x1903;
    private static readonly string[] SoftwareDrivers = ["llvmpipe", "softpipe", "swrast", "Software Rasterizer", "SwiftShader", "GDI Generic"];
    private static delegate* unmanaged<void> flush;
    private static bool flushLooked;
    private static delegate* unmanaged<uint, void> clear;
    private static bool clearLooked;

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

    /// <summary>
    /// Clears the colour, the depths and the stencil of what is being drawn into, all at once
    /// (glClear with the three bits). The window's depths share their words with its stencil:
    /// cleared alone, as Raylib clears them, a software renderer keeps each word's stencil bits
    /// pixel by pixel, a read and a write of the whole buffer each frame; cleared with the
    /// stencil, which nothing here draws with, the words are only written. Falls back to
    /// Raylib's clear where the driver cannot be asked.
    /// </summary>
    public static void ClearAll(Raylib_cs.Color color)
    {
        if (!clearLooked)
        {
            clearLooked = true;
            if (TryExport("glClear", out var address))
            {
                clear = (delegate* unmanaged<uint, void>)address;
            }
        }

        if (clear == null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }

        // Raylib's clear: the colour as it sets it, then the buffers.
        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit);
    }

    /// <summary>
    /// Copies the bottom-left <paramref name="width"/> x <paramref name="height"/> pixels of what is
    /// being drawn into (the window or the bound framebuffer) into the texture, pixel for pixel
    /// (glCopyTexSubImage2D); false where the driver cannot be asked.
    /// </summary>
    public static bool CopyInto(uint texture, int width, int height)
    {
        if (!TryExport("glBindTexture", out var bind) || !TryExport("glCopyTexSubImage2D", out var copy))
        {
            return false;
        }

        ((delegate* unmanaged<uint, uint, void>)bind)(GlTexture2D, texture);
        ((delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)copy)(GlTexture2D, 0, 0, 0, 0, 0, width, height);
        ((delegate* unmanaged<uint, uint, void>)bind)(GlTexture2D, 0);
        return true;
    }

    /// <summary>
    /// Has a one-channel texture read as white with its one channel as the alpha (a swizzle of
    /// one, one, one, red); false where the driver cannot be asked.
    /// </summary>
    public static bool ReadRedAsAlpha(uint texture)
    {
        if (!TryExport("glBindTexture", out var bind) || !TryExport("glTexParameteriv", out var parameter))
        {
            return false;
        }

        var swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        ((delegate* unmanaged<uint, uint, void>)bind)(GlTexture2D, texture);
        ((delegate* unmanaged<uint, uint, int*, void>)parameter)(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        ((delegate* unmanaged<uint, uint, void>)bind)(GlTexture2D, 0);
        return true;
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
