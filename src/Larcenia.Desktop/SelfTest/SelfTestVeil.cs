using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Larcenia.Desktop.SelfTest;

/// <summary>
/// V shows or hides a see-through panel over the whole window, above the self-test canvas (a
/// full-screen puzzle over the HUD and the world, in small); clicks go through it to the canvas.
/// N counts up a number drawn under the panel (a change under it that leaves the view as it is);
/// M moves the capsule (a shape drawn alone) a little to the left; O changes the caption on the panel.
/// </summary>
internal sealed class SelfTestVeil : Component
{
    private SceneObject? veil;
    private Text? counter;
    private Text? caption;
    private int count;

    /// <summary>Builds the hidden veil and the component that shows it.</summary>
    public static void Build()
    {
        var under = UiBuild.Canvas("SelfTestCounterCanvas", sortOrder: 5);
        var counter = UiBuild.Label(under, "Counter", string.Empty, UiRect.TopLeft(620, 72, 120, 60), fontSize: 40, bold: true);
        var canvas = UiBuild.Canvas("SelfTestVeilCanvas", sortOrder: 10);
        var veil = UiBuild.Panel(canvas, "Veil", UiRect.Fill, new Color(0.03f, 0.05f, 0.09f, 0.8f));
        veil.GetComponent<Image>()!.RaycastTarget = false;
        var caption = UiBuild.Label(veil, "Caption", "VEILED", UiRect.At(Anchors.Top, 0, 340, 400, 60), fontSize: 40, bold: true);
        veil.SetActive(false);
        new SceneObject("Veil switch").Add(new SelfTestVeil { veil = veil, counter = counter, caption = caption });
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Engine.Input.Key.V) && veil is not null)
        {
            veil.SetActive(!veil.ActiveSelf);
        }

        if (Input.GetKeyDown(Engine.Input.Key.N) && counter is not null)
        {
            counter.Content = (++count).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (Input.GetKeyDown(Engine.Input.Key.O) && caption is not null)
        {
            caption.Content = "STILL VEILED";
        }

        if (Input.GetKeyDown(Engine.Input.Key.M) && Host.Find("Capsule") is { } capsule)
        {
            capsule.Transform.Position -= new System.Numerics.Vector3(0.3f, 0, 0);
        }
    }
}
