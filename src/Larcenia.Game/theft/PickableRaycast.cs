using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.theft;

/// <summary>
/// The interaction ray: every physics tick it looks 3 units straight ahead from the main camera,
/// reads the tag of what it hits and binds the one action button to what can be done with it
/// (take loot or cash, pick or open a door, get into or unlock a car, hack an ATM), showing the
/// hand icon while something is offered. The button's click runs the bound handler on the target
/// of the latest ray.
/// </summary>
/// <remarks>
/// The classification runs every physics tick and allocates nothing: each handler is one delegate
/// made when the component is, so binding the same handler again only swaps list entries.
/// </remarks>
public sealed class PickableRaycast : Component
{
    /// <summary>How far ahead of the camera the ray reaches, world units.</summary>
    public const float Reach = 3.0f;

    /// <summary>
    /// How far past <see cref="Reach"/> the ray still counts a face as within it: a face at exactly
    /// the reach comes back a hair further once the eye's position and direction are rounded.
    /// </summary>
    private const float ReachTolerance = 1e-3f;

    public const string PickableItemTag = "PickableItem";
    public const string CashTag = "Cash";
    public const string AtmCashTag = "ATMCash";
    public const string DoorTag = "DOOR";
    public const string CarTag = "CAR";
    public const string LockedCarTag = "LOCKEDCAR";
    public const string AtmTag = "ATM";

    /// <summary>Written every physics tick while the player looks at a door that cannot be opened.</summary>
    public const string LockedDoorLine = "This door cannot be opened!";

    /// <summary>The hand icon; shown and hidden by enabling its image.</summary>
    public RectTransform? handIcon;

    /// <summary>The action button; its click listeners are replaced whenever a target is bound.</summary>
    public Button? actionButton;

    /// <summary>
    /// Shown on the screen while the player looks at a door that cannot be opened (the log alone
    /// tells the player nothing); hidden otherwise. Scene-authored, may be absent.
    /// </summary>
    public SceneObject? lockedDoorNote;

    /// <summary>The main camera's transform, taken in the start hook.</summary>
    public Transform? mainCamTransform;

    /// <summary>The latest ray's result; its collider is null when nothing was hit.</summary>
    public RaycastHit hit;

    private Action pickUpObject = null!;
    private Action pickUpCash = null!;
    private Action pickUpATMCash = null!;
    private Action pickLockPickable = null!;
    private Action pickLockOpen = null!;
    private Action enterCar = null!;
    private Action hackATM = null!;

    private Image? handImage;

    public PickableRaycast() => MakeHandlers();

    /// <summary>What the classification of one target does.</summary>
    private enum Effect
    {
        /// <summary>Bind the handler and show the hand icon.</summary>
        Bind,

        /// <summary>Hide the hand icon; the binding stays.</summary>
        Hide,

        /// <summary>Hand icon and binding stay as they were.</summary>
        Keep,

        /// <summary>A door that cannot be opened: log it; hand icon and binding stay.</summary>
        LockedDoor,
    }

    /// <summary>The object the latest ray hit, if any.</summary>
    public SceneObject? Target => hit.Collider is { IsDestroyed: false } c ? c.SceneObject : null;

    /// <summary>The handler the action button runs now (its only listener after a binding), for tests and the HUD.</summary>
    public Action? BoundHandler { get; private set; }

    public bool IsHandShown => HandImage is { Enabled: true };

    protected override void OnStart()
    {
        Input.CursorLocked = false;
        mainCamTransform = Host.Rendering.MainCamera?.Transform ?? Host.FindWithTag(Camera.MainCameraTag)?.Transform;
        if (mainCamTransform is null)
        {
            Log.Warning($"PickableRaycast on '{Name}': the scene has no main camera, so nothing can be targeted.");
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetKey(Key.Space))
        {
            Input.CursorLocked = false;
        }
    }

    protected override void OnPhysicsTick() => Classify();

    /// <summary>One ray and the tag table; what every physics tick runs.</summary>
    public void Classify()
    {
        var eye = mainCamTransform;
        if (eye is null || eye.SceneObject.IsDestroyed
            || !Physics.Raycast(eye.Position, eye.Forward, out hit, Reach + ReachTolerance, PhysicsWorld.DefaultRaycastLayers))
        {
            hit = default;
            SetHand(false);
            ShowLockedNote(false);
            return;
        }

        var row = Row(hit.SceneObject, out var handler);
        ShowLockedNote(row == Effect.LockedDoor);
        switch (row)
        {
            case Effect.Bind:
                Bind(handler!);
                break;
            case Effect.LockedDoor:
                Log.Info(LockedDoorLine);
                break;
            case Effect.Hide:
                SetHand(false);
                break;
            default:
                break;
        }
    }

    private void ShowLockedNote(bool shown)
    {
        if (lockedDoorNote is { IsDestroyed: false } note && note.ActiveSelf != shown)
        {
            note.SetActive(shown);
        }
    }

    // ---- handlers -------------------------------------------------------------------------------

    /// <summary>Takes the loot item looked at.</summary>
    public void PickUpObject()
    {
        if (CurrentTarget(pickUpObject) is { } target)
        {
            SetHand(false);
            target.SendMessage("Picked");
        }
    }

    /// <summary>Takes the cash pile looked at.</summary>
    public void PickUpCash()
    {
        if (CurrentTarget(pickUpCash) is { } target)
        {
            SetHand(false);
            target.SendMessage("PickedCash");
        }
    }

    /// <summary>Takes the ATM cash bundle looked at.</summary>
    public void PickUpATMCash()
    {
        if (CurrentTarget(pickUpATMCash) is { } target)
        {
            SetHand(false);
            target.SendMessage("PickedATMCash");
        }
    }

    /// <summary>
    /// A pickable lock (door or car): "Activate" goes up from the target to its lock container.
    /// A lock that needs no picking just opens the door.
    /// </summary>
    public void PickLock(bool isPickable)
    {
        if (CurrentTarget(isPickable ? pickLockPickable : pickLockOpen) is not { } target)
        {
            return;
        }

        if (isPickable)
        {
            SetHand(false);
            target.SendMessageUpwards("Activate");
        }
        else
        {
            target.GetComponent<PickableLock>()?.OnDoorOpen.Invoke();
        }
    }

    /// <summary>Gets into the car looked at: its root is two levels above the tagged collider.</summary>
    public void EnterCar()
    {
        if (CurrentTarget(enterCar) is not { } target)
        {
            return;
        }

        var car = target.Transform.Parent?.Parent?.SceneObject;
        if (car?.GetComponent<CarController>() is null || Controller() is not { } controller)
        {
            return;
        }

        SetHand(false);
        controller.GetInCar(car);
    }

    /// <summary>Opens the ATM's PIN puzzle; the HUD makes way for it.</summary>
    public void HackATM()
    {
        if (CurrentTarget(hackATM) is not { } target || target.GetComponent<ATM>() is not { } atm || Controller() is not { } controller)
        {
            return;
        }

        SetHand(false);
        controller.HackAtm();
        atm.ATMCanvas?.SetActive(true);
    }

    /// <summary>A copy binds its own handlers, not the original's.</summary>
    protected override void OnCloned(Component original)
    {
        MakeHandlers();
        handImage = null;
        BoundHandler = null;
    }

    /// <summary>One delegate per handler, made once, so that binding allocates nothing.</summary>
    private void MakeHandlers()
    {
        pickUpObject = PickUpObject;
        pickUpCash = PickUpCash;
        pickUpATMCash = PickUpATMCash;
        pickLockPickable = () => PickLock(true);
        pickLockOpen = () => PickLock(false);
        enterCar = EnterCar;
        hackATM = HackATM;
    }

    // ---- the tag table --------------------------------------------------------------------------

    /// <summary>The row of the tag table for <paramref name="obj"/>; the first matching row decides.</summary>
    private Effect Row(SceneObject obj, out Action? handler)
    {
        handler = null;
        var tag = obj.Tag;
        if (tag == PickableItemTag)
        {
            handler = pickUpObject;
            return Effect.Bind;
        }

        if (tag == CashTag)
        {
            handler = pickUpCash;
            return Effect.Bind;
        }

        if (tag == AtmCashTag)
        {
            handler = pickUpATMCash;
            return Effect.Bind;
        }

        if (tag == DoorTag)
        {
            // A door without its lock offers nothing.
            if (obj.GetComponent<PickableLock>() is not { } doorLock)
            {
                return Effect.Hide;
            }

            if (doorLock.isLocked)
            {
                return Effect.LockedDoor;
            }

            if (!doorLock.isPickable)
            {
                handler = pickLockOpen;
                return Effect.Bind;
            }

            if (doorLock.isPicked)
            {
                return Effect.Keep;
            }

            handler = pickLockPickable;
            return Effect.Bind;
        }

        if (tag == CarTag)
        {
            handler = enterCar;
            return Effect.Bind;
        }

        if (tag == LockedCarTag)
        {
            if (obj.GetComponentInParent<Car>() is not { } car)
            {
                return Effect.Hide;
            }

            handler = car.isLocked ? pickLockPickable : enterCar;
            return Effect.Bind;
        }

        if (tag == AtmTag)
        {
            if (obj.GetComponent<ATM>() is not { } atm || !atm.isLocked)
            {
                return Effect.Hide;
            }

            if (atm.isHacked)
            {
                return Effect.Keep;
            }

            handler = hackATM;
            return Effect.Bind;
        }

        return Effect.Hide;
    }

    /// <summary>
    /// The latest ray's target, when the tag table would still bind <paramref name="handler"/> to
    /// it. A click after the target was lost, or on something the handler does not apply to (a
    /// binding left over from an earlier target), does nothing.
    /// </summary>
    private SceneObject? CurrentTarget(Action handler)
    {
        var target = Target;
        if (target is null || !target.ActiveInHierarchy)
        {
            return null;
        }

        return Row(target, out var current) == Effect.Bind && ReferenceEquals(current, handler) ? target : null;
    }

    private void Bind(Action handler)
    {
        if (actionButton is { } button)
        {
            button.OnClick.RemoveAll();
            button.OnClick.Add(handler);
        }

        BoundHandler = handler;
        SetHand(true);
    }

    private Image? HandImage => handImage is { IsDestroyed: false } ? handImage : handImage = handIcon?.SceneObject.GetComponent<Image>();

    private void SetHand(bool shown)
    {
        if (HandImage is { } image)
        {
            image.Enabled = shown;
        }
    }

    private GameStateManager? Controller()
    {
        var controller = Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
        if (controller is null)
        {
            Log.Error($"PickableRaycast: no level controller (an object tagged '{GameStateManager.ObjectTag}') in the scene; the action is skipped.");
        }

        return controller;
    }
}
