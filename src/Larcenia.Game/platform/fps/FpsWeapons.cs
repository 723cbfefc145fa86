using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// The player's ordered weapon list and the hands in front of the camera. Keys 1 to 9 select the
/// weapon at index 0 to 8, the mouse wheel and the gamepad's shoulder buttons step through the
/// list; every selection writes the weapon's index into <c>Util.selectedWeapon</c>. "Fire" (or
/// <see cref="Fire"/>, for an on-screen fire button) uses the selected weapon: a melee weapon
/// sends "ApplyDamage" to what it hits, the taser stuns an AI character.
/// </summary>
public sealed class FpsWeapons : Component
{
    /// <summary>The weapons in selection order; a weapon's index here is what the game sees.</summary>
    public List<FpsWeapon> weapons = new();

    /// <summary>The player that owns the weapons (its parent's, when not set).</summary>
    public FpsCharacter? owner;

    /// <summary>The camera the shots leave from (this object's parent, when not set).</summary>
    public Transform? view;

    /// <summary>The hands' object, animated when reaching for an item.</summary>
    public Transform? hands;

    public AudioSource? audioSource;

    /// <summary>Invoked with the new index after each selection.</summary>
    public EventList<int> OnSelected = new();

    private const float ReachSeconds = 0.35f;
    private const float SwingSeconds = 0.3f;
    private const float SparkSeconds = 0.12f;

    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> rest = new();
    private double lastFire = double.NegativeInfinity;
    private float reach = -1;
    private float swing = -1;
    private float spark = -1;

    /// <summary>The index of the selected weapon; -1 before any selection.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public FpsWeapon? Selected => SelectedIndex >= 0 && SelectedIndex < weapons.Count ? weapons[SelectedIndex] : null;

    /// <summary>What the last shot or swing hit (null when it missed).</summary>
    public SceneObject? LastHit { get; private set; }

    /// <summary>Selects the weapon at <paramref name="index"/>; an index outside the list is ignored.</summary>
    public bool Select(int index)
    {
        if (index < 0 || index >= weapons.Count || weapons[index] is null)
        {
            return false;
        }

        SelectedIndex = index;
        for (var i = 0; i < weapons.Count; i++)
        {
            weapons[i]?.SceneObject.SetActive(i == index);
        }

        swing = -1;
        spark = -1;
        SelectedWeaponField.Write(index);
        OnSelected.Invoke(index);
        return true;
    }

    public void Next() => Step(+1);

    public void Previous() => Step(-1);

    /// <summary>Uses the selected weapon; true when it fired (not cooling down, a weapon that fires).</summary>
    public bool Fire()
    {
        var w = Selected;
        if (w is null || w.kind == FpsWeaponKind.Tool || Time.Time - lastFire < w.cooldown)
        {
            return false;
        }

        lastFire = Time.Time;
        var from = view ?? Transform.Parent ?? Transform;
        var self = owner?.Transform ?? Transform.Root;
        var hitSomething = KitPhysics.RaycastIgnoring(Physics, from.Position, from.Forward, w.range, self, out var hit, FpsCharacter.NotPlayerMask);
        LastHit = hitSomething ? hit.SceneObject : null;
        if (w.kind == FpsWeaponKind.Melee)
        {
            swing = 0;
            audioSource?.PlayOneShot(KitSounds.Swing);
            if (hitSomething)
            {
                hit.SceneObject.SendMessageUpwards("ApplyDamage", w.damage);
            }
        }
        else
        {
            spark = 0;
            audioSource?.PlayOneShot(KitSounds.TaserZap);
            if (hitSomething && hit.SceneObject.GetComponentInParent<AiCharacter>() is { } ai)
            {
                ai.Stun(w.stunSeconds);
            }
        }

        return true;
    }

    /// <summary>The hands reach forward and back (picking something up).</summary>
    public void PlayReach() => reach = 0;

    protected override void OnStart()
    {
        owner ??= GetComponentInParent<FpsCharacter>();
        view ??= Transform.Parent;
        audioSource ??= GetComponentInParent<AudioSource>();
        for (var i = 0; i < weapons.Count; i++)
        {
            weapons[i]?.SceneObject.SetActive(i == SelectedIndex);
        }
    }

    protected override void OnFrame()
    {
        if (owner is { IsTakingInput: false })
        {
            return;
        }

        for (var k = 0; k < 9; k++)
        {
            if (Input.GetKeyDown(Key.Alpha1 + k))
            {
                Select(k);
            }
        }

        if (Input.Wheel > 0 || Input.GetGamepadButtonDown(GamepadButton.RightShoulder))
        {
            Next();
        }
        else if (Input.Wheel < 0 || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder))
        {
            Previous();
        }

        if (Input.GetButtonDown("Fire"))
        {
            Fire();
        }
    }

    protected override void OnLateFrame()
    {
        var dt = Time.DeltaTime;
        if (hands is not null)
        {
            var r = Rest(hands);
            var k = Advance(ref reach, ReachSeconds, dt);
            hands.LocalPosition = r.Position + new Vector3(0, 0.05f * k, -0.18f * k);
        }

        if (Selected is { } w)
        {
            var t = w.Transform;
            var r = Rest(t);
            var s = Advance(ref swing, SwingSeconds, dt);
            t.LocalRotation = r.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f * s);
            var kick = Advance(ref spark, SparkSeconds, dt);
            t.LocalPosition = r.Position + new Vector3(0, 0, 0.03f * kick);
            if (t.Find("Spark") is { } sparkObj)
            {
                sparkObj.SceneObject.SetActive(kick > 0);
            }
        }
    }

    /// <summary>0 → 1 → 0 over <paramref name="seconds"/> while the timer runs; 0 when it is idle.</summary>
    private static float Advance(ref float timer, float seconds, float dt)
    {
        if (timer < 0)
        {
            return 0;
        }

        timer += dt;
        if (timer >= seconds)
        {
            timer = -1;
            return 0;
        }

        return MathF.Sin(MathF.PI * timer / seconds);
    }

    private (Vector3 Position, Quaternion Rotation) Rest(Transform t)
    {
        if (!rest.TryGetValue(t, out var r))
        {
            r = (t.LocalPosition, t.LocalRotation);
            rest[t] = r;
        }

        return r;
    }

    private void Step(int delta)
    {
        if (weapons.Count == 0)
        {
            return;
        }

        var i = SelectedIndex < 0 ? (delta > 0 ? 0 : weapons.Count - 1) : (((SelectedIndex + delta) % weapons.Count) + weapons.Count) % weapons.Count;
        Select(i);
    }
}
