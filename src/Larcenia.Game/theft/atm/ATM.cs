using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.atm;

/// <summary>
/// The state of one cash machine, on the collider the interaction ray hits (tag "ATM").
/// Hacking it opens <see cref="ATMCanvas"/>, whose PIN puzzle ends in <see cref="UnlockATM"/>
/// or <see cref="PermanentLock"/> through the canvas's event lists.
/// </summary>
public sealed class ATM : Component
{
    /// <summary>The tag of the collider object that carries this component.</summary>
    public const string ObjectTag = "ATM";

    /// <summary>The PIN puzzle's canvas; activating it starts a new puzzle.</summary>
    public SceneObject? ATMCanvas;

    public bool isLocked = true;

    public bool isHacked;

    /// <summary>The cash bundles inside the machine, hidden until <see cref="RevealCash"/> shows them.</summary>
    public SceneObject[] cashBundles = [];

    protected override void OnStart()
    {
        isLocked = true;
        isHacked = false;
    }

    /// <summary>The PIN was found: the machine opens for good.</summary>
    public void UnlockATM()
    {
        isLocked = false;
        isHacked = true;
    }

    /// <summary>Too many wrong digits: the machine stays locked and offers no further hack.</summary>
    public void PermanentLock() => isHacked = true;

    /// <summary>Shows the cash bundles so that the player can take them.</summary>
    public void RevealCash()
    {
        foreach (var bundle in cashBundles)
        {
            bundle?.SetActive(true);
        }
    }
}
