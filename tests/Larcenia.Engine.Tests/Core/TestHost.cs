using Larcenia.Engine.Logging;
using Larcenia.Engine.Scenes;

namespace Larcenia.Engine.Tests.Core;

/// <summary>A host with one registered scene built by the test and a captured log.</summary>
internal sealed class TestHost
{
    public const float Frame = 1f / 60f;

    public TestHost(Action<Scene> build, string name = "test")
    {
        Host = new Host();
        Host.Log.AddSink(Log);
        Host.Scenes.Register(name, s => build(s));
        Host.Scenes.Load(name);
    }

    public Host Host { get; }

    public MemoryLogSink Log { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until that much game time has passed (at time scale 1).</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));
}
