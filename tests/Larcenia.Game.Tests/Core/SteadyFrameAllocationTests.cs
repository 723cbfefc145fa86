using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Core;

/// <summary>
/// A scene left standing runs frame after frame without allocating: hooks, routines, physics,
/// the GUI pass and the look-ups the components make every frame (by tag, by type). A steady
/// allocation, however small, means a collection every few seconds of play.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int WindowFrames = 300;

    /// <summary>A scene by name, or the gameplay scene at a level index; with or without a notice on screen.</summary>
    public static TheoryData<string, int, bool> Scenes => new()
    {
        { "Consent", -1, false },
        { "MainMenu", -1, false },
        { "MainMenu", -1, true },
        { "gameplay", 0, false },
        { "gameplay", 9, false },
        { "gameplay", 9, true },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_standing_scene_allocates_nothing_frame_after_frame(string scene, int level, bool notice)
    {
        var game = level >= 0 ? Start(level: level, mode: 1) : StartIn(scene);
        if (notice)
        {
            game.Host.Notices.Post("test", "Your progress could not be saved.");
        }

        game.Frames(600);
        Assert.Equal(notice ? 1 : 0, game.Host.Notices.Current.Count);

        // A one-off growth inside the runtime or a library (a pool grown once) may land in a
        // window, so three windows are measured: a per-frame allocation shows in every one.
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(WindowFrames);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[w] == 0)
            {
                return;
            }
        }

        Assert.Fail($"{string.Join(", ", windows)} bytes in three windows of {WindowFrames} frames in {scene} {(level >= 0 ? $"level {level}" : string.Empty)}");
    }
}
