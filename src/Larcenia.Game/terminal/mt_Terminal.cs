using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// A computer terminal of the world. Aimed at within reach it shows "TAP TO HACK " and its name;
/// the use key (the primary pointer button) opens the hacking screen, the exit key (Tab) closes it.
/// A correct guess logs in to its console after <see cref="rewardDelay"/> seconds of real time;
/// running out of attempts locks it for good.
/// </summary>
public sealed class mt_Terminal : Component
{
    public const string ObjectTag = "Terminal";
    public const string Prompt = "TAP TO HACK ";
    public const string LoggingIn = "LOGGING IN TO ROOT";

    /// <summary>Login state.</summary>
    public enum AVAILABILITY
    {
        NORMAL = 0,
        LOCKED = 1,
        UNLOCKED = 2,
    }

    public PointerButton useKey = PointerButton.Left;
    public Key exitKey = Key.Tab;
    public AVAILABILITY availability = AVAILABILITY.NORMAL;
    public bool DATA;
    public bool NUKE;
    public bool LOCK;
    public int terminalLayer = PhysicsWorld.DefaultRaycastLayers;
    public float rewardDelay = 3f;
    public float detectionRange = 3f;
    public string? password;
    public bool inRange;
    public string gText = Prompt;
    public mt_Hacking? m_Hacking;
    public RaycastHit? hit;

    private mt_Hacking? Hacking => m_Hacking ??= Host.FindObjectOfType<mt_Hacking>();

    /// <summary>The login: "LOGGING IN TO ROOT" with dots, twice, then the console.</summary>
    public IEnumerator DoSuccess()
    {
        var d = rewardDelay * 0.125f;
        for (var round = 0; round < 2; round++)
        {
            Footer(LoggingIn);
            yield return Wait.RealSeconds(d);
            for (var i = 0; i < 3; i++)
            {
                Footer(Hacking?.footerText?.Content + ".");
                yield return Wait.RealSeconds(d);
            }
        }

        availability = AVAILABILITY.UNLOCKED;
        foreach (var row in Host.FindAllWithTag(mt_Hacking.RowTag))
        {
            SceneObject.Destroy(row);
        }

        Hacking?.Setup();
    }

    /// <summary>The lockout: the terminal stays locked; the screen closes 1.5 s later.</summary>
    public IEnumerator DoFail()
    {
        availability = AVAILABILITY.LOCKED;
        Footer(mt_Hacking.LockMessage);
        yield return Wait.RealSeconds(1.5f);
        Hacking?.ToggleHacking(false);
    }

    protected override void OnCreate()
    {
        useKey = PointerButton.Left;
        gText = Prompt;
        if (Hacking?.exitButton is { } exit)
        {
            exit.OnClick.Add(() => Hacking?.ToggleHacking(false));
        }
    }

    protected override void OnFrame()
    {
        DetectClick();
        GetInput();
    }

    protected override void OnGui(Gui gui)
    {
        if (!inRange || Hacking is { isHacking: true })
        {
            return;
        }

        var w = Host.Screen.Width;
        var h = Host.Screen.Height;
        var name = hit is { } last && last.Collider is not null && !last.Collider.IsDestroyed ? last.SceneObject.Name : string.Empty;
        var k = gui.Scale;
        gui.Label(new Rect((w / 2) - (100 * k), (h / 2) - (25 * k), 200 * k, 50 * k), gText + name, 24 * k, mt_Hacking.Cyan, TextAlign.MiddleCenter);
    }

    private void DetectClick()
    {
        var camera = Host.Rendering.MainCamera;
        if (camera is null)
        {
            return;
        }

        var ray = mt_ScreenRay.Through(camera, Host.Screen, Input.CursorLocked ? null : Input.PointerPosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var h, detectionRange, terminalLayer))
        {
            hit = null;
            inRange = false;
            return;
        }

        hit = h;
        if (h.SceneObject.CompareTag(ObjectTag))
        {
            inRange = true;
        }
    }

    private void GetInput()
    {
        var hacking = Hacking;
        if (hacking is null)
        {
            return;
        }

        if (Input.GetPointerButtonDown(useKey))
        {
            if (!inRange || hacking.isHacking)
            {
                return;
            }

            hacking.ToggleHacking(true);
        }

        if (Input.GetKeyDown(exitKey) && hacking.isHacking)
        {
            hacking.ToggleHacking(false);
        }
    }

    private void Footer(string text)
    {
        if (Hacking?.footerText is { } footer)
        {
            footer.Content = text;
        }
    }
}
