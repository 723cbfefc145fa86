using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;

namespace Larcenia.Game.Tests.Presentation;

/// <summary>
/// A headless host with one scene built by the test, a captured log and scripted input, stepped
/// in frames of 1/60 s of real time (game time follows the time scale).
/// </summary>
internal sealed class PresentationScene
{
    public const float Frame = 1f / 60f;

    public PresentationScene(Action<PresentationScene> build)
    {
        Host = new Host();
        Host.Log.AddSink(Log);
        Host.InputSource = Input;
        Host.Scenes.Register("t", _ => build(this));
        Host.Scenes.Load("t");
    }

    public Host Host { get; }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Input { get; } = new();

    public double Time => Host.Time.Time;

    public long NextFrame => Host.Time.FrameCount;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Runs frames until the condition holds, failing after <paramref name="maxSeconds"/>.</summary>
    public void Until(Func<bool> condition, float maxSeconds, string what)
    {
        for (var i = 0; i < (int)(maxSeconds / Frame) && !condition(); i++)
        {
            Host.RunFrame(Frame);
        }

        Assert.True(condition(), $"Still waiting after {maxSeconds} s for: {what}");
    }

    /// <summary>The key goes down at the next frame and stays down until <see cref="Release"/>.</summary>
    public void Hold(Key key) => Input.At(NextFrame, f => f.Keys[(int)key] = true);

    public void Release(Key key) => Input.At(NextFrame, f => f.Keys[(int)key] = false);
}
