/*
 * Checks when the engine sound plays and how it follows the throttle, using a DriveScene car, and
 * then examines the generated loop sample by sample for a clean join.
 */
using Brindlecast.Larcenia.platform.vehicle;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Platform.Vehicle;

public class CarEngineSoundTests
{
    [Fact]
    public void The_engine_is_heard_only_while_driving_and_revs_up_with_the_throttle()
    {
        var s = new DriveScene(drivable: false);
        var source = s.Car.EngineSound.Source!;
        s.Seconds(0.5f);
        Assert.False(source.IsPlaying);

        s.Car.Controller.Enabled = true;
        s.Car.Controller.SetEngineRunning(true);
        s.Seconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        var idle = source.Pitch;
        // The idle pitch is measured before any throttle, as the revving check below builds on it.
        Assert.Equal(s.Car.EngineSound.idlePitch, idle, 0.05f);

        s.Hold(Key.W);
        s.Seconds(1.5f);
        Assert.True(source.Pitch > idle + 0.4f);
        Assert.True(source.Volume > s.Car.EngineSound.idleVolume);

        s.Car.Controller.SetEngineRunning(false);
        s.Frames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_engine_loop_joins_without_a_click()
    {
        var clip = CarEngineSound.MakeEngineLoop();
        Assert.InRange(clip.Length, 0.3f, 1f);
        // The loop must hold a whole number of wave cycles, or the wave would restart mid-swing:
        // 0.5 s at 40 Hz would be 20 cycles.
        var cycles = clip.Length * CarEngineSound.BaseFrequency;
        Assert.Equal(MathF.Round(cycles), cycles, 0.01f);
        Assert.All(clip.Samples, x => Assert.InRange(x, -1f, 1f));

        // The step across the join is no bigger than the steps inside the loop.
        var s = clip.Samples;
        var biggest = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            biggest = MathF.Max(biggest, MathF.Abs(s[i] - s[i - 1]));
        }

        // In a loop the last sample is followed by the first, so that step is judged like any
        // other.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggest);
    }
}
