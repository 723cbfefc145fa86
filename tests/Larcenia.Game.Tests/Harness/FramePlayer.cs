using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// A headless host played frame by frame: time advances in fixed 1/60 s frames of real time (game
/// time follows the time scale) and the player's raw input comes from a script, one change at a
/// given frame. The game's, the terminal world's and the small test scenes' players build on it.
/// </summary>
internal abstract class FramePlayer
{
    public const float Frame = 1f / 60f;

    protected FramePlayer(Host host)
    {
        Host = host;
        Host.InputSource = Script;
    }

    public Host Host { get; }

    /// <summary>The scripted input the host reads each frame.</summary>
    protected ScriptedInput Script { get; } = new();

    /// <summary>The frame that the next call to <see cref="Frames"/> runs first.</summary>
    public long NextFrame => Host.Time.FrameCount;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames for that many seconds of real time (game time follows the time scale).</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/> of real time.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Host.RunFrame(Frame);
        }

        Assert.True(condition(), $"Still waiting after {maxSeconds} s for: {what}");
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Host.RunFrame(Frame);
        }

        return condition();
    }

    /// <summary>Presses a key for one frame, then runs a frame with it released.</summary>
    public void Tap(Key key)
    {
        var at = NextFrame;
        Script.At(at, s => s.Keys[(int)key] = true);
        Script.At(at + 1, s => s.Keys[(int)key] = false);
        Frames(2);
    }

    /// <summary>The key goes down at the next frame and stays down until <see cref="Release"/>.</summary>
    public void Hold(Key key) => Script.At(NextFrame, s => s.Keys[(int)key] = true);

    /// <summary>The key comes up at the next frame.</summary>
    public void Release(Key key) => Script.At(NextFrame, s => s.Keys[(int)key] = false);

    /// <summary>Holds keys for that many seconds, then releases them.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        var at = NextFrame;
        var frames = (int)MathF.Round(seconds / Frame);
        foreach (var key in keys)
        {
            Script.At(at, s => s.Keys[(int)key] = true);
            Script.At(at + frames, s => s.Keys[(int)key] = false);
        }

        Frames(frames + 1);
    }
}
