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
