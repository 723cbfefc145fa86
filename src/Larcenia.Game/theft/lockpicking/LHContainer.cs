using System.Numerics;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// A lockable thing (a door, a car) at or above the collider the interaction ray hits. The ray's
/// "Activate" message reaches it; while <see cref="locked"/> it checks that the player carries the
/// tool, hides the player and the HUD and opens the lock view made from <see cref="lockObj"/>.
/// When the lock view has turned the cylinder it sets <see cref="locked"/> false and activates the
/// container again, which sends the unlock messages and opens the door.
/// </summary>
public sealed class LHContainer : Component
{
    /// <summary>The lock view to open; none means this container can't be unlocked.</summary>
    public SceneObject? lockObj;

    public bool locked = true;

    /// <summary>Played when the container can't be opened.</summary>
    public AudioClip? soundLocked;

    /// <summary>Played by <see cref="AnimateContainer"/>.</summary>
    public AudioClip? soundActivate;

    /// <summary>Tag of the object that opens containers.</summary>
    public string activatorTag = "Player";

    /// <summary>Named messages sent when the unlocked container is activated.</summary>
    public List<LHActivateFunction> activateFunctions = new();

    /// <summary>Named messages sent by <see cref="FailActivate"/>.</summary>
    public List<LHFailFunction> failFunctions = new();

    /// <summary>Clip played by <see cref="AnimateContainer"/>; empty plays the default clip.</summary>
    public string activateAnimation = "Take 001";

    /// <summary>The object tagged <see cref="activatorTag"/>, found at start.</summary>
    public SceneObject? activator;

    /// <summary>The tool the lock needs, copied at start from the lock view's <see cref="LHLock"/>.</summary>
    public string requiredTool = string.Empty;

    private bool detected;
    private AudioSource? audioSource;
    private GameStateManager? gameStateManager;

    /// <summary>Set by <see cref="ManualActivate"/> and the activator's trigger contact; nothing reads it to start anything.</summary>
    public bool Detected => detected;

    protected override void OnStart()
    {
        activator = Host.FindWithTag(activatorTag);
        if (lockObj?.GetComponent<LHLock>() is { } template)
        {
            requiredTool = template.requiredTool;
        }
    }

    /// <summary>The ray's "Activate" message, and the lock view's call after a successful pick.</summary>
    public void Activate()
    {
        if (locked)
        {
            OpenLockView();
            return;
        }

        foreach (var f in activateFunctions)
        {
            if (f.Reciever is { IsDestroyed: false } r && !string.IsNullOrEmpty(f.FunctionName))
            {
                r.SceneObject.SendMessage(f.FunctionName);
            }
        }

        Log.Info("Called");
        GetComponent<PickableLock>()?.InitiateDoorOpening();
        Controller()?.EnablePlayerControlsOnLockPass();
    }

    /// <summary>Only marks the container as detected; it starts nothing.</summary>
    public void ManualActivate() => detected = true;

    /// <summary>Plays the opening clip (if the object has a clip player that is idle) and then the activate sound.</summary>
    public void AnimateContainer()
    {
        var player = GetComponent<ClipPlayer>();
        if (player is null || player.IsPlaying())
        {
            return;
        }

        if (string.IsNullOrEmpty(activateAnimation))
        {
            player.Play();
        }
        else
        {
            player.Play(activateAnimation);
        }

        if (soundActivate is not null)
        {
            Audio().PlayOneShot(soundActivate);
        }
    }

    /// <summary>Sends each fail message to its receiver; entries without a receiver or a name are skipped.</summary>
    public void FailActivate()
    {
        foreach (var f in failFunctions)
        {
            if (f.reciever is { IsDestroyed: false } r && !string.IsNullOrEmpty(f.functionName))
            {
                r.SceneObject.SendMessage(f.functionName);
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(activatorTag))
        {
            detected = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(activatorTag))
        {
            detected = false;
        }
    }

    private void OpenLockView()
    {
        if (lockObj is null)
        {
            Log.Info("This container can't be unlocked");
            PlayLocked();
            return;
        }

        if (activator is null)
        {
            Log.Warning($"LHContainer on '{Name}': no object tagged '{activatorTag}' was found at start, so nobody can pick this lock.");
            return;
        }

        if (!activator.ActiveInHierarchy)
        {
            return;
        }

        // The tool check: the last entry with the tool and at least one of it wins.
        var found = false;
        var inventory = activator.GetComponent<LHInventory>()?.inventory ?? [];
        for (var i = 0; i < inventory.Length; i++)
        {
            if (inventory[i] is { } entry && entry.tool == requiredTool && entry.count >= 1)
            {
                found = true;
                LHLock.requiredToolIndex = i;
            }
        }

        if (!found)
        {
            Log.Info("You don't have any " + requiredTool);
            PlayLocked();
            Controller()?.ShowBobbyPinsPanel();
            return;
        }

        var view = SceneObject.Instantiate(lockObj, activator.Transform.Position, Quaternion.Identity);
        if (view.GetComponent<LHLock>() is not { } lockView)
        {
            // Without its mini-game the view could never be left again: keep the player where they are.
            Log.Warning($"LHContainer on '{Name}': the lock view '{lockObj.Name}' has no LHLock, so it is not opened.");
            SceneObject.Destroy(view);
            return;
        }

        var controller = Controller();
        controller?.DeActivatePlayer();
        controller?.DisablePlayerControlsOnLock();
        lockView.lockParent = Transform;
        lockView.activator = activator;
        activator.SetActive(false);
        Enabled = false;
    }

    private void PlayLocked()
    {
        if (soundLocked is not null)
        {
            Audio().PlayOneShot(soundLocked);
        }
    }

    private AudioSource Audio() => audioSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    private GameStateManager? Controller()
    {
        if (gameStateManager is { IsDestroyed: false })
        {
            return gameStateManager;
        }

        gameStateManager = Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
        if (gameStateManager is null)
        {
            Log.Warning($"LHContainer on '{Name}': no GameStateManager (object tagged '{GameStateManager.ObjectTag}') in the scene.");
        }

        return gameStateManager;
    }
}
