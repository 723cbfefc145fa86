using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Menus;

/// <summary>
/// A headless host with scenes the test builds (a small menu, a level list, a target to load),
/// an in-memory store, a captured log, scripted input and clicks, stepped in frames of 1/60 s.
/// </summary>
internal sealed class SmallScenes : FramePlayer
{
    public SmallScenes(Action<MemoryPreferenceStore>? prepare = null)
        : this(Prepared(prepare))
    {
    }

    private SmallScenes(MemoryPreferenceStore prefs)
        : base(new Host(new HostOptions { Prefs = prefs }))
    {
        Prefs = prefs;
        Host.Log.AddSink(Log);
    }

    public MemoryPreferenceStore Prefs { get; }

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

    private static MemoryPreferenceStore Prepared(Action<MemoryPreferenceStore>? prepare)
    {
        var prefs = new MemoryPreferenceStore();
        prepare?.Invoke(prefs);
        return prefs;
    }

    public void Click(Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        var at = Host.Time.FrameCount;
        Script.At(at, s => s.PointerPosition = centre);
        Script.At(at + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        Script.At(at + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        Frames(3);
    }
}
