using System.Runtime.InteropServices;

namespace Larcenia.Desktop.Platform;

/// <summary>
/// The C library's heap, which the graphics driver, the window system and Raylib allocate from. A
/// software renderer's loading work (compiling programs for the first draws that need them,
/// laying out textures and meshes) frees most of what it takes, but the heap keeps the freed pages
/// in the process, and the next such piece of work then comes on top of them. Handing them back
/// while a scene loads and settles keeps the memory the game holds to what it uses. Only glibc can
/// be asked (malloc_trim); elsewhere this does nothing.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameters (malloc.h), glibc's own starting value for the mapping threshold, and
    // the free memory at the heap's top that is kept.
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int MmapThresholdBytes = 128 * 1024;
    private const int TrimThresholdBytes = 2 * 1024 * 1024;

    private static readonly GiveBackWork Work = new();
    private static bool unavailable = !OperatingSystem.IsLinux();
    private static int pending;

    /// <summary>Times the free pages were handed back (for the exit log and tests).</summary>
    public static int GivenBack => Work.Done;

    /// <summary>Hands the heap's free pages back to the system now; false where the heap cannot be asked.</summary>
    public static bool GiveBackFreePages()
    {
        if (unavailable)
        {
            return false;
        }

        try
        {
            _ = MallocTrim(0);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl, for one): its heap gives pages back by itself.
            unavailable = true;
            return false;
        }
    }

    /// <summary>
    /// Keeps the heap's thresholds fixed: blocks of 128 KiB and more (where glibc starts) are
    /// mapped on their own and unmapped when freed, and free memory at the heap's top goes back
    /// once it passes 2 MiB. Left alone, glibc raises both each time such a block is freed (up to
    /// 32 MiB), after which the big blocks a software renderer takes and frees while it compiles
    /// programs stay in the process. The top keeps a little: a software renderer takes and frees
    /// a few hundred KiB there each frame, and with glibc's starting 128 KiB that memory went back
    /// and was faulted in again every frame (80 page faults a frame in the main menu, each
    /// give-back stopping every thread of the process). Called first thing, before the window;
    /// does nothing but on glibc.
    /// </summary>
    public static void KeepThresholds()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            _ = MallOpt(TrimThreshold, TrimThresholdBytes);
            _ = MallOpt(MmapThreshold, MmapThresholdBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>
    /// The same on a worker thread (walking the heap takes up to a few milliseconds, which the frame
    /// should not wait for); does nothing while an earlier call is still at it. Allocates nothing.
    /// </summary>
    public static void GiveBackSoon()
    {
        if (unavailable || Interlocked.Exchange(ref pending, 1) == 1)
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(Work, preferLocal: false);
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    private sealed class GiveBackWork : IThreadPoolWorkItem
    {
        private int done;

        public int Done => Volatile.Read(ref done);

        public void Execute()
        {
            if (GiveBackFreePages())
            {
                Interlocked.Increment(ref done);
            }

            Volatile.Write(ref pending, 0);
        }
    }
}
