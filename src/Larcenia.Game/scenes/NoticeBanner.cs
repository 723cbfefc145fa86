using Larcenia.Engine;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// Shows the player's notices (a progress file that had to be set aside, saves that fail) on
/// top of whatever screen is up: one dark box each, stacked in the upper middle of the window,
/// below the HUD strip. A notice with a time stays that long in real time from when it is first
/// shown (a paused game does not hold it up); one without stays until it is withdrawn. The
/// banner lives outside the scenes, so a notice posted during start-up is on the first screen.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const float FontSize = 20f;

    private readonly Dictionary<PlayerNotice, double> shownSince = new(ReferenceEqualityComparer.Instance);
    private readonly List<PlayerNotice> expired = new();

    /// <summary>Puts one banner into the host, outside the scenes, when the first scene loads.</summary>
    public static void Install(Host host)
    {
        void OnLoaded(Scene scene)
        {
            host.Scenes.Loaded -= OnLoaded;
            var banner = new SceneObject("Player notices");
            banner.AddComponent<NoticeBanner>();
            banner.DontDestroyOnLoad();
        }

        host.Scenes.Loaded += OnLoaded;
    }

    protected override void OnFrame()
    {
        var now = Host.Time.RealTime;
        var notices = Host.Notices;
        expired.Clear();
        var current = notices.Current;
        for (var i = 0; i < current.Count; i++)
        {
            var notice = current[i];
            if (!shownSince.TryGetValue(notice, out var since))
            {
                shownSince[notice] = now;
            }
            else if (notice.Seconds is { } seconds && now - since >= seconds)
            {
                expired.Add(notice);
            }
        }

        foreach (var notice in expired)
        {
            notices.Withdraw(notice);
        }

        if (shownSince.Count > notices.Current.Count)
        {
            ForgetWithdrawn(notices);
        }
    }

    // A method of its own: the lambda's captured variable would otherwise cost an allocation on
    // every frame, not only on the rare one that forgets a withdrawn notice.
    private void ForgetWithdrawn(PlayerNotices notices)
    {
        foreach (var gone in shownSince.Keys.Where(n => !notices.Current.Contains(n)).ToArray())
        {
            shownSince.Remove(gone);
        }
    }

    protected override void OnGui(Gui gui)
    {
        var notices = Host.Notices.Current;
        if (notices.Count == 0)
        {
            return;
        }

        var scale = Host.Screen.Height / 720f;
        var width = Math.Min(Host.Screen.Width - (40 * scale), 760 * scale);
        var x = (Host.Screen.Width - width) / 2;
        var y = 112 * scale;
        var size = FontSize * scale;
        for (var i = 0; i < notices.Count; i++)
        {
            var notice = notices[i];
            var lines = Math.Max(1, (int)Math.Ceiling(notice.Text.Length * size * 0.45f / (width - (28 * scale))));
            var height = (lines * size * 1.3f) + (22 * scale);
            var box = new Rect(x, y, width, height);
            gui.Fill(box, new Color(0.07f, 0.07f, 0.09f, 0.88f));
            gui.Fill(new Rect(x, y, 5 * scale, height), new Color(0.95f, 0.7f, 0.2f, 1f));
            gui.Label(new Rect(x + (18 * scale), y + (11 * scale), width - (28 * scale), height - (22 * scale)), notice.Text, size, new Color(0.96f, 0.95f, 0.9f, 1f), TextAlign.MiddleLeft);
            y += height + (8 * scale);
        }
    }
}
