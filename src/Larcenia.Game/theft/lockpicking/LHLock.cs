using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// The lock-picking mini-game, on the lock view a container spawns. The player sets the pick's
/// angle (mouse, right stick or the top half of a touch screen) and turns the cylinder (A/D, the
/// left stick, a gamepad's triggers or shoulder buttons, or the bottom half of the screen). The cylinder turns all the way only with the pick
/// in the hidden sweet spot; near it the cylinder turns part-way and then the pick strains, and a
/// pick that strains long enough breaks and costs a bobby pin.
/// <para>
/// The view's own clip player holds the clips "Intro" (played automatically when the view opens)
/// and "Unlock" (the cylinder's turn, used as a dial: its play position is <see cref="unlockProgress"/>).
/// The pick may carry a clip player of its own, whose default clip brings in a fresh pick after a
/// break; while it plays the lock takes no input.
/// </para>
/// </summary>
public sealed class LHLock : Component
{
    public const string IntroClip = "Intro";
    public const string UnlockClip = "Unlock";

    /// <summary>Mass of the broken pick's falling half; with it the break impulses give a short hop and a fall.</summary>
    public const float BrokenPickMass = 50f;

    /// <summary>Fastest spin of the broken half, radians per second.</summary>
    public const float MaxBrokenPickSpin = 7f;

    /// <summary>Seconds the broken half lives.</summary>
    public const float BrokenPickLifetime = 3f;

    /// <summary>The pick; its local rotation about z is the pick angle.</summary>
    public Transform? lockpick;

    public float lockpickHealth = 100;

    /// <summary>Health lost per second while the pick strains.</summary>
    public float breakSpeed = 1;

    /// <summary>The pick angle ranges over plus and minus this many degrees.</summary>
    public float rotateRange = 90;

    /// <summary>Centre of the sweet spot, degrees.</summary>
    public float sweetspot;

    /// <summary>Half-width of the sweet spot, degrees.</summary>
    public float sweetspotRange = 20;

    /// <summary>Width of the band on each side of the sweet spot in which the cylinder turns part-way.</summary>
    public float sweetspotFalloff = 10;

    /// <summary>Progress gained per second while turning in the sweet spot, and lost per second while not turning.</summary>
    public float unlockSpeed = 1;

    /// <summary>Seconds between a pick breaking and the next pick.</summary>
    public float delayAfterBreak = 1;

    /// <summary>Largest shake, degrees, of the pick about x and y while it strains.</summary>
    public float jitter = 1;

    public bool randomSweetspot = true;

    /// <summary>The inventory item the lock needs.</summary>
    public string requiredTool = "lockpicks";

    /// <summary>
    /// Index of the player's inventory entry found by the last tool check, shared by every lock.
    /// </summary>
    public static int requiredToolIndex;

    public AudioClip? soundTurn;
    public AudioClip? soundStuck;
    public AudioClip? soundBreak;
    public AudioClip? soundUnlock;

    public Rect abortRect = new(0, 0, 100, 50);
    public string abortText = "Abort";
    public Rect pickHealthRect = new(0, 50, 100, 50);
    public string pickHealthText = "Bobbypin Health: ";
    public Rect picksLeftRect = new(0, 100, 100, 50);
    public string picksLeftText = "Bobbypins Left: ";

    /// <summary>Health of the pick in use.</summary>
    public float lockpickHealthCount;

    /// <summary>Pick angle asked for by the input, degrees.</summary>
    public float rotateTarget;

    /// <summary>The container that spawned this lock.</summary>
    public Transform? lockParent;

    /// <summary>The player.</summary>
    public SceneObject? activator;

    /// <summary>0 intro, 1 picking, 2 pick broken, 3 unlocking.</summary>
    public int lockState;

    /// <summary>Touch index of the finger that sets the pick angle; -1 none.</summary>
    public int touchLockpickIndex = -1;

    /// <summary>Touch index of the finger that turns the cylinder; -1 none.</summary>
    public int touchUnlockIndex = -1;

    /// <summary>How far the cylinder has turned, in seconds of the "Unlock" clip.</summary>
    public float unlockProgress;

    /// <summary>"android" and "iphone" select touch input; set in the start hook.</summary>
    public string controlsType = string.Empty;

    public const string TouchInstructions =
        "Swipe the top of the screen to rotate the pick, and then touch the bottom of the screen to turn\n the lock cylinder. Try to find the sweetspot for the pick or the pick will break.";

    public const string DesktopInstructions =
        "Use the mouse to rotate the pick, and then press A or D to turn the lock cylinder.\nTry to find the sweetspot for the pick or the pick will break.";

    public const string GamepadInstructions =
        "Use the right stick to rotate the pick, and then hold a trigger (or push the left stick) to turn the lock cylinder.\nTry to find the sweetspot for the pick or the pick will break. B aborts.";

    /// <summary>
    /// Degrees by which a pick angle may miss a sweet-spot edge and still count as on it: the angle
    /// read back from the pick's rotation is off by a rounding error, so a pick set exactly on the
    /// edge would otherwise fall just outside and strain.
    /// </summary>
    private const float EdgeTolerance = 1e-3f;

    /// <summary>A gamepad's right stick beyond this sets the pick angle.</summary>
    private const float StickDeadZone = 0.15f;

    /// <summary>Set on a device with a touch screen (none on the desktop yet); decides <see cref="controlsType"/>.</summary>
    internal bool touchScreen;

    /// <summary>The fingers on the screen this frame, filled by the touch layer on a touch device.</summary>
    internal IReadOnlyList<LockTouch> touches = [];

    /// <summary>Random numbers for the sweet spot and the strain: the game's shared generator (seeded with LARCENIA_SEED, when set).</summary>
    internal Random random = Util.random;

    private ClipPlayer? lockAnimation;
    private ClipPlayer? pickAnimation;
    private AudioSource? audioSource;
    private GameStateManager? gameStateManager;

    // The overlay's label texts, rebuilt only when what they show changes.
    private string healthLabel = string.Empty;
    private string healthLabelPrefix = string.Empty;
    private int healthLabelValue = int.MinValue;
    private string pinsLabel = string.Empty;
    private string pinsLabelPrefix = string.Empty;
    private int pinsLabelValue = int.MinValue;
    private bool exited;
    private bool abortArmed;
    private bool stickOwnsPick;
    private System.Numerics.Vector2 lastPointer;

    /// <summary>True with touch controls.</summary>
    public bool UsesTouch => controlsType is "android" or "iphone";

    /// <summary>The state of the "Unlock" clip (a stand-in that never plays when the view has none).</summary>
    private ClipState UnlockState => Animation()[UnlockClip];

    protected override void OnStart()
    {
        controlsType = touchScreen ? "android" : "desktop";
        Log.Info(controlsType);
        activator?.SetActive(false);
        lockpickHealthCount = lockpickHealth;
        if (randomSweetspot)
        {
            var span = rotateRange - sweetspotRange - sweetspotFalloff;
            if (span > 0)
            {
                sweetspot = ((random.NextSingle() * 2f) - 1f) * span;
            }
            else
            {
                Log.Warning($"LHLock on '{Name}': the sweet spot ({sweetspotRange} + {sweetspotFalloff} falloff) fills the pick's range of {rotateRange} degrees, so it stays at {sweetspot}.");
            }
        }

        // The cylinder's clip is a dial: this lock sets its position every frame, the player must not run it on.
        UnlockState.Speed = 0;
        lastPointer = Input.PointerPosition;
        HoldPointer(true);
    }

    protected override void OnFrame()
    {
        if (exited)
        {
            return;
        }

        // Esc aborts as the Abort button does, and so does a gamepad's east button (it has no pointer).
        if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East))
        {
            Exit();
            return;
        }

        if (UsesTouch)
        {
            TrackFingers();
        }

        if (lockState == 1 && !PickAnimating())
        {
            Pick();
        }

        var unlock = UnlockState;
        unlockProgress = Math.Clamp(unlockProgress, 0, unlock.Length);
        var anim = Animation();
        if (!anim.IsPlaying(IntroClip) && lockState == 0)
        {
            anim.Play(UnlockClip);
            unlock.Speed = 0;
            lockState = 1;
            HoldPointer(false);
        }

        unlock.Time = unlockProgress;
        lastPointer = Input.PointerPosition;
    }

    protected override void OnGui(Gui gui)
    {
        if (exited)
        {
            return;
        }

        // The rectangles and sizes are laid out at 1280×720 and grow with the window.
        var k = gui.Scale;
        var abort = gui.Scaled(abortRect);
        var pickHealth = gui.Scaled(pickHealthRect);
        var picksLeft = gui.Scaled(picksLeftRect);
        var pointer = Input.PointerPosition;
        var pointerFree = !Input.CursorLocked;
        var overAbort = pointerFree && abort.Contains(pointer);
        gui.Fill(abort, overAbort ? new Color(0.32f, 0.32f, 0.36f, 0.9f) : new Color(0.12f, 0.12f, 0.14f, 0.85f));
        gui.Label(abort, abortText, 18 * k, Color.White, TextAlign.MiddleCenter);
        gui.Fill(pickHealth, new Color(0, 0, 0, 0.5f));
        var health = HealthPercent();
        if (health != healthLabelValue || pickHealthText != healthLabelPrefix)
        {
            healthLabelValue = health;
            healthLabelPrefix = pickHealthText;
            healthLabel = pickHealthText + "\n" + health.ToString(CultureInfo.InvariantCulture);
        }

        var pins = PinsLeft();
        if (pins != pinsLabelValue || picksLeftText != pinsLabelPrefix)
        {
            pinsLabelValue = pins;
            pinsLabelPrefix = picksLeftText;
            pinsLabel = picksLeftText + pins.ToString(CultureInfo.InvariantCulture);
        }

        gui.Label(pickHealth, healthLabel, 12 * k);
        gui.Fill(picksLeft, new Color(0, 0, 0, 0.5f));
        gui.Label(picksLeft, pinsLabel, 12 * k);

        var w = Host.Screen.Width;
        var h = Host.Screen.Height;
        if (UsesTouch)
        {
            gui.Label(new Rect(0, h - (80 * k), w, 80 * k), TouchInstructions, 18 * k, Color.White, TextAlign.MiddleCenter);
        }
        else
        {
            var help = Input.LastDevice == InputDevice.Gamepad ? GamepadInstructions : DesktopInstructions;
            gui.Label(new Rect(0, h - (60 * k), w, 60 * k), help, 18 * k, Color.White, TextAlign.MiddleCenter);
        }

        // The Abort button: pressed and released over it while the pointer is free.
        if (Input.GetPointerButtonDown(PointerButton.Left))
        {
            abortArmed = overAbort;
        }

        if (Input.GetPointerButtonUp(PointerButton.Left))
        {
            var click = abortArmed && overAbort;
            abortArmed = false;
            if (click)
            {
                Exit();
            }
        }
    }

    /// <summary>Ends the mini-game: the player and the HUD come back, the container can be used again, the view goes.</summary>
    public void Exit()
    {
        if (exited)
        {
            return;
        }

        exited = true;
        StopSound();
        activator?.SetActive(true);
        if (lockParent?.SceneObject.GetComponent<LHContainer>() is { } container)
        {
            container.Enabled = true;
        }

        var controller = Controller();
        controller?.ActivatePlayer();
        controller?.EnablePlayerControlsOnLockPass();
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The pick health shown in the overlay: a whole percentage, halves rounded to even.</summary>
    public int HealthPercent()
    {
        if (!(lockpickHealth > 0))
        {
            return 0;
        }

        return (int)MathF.Round(lockpickHealthCount / lockpickHealth * 100f, MidpointRounding.ToEven);
    }

    /// <summary>Pins left in the player's entry found by the tool check (0 when there is no such entry).</summary>
    public int PinsLeft() => PinEntry()?.count ?? 0;

    // ---- picking ------------------------------------------------------------------------------

    private void Pick()
    {
        var turning = false;
        if (touchUnlockIndex != -1)
        {
            var count = touches.Count;
            var index = count == 1 ? 0 : touchUnlockIndex;
            if (count is not (1 or 2) || index >= count)
            {
                return;
            }

            var touch = touches[index];
            if (touch.HasEnded)
            {
                touchUnlockIndex = -1;
            }
            else if (touch.Phase is LockTouchPhase.Began or LockTouchPhase.Stationary)
            {
                RotateCylinder();
                turning = true;
            }
        }
        else if (Input.GetAxis("Horizontal") != 0 || PadTurning())
        {
            RotateCylinder();
            turning = true;
        }

        if (turning)
        {
            return;
        }

        UpdateRotateTarget();
        if (lockpick is not null)
        {
            var limit = Math.Max(rotateRange - 0.1f, 0f);
            var e = lockpick.LocalEulerAngles;
            lockpick.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, Math.Clamp(rotateTarget, -limit, limit));
        }

        unlockProgress -= unlockSpeed * Time.DeltaTime;
        StopSound();
    }

    /// <summary>The pick angle from the pick finger while it moves, else from the right stick or the pointer.</summary>
    private void UpdateRotateTarget()
    {
        float width = Host.Screen.Width;
        var half = width / 2f;
        if (touchLockpickIndex != -1)
        {
            if (touchLockpickIndex < touches.Count && touches[touchLockpickIndex].Phase == LockTouchPhase.Moved)
            {
                rotateTarget = rotateRange * (touches[touchLockpickIndex].Position.X - half) / half;
            }

            return;
        }

        var stick = Input.GetGamepadAxis(2);
        if (MathF.Abs(stick) >= StickDeadZone)
        {
            rotateTarget = rotateRange * Math.Clamp(stick, -1f, 1f);
            stickOwnsPick = true;
            return;
        }

        // After the stick has set the angle, the pointer takes over again only once it moves.
        var pointer = Input.PointerPosition;
        if (stickOwnsPick && pointer == lastPointer)
        {
            return;
        }

        stickOwnsPick = false;
        rotateTarget = rotateRange * (pointer.X - half) / half;
    }

    /// <summary>A gamepad's trigger or shoulder button held turns the cylinder, as A/D do.</summary>
    private bool PadTurning() =>
        Input.GetGamepadButton(GamepadButton.LeftTrigger) || Input.GetGamepadButton(GamepadButton.RightTrigger) ||
        Input.GetGamepadButton(GamepadButton.LeftShoulder) || Input.GetGamepadButton(GamepadButton.RightShoulder);

    /// <summary>A finger that begins in the top half sets the pick, one in the bottom half turns the cylinder.</summary>
    private void TrackFingers()
    {
        var count = touches.Count;
        if (count is not (1 or 2))
        {
            return;
        }

        var halfHeight = Host.Screen.Height / 2f;
        for (var i = 0; i < count; i++)
        {
            var t = touches[i];
            if (t.Phase == LockTouchPhase.Began)
            {
                if (t.Position.Y < halfHeight)
                {
                    touchLockpickIndex = i;
                }
                else
                {
                    touchUnlockIndex = i;
                }
            }
            else if (t.HasEnded)
            {
                if (touchLockpickIndex == i)
                {
                    touchLockpickIndex = -1;
                }

                if (touchUnlockIndex == i)
                {
                    touchUnlockIndex = -1;
                }
            }
        }
    }

    /// <summary>The sweet-spot rule: turn, turn part-way, or strain.</summary>
    private void RotateCylinder()
    {
        if (lockpick is null)
        {
            return;
        }

        var z = lockpick.LocalEulerAngles.Z;
        var a = z < 180 ? z : z - 360;
        var s = sweetspot;
        a = SnapToEdge(a, s - sweetspotRange);
        a = SnapToEdge(a, s + sweetspotRange);
        var r = sweetspotRange;
        var f = sweetspotFalloff;
        var t = UnlockState.NormalizedTime;
        if (a >= s - r && a <= s + r)
        {
            UnlockProgress();
        }
        else if (a >= s - r - f && a < s - r)
        {
            if (t < 1 - (((s - r) - a) / f))
            {
                UnlockProgress();
            }
            else
            {
                BreakProgress();
            }
        }
        else if (a > s + r && a <= s + r + f)
        {
            if (t < ((s + r + f) - a) / f)
            {
                UnlockProgress();
            }
            else
            {
                BreakProgress();
            }
        }
        else
        {
            BreakProgress();
        }
    }

    private static float SnapToEdge(float angle, float edge) => MathF.Abs(angle - edge) <= EdgeTolerance ? edge : angle;

    private void UnlockProgress()
    {
        PlayLoop(soundTurn);
        unlockProgress += unlockSpeed * Time.DeltaTime;

        // The dial has reached the clip's end: the cylinder is all the way round.
        var unlock = UnlockState;
        if (!unlock.IsPlaying || unlock.Time >= unlock.Length)
        {
            lockState = 3;
            StartRoutine(UnlockSequence(), "UnlockSequence");
        }
    }

    private void BreakProgress()
    {
        PlayLoop(soundStuck);
        var dt = Time.DeltaTime;
        lockpickHealthCount -= dt * breakSpeed;
        unlockProgress += Uniform(unlockSpeed) * dt;
        if (lockpick is not null)
        {
            var z = lockpick.LocalEulerAngles.Z;
            lockpick.LocalEulerAngles = new System.Numerics.Vector3(Uniform(jitter), Uniform(jitter), z);
        }

        if (lockpickHealthCount <= 0)
        {
            lockpickHealthCount = 0;
            lockState = 2;
            StartRoutine(BreakSequence(), "BreakSequence");
        }
    }

    private IEnumerator BreakSequence()
    {
        StopSound();
        HoldPointer(true);
        if (lockpick is not null)
        {
            DropBrokenPick(lockpick);
            lockpick.SceneObject.SetActive(false);
        }

        PlayOnce(soundBreak);
        yield return new WaitSeconds(delayAfterBreak);

        HoldPointer(false);
        if (PinEntry() is { count: >= 1 } entry)
        {
            entry.count--;
            Log.Info(entry.tool);
            if (entry.count == 0)
            {
                Controller()?.ShowBobbyPinsPanel();
                if (lockpick is not null)
                {
                    SceneObject.Destroy(lockpick.SceneObject);
                }

                Exit();
                yield break;
            }
        }

        // The next pick, sliding in with its own clip (input waits until it is in).
        if (lockpick is not null)
        {
            lockpick.SceneObject.SetActive(true);
            if (PickPlayer() is { Clips.Count: > 0 } insert)
            {
                insert.Play();
            }
        }

        lockState = 1;
        touchLockpickIndex = -1;
        touchUnlockIndex = -1;
        lockpickHealthCount = lockpickHealth;
    }

    private IEnumerator UnlockSequence()
    {
        StopSound();
        PlayOnce(soundUnlock);
        yield return new WaitSeconds(1f);
        if (lockParent?.SceneObject.GetComponent<LHContainer>() is { } container)
        {
            container.locked = false;
            container.Activate();
        }

        Exit();
    }

    /// <summary>A copy of the pick falls away: a hop up and out of the lock, a push against the pick's angle and a spin.</summary>
    private void DropBrokenPick(Transform pick)
    {
        var position = pick.Position;
        var rotation = pick.Rotation;
        var scale = pick.LossyScale;
        var copy = SceneObject.Instantiate(pick.SceneObject, position, rotation);
        copy.Name = pick.SceneObject.Name + " (broken)";
        foreach (var player in copy.GetComponentsInChildren<ClipPlayer>(includeInactive: true))
        {
            player.Stop();
        }

        // The copy looks exactly as the pick does now, whatever a clip of its own did when it appeared.
        CopyPose(pick, copy.Transform);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.Transform.LocalScale = scale;
        copy.Add(new BoxCollider { Size = new System.Numerics.Vector3(0.02f, 0.4f, 0.02f), Center = new System.Numerics.Vector3(0, -0.2f, 0) });
        var body = copy.Add(new Rigidbody { Mass = BrokenPickMass, UseGravity = true });
        // The lock's axes: its face looks out along +z, towards its camera, so the half flies out of the keyway.
        var up = Transform.Up;
        var forward = Transform.TransformDirection(System.Numerics.Vector3.UnitZ);
        var right = Transform.Right;
        body.AddForce(up * 50f, ForceMode.Impulse);
        body.AddForce(forward * 20f, ForceMode.Impulse);
        body.AddForce(right * -rotateTarget, ForceMode.Impulse);

        // The twist about the view axis, as a spin of at most MaxBrokenPickSpin radians a second.
        var spin = Math.Clamp(rotateTarget * 5f / BrokenPickMass, -MaxBrokenPickSpin, MaxBrokenPickSpin);
        body.AngularVelocity += forward * spin;
        SceneObject.Destroy(copy, BrokenPickLifetime);
    }

    // ---- helpers ------------------------------------------------------------------------------

    /// <summary>Captures the pointer (hidden) or frees it (shown) for the Abort button and the pick.</summary>
    private void HoldPointer(bool held)
    {
        Input.CursorLocked = held;
        Input.CursorVisible = !held;
    }

    private static void CopyPose(Transform from, Transform to)
    {
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        for (var i = 0; i < from.ChildCount && i < to.ChildCount; i++)
        {
            CopyPose(from.GetChild(i), to.GetChild(i));
        }
    }

    private bool PickAnimating() => PickPlayer() is { } p && p.IsPlaying();

    private ClipPlayer? PickPlayer()
    {
        if (pickAnimation is null && lockpick is not null)
        {
            pickAnimation = lockpick.SceneObject.GetComponent<ClipPlayer>();
        }

        return pickAnimation is { IsDestroyed: false } p ? p : null;
    }

    private ClipPlayer Animation() => lockAnimation ??= GetComponent<ClipPlayer>() ?? SceneObject.AddComponent<ClipPlayer>();

    private AudioSource Audio() => audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    private LHInventoryEntry? PinEntry()
    {
        var inventory = activator?.GetComponent<LHInventory>()?.inventory;
        var i = requiredToolIndex;
        return inventory is not null && i >= 0 && i < inventory.Length ? inventory[i] : null;
    }

    private float Uniform(float magnitude) => ((random.NextSingle() * 2f) - 1f) * magnitude;

    /// <summary>Makes <paramref name="clip"/> the lock's looping sound and starts it if it is not playing.</summary>
    private void PlayLoop(AudioClip? clip)
    {
        var source = Audio();
        if (source.Clip != clip)
        {
            source.Stop();
            source.Clip = clip;
        }

        source.Loop = true;
        if (!source.IsPlaying)
        {
            source.Play();
        }
    }

    private void StopSound()
    {
        if (audioSource is not null || GetComponent<AudioSource>() is not null)
        {
            Audio().Stop();
        }
    }

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null)
        {
            Audio().PlayOneShot(clip);
        }
    }

    private GameStateManager? Controller()
    {
        if (gameStateManager is { IsDestroyed: false })
        {
            return gameStateManager;
        }

        gameStateManager = Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
        return gameStateManager;
    }
}
