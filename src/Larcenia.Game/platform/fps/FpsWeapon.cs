using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// One entry of the weapon list: its object holds the viewmodel shapes in front of the camera and
/// is shown only while the weapon is selected.
/// </summary>
public sealed class FpsWeapon : Component
{
    public string weaponName = "Weapon";

    public FpsWeaponKind kind = FpsWeaponKind.Tool;

    /// <summary>Reach of a swing or a shot, in world units.</summary>
    public float range = 2f;

    /// <summary>Damage per swing (melee).</summary>
    public float damage = 25f;

    /// <summary>Seconds between two uses.</summary>
    public float cooldown = 0.6f;

    /// <summary>How long a taser hit stuns, in seconds.</summary>
    public float stunSeconds = 5f;

    public override string ToString() => weaponName;
}
