using System.Numerics;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Scenes;

namespace Larcenia.Engine.Tests.UI;

/// <summary>
/// A host with a window of a given size, one scene built by the test and a scripted pointer.
/// Each pointer step is scripted for the frame about to run and then that frame runs.
/// </summary>
internal sealed class UiTestHost
{
    public const float Frame = 1f / 60f;

    public UiTestHost(Action<Scene> build, int width = 1280, int height = 720)
    {
        Host = new Host(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        Host.Log.AddSink(Log);
        Host.InputSource = Script;
        Host.Scenes.Register("t", s => build(s));
        Host.Scenes.Load("t");
    }

    public Host Host { get; }

    public ScriptedInput Script { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Runs one frame with this change to the device state.</summary>
    public void Step(Action<InputFrame> input)
    {
        Script.At(Host.Time.FrameCount, input);
        Host.RunFrame(Frame);
    }

    public void Move(float x, float y) => Step(s => s.PointerPosition = new Vector2(x, y));

    public void Press() => Step(s => s.PointerButtons[(int)PointerButton.Left] = true);

    public void Release() => Step(s => s.PointerButtons[(int)PointerButton.Left] = false);

    /// <summary>Moves there, presses in the next frame and releases in the one after, as a player's click does.</summary>
    public void Click(float x, float y)
    {
        Move(x, y);
        Press();
        Release();
    }
}
