using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Presentation;

/// <summary>
/// A headless host with one scene built by the test, a captured log and scripted input, stepped
/// in frames of 1/60 s of real time (game time follows the time scale).
/// </summary>
internal sealed class PresentationScene : FramePlayer
{
    public PresentationScene(Action<PresentationScene> build)
        : base(new Host())
    {
        Host.Log.AddSink(Log);
        Host.Scenes.Register("t", _ => build(this));
        Host.Scenes.Load("t");
    }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Input => Script;

    public double Time => Host.Time.Time;
}
