using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>
/// Shows that something is going on while a loading panel waits: a row of dots that light up one
/// after the other, in real time (so it also moves while the game is paused). It changes neither
/// the wait nor the bar beside it.
/// </summary>
public sealed class LoadingIndicator : Component
{
    public List<Image> dots = new();
    public float period = 0.9f;

    /// <summary>Which dot is brightest now.</summary>
    public int Lit { get; private set; }

    /// <summary>Adds an indicator of <paramref name="count"/> dots to <paramref name="parent"/>.</summary>
    public static LoadingIndicator Build(SceneObject parent, UiRect rect, int count = 5)
    {
        var group = UiBuild.Group(parent, "LoadingIndicator", rect);
        var indicator = group.Add(new LoadingIndicator());
        const float size = 14;
        const float gap = 10;
        var total = (count * size) + ((count - 1) * gap);
        for (var i = 0; i < count; i++)
        {
            var x = (-total / 2) + (size / 2) + (i * (size + gap));
            var dot = UiBuild.Image(group, "Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UiRect.Centered(x, 0, size, size), MenuStyle.Accent, new Sprite("Dot") { Roundness = 0.5f });
            dot.RaycastTarget = false;
            indicator.dots.Add(dot);
        }

        return indicator;
    }

    protected override void OnFrame()
    {
        if (dots.Count == 0)
        {
            return;
        }

        var phase = (float)(Time.RealTime % period / period) * dots.Count;
        Lit = (int)phase % dots.Count;
        for (var i = 0; i < dots.Count; i++)
        {
            var distance = MathF.Min(MathF.Abs(i - phase), dots.Count - MathF.Abs(i - phase));
            var a = Math.Clamp(1 - (distance * 0.35f), 0.2f, 1f);
            dots[i].Color = MenuStyle.Accent with { A = a };
        }
    }
}
