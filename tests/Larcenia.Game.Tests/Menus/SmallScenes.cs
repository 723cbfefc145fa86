using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Menus;

/// <summary>
/// A headless host with scenes the test builds (a small menu, a level list, a target to load),
/// an in-memory store, a captured log, scripted input and clicks, stepped in frames of 1/60 s.
/// </summary>
internal sealed class SmallScenes
{
    public const float Frame = 1f / 60f;

    private readonly ScriptedInput input = new();

    public SmallScenes(Action<MemoryPreferenceStore>? prepare = null)
    {
        prepare?.Invoke(Prefs);
        Host = new Host(new HostOptions { Prefs = Prefs });
        Host.Log.AddSink(Log);
        Host.InputSource = input;
    }

    public Host Host { get; }

    public MemoryPreferenceStore Prefs { get; } = new();

    public MemoryLogSink Log { get; } = new();

    public string Scene => Host.Scenes.ActiveScene?.Name ?? "(none)";

    public SmallScenes With(string name, Action build)
    {
        Host.Scenes.Register(name, _ => build());
        return this;
    }

    public SmallScenes Start(string name)
    {
        Host.Scenes.Load(name);
        Frames(1);
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    public void Click(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        var at = Host.Time.FrameCount;
        input.At(at, s => s.PointerPosition = centre);
        input.At(at + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        input.At(at + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        Frames(3);
    }
}
