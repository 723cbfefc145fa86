using System.Runtime.CompilerServices;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// Decides whether the pointer is captured for looking around. The walking player asks for it
/// every frame; it is refused while anything needs a free pointer: a watched panel is open (pause,
/// instructions, outcome panels, the ATM grid, the lock view), some code holds a request, the game
/// is paused (time scale 0), or the player holds Left Alt. One policy per host.
/// </summary>
/// <example>
/// <code>
/// var cursor = CursorPolicy.For(host);
/// cursor.WatchPanel(pausePanel);        // the pointer is free while the pause panel is open
/// cursor.Request(this); ... cursor.Release(this);
/// </code>
/// </example>
public sealed class CursorPolicy
{
    private static readonly ConditionalWeakTable<Host, CursorPolicy> Policies = new();

    private readonly List<SceneObject> panels = new();
    private readonly HashSet<object> requests = new(ReferenceEqualityComparer.Instance);
    private readonly Host host;

    private CursorPolicy(Host host)
    {
        this.host = host;
    }

    /// <summary>The policy of the running host.</summary>
    public static CursorPolicy Current => For(Host.Current);

    /// <summary>
    /// False: the pointer is never captured (touch-style play: the on-screen pad and look area are
    /// used with the mouse). True by default: the walking player captures it.
    /// </summary>
    public bool LockWhileWalking { get; set; } = true;

    /// <summary>True: a paused game (time scale 0) frees the pointer.</summary>
    public bool PauseFreesPointer { get; set; } = true;

    /// <summary>Held, this key frees the pointer for a moment (to click the on-screen controls).</summary>
    public Key FreePointerKey { get; set; } = Key.LeftAlt;

    /// <summary>The panels watched now (destroyed ones are dropped as they are met).</summary>
    public IReadOnlyList<SceneObject> Panels => panels;

    /// <summary>True while a watched panel is open, a request is held or the game is paused.</summary>
    public bool PointerNeeded
    {
        get
        {
            if (requests.Count > 0 || (PauseFreesPointer && host.Time.Scale == 0))
            {
                return true;
            }

            for (var i = panels.Count - 1; i >= 0; i--)
            {
                var p = panels[i];
                if (p.IsDestroyed)
                {
                    panels.RemoveAt(i);
                    continue;
                }

                if (p.ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public static CursorPolicy For(Host host) => Policies.GetValue(host, static h => new CursorPolicy(h));

    /// <summary>The pointer is free while <paramref name="panel"/> is active in the scene.</summary>
    public void WatchPanel(SceneObject? panel)
    {
        if (panel is not null && !panels.Contains(panel))
        {
            panels.Add(panel);
        }
    }

    public void UnwatchPanel(SceneObject? panel)
    {
        if (panel is not null)
        {
            panels.Remove(panel);
        }
    }

    /// <summary>Keeps the pointer free until the same owner calls <see cref="Release"/>.</summary>
    public void Request(object owner) => requests.Add(owner);

    public void Release(object owner) => requests.Remove(owner);

    /// <summary>Whether a player who is walking (or not) gets the pointer captured now.</summary>
    public bool ShouldCapture(bool walking) =>
        walking && LockWhileWalking && !PointerNeeded && !host.Input.GetKey(FreePointerKey);

    /// <summary>Captures or frees the pointer as <see cref="ShouldCapture"/> says, and shows it when free.</summary>
    public void Apply(bool walking)
    {
        var capture = ShouldCapture(walking);
        host.Input.CursorLocked = capture;
        host.Input.CursorVisible = !capture;
    }
}
