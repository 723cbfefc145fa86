using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level;

/// <summary>
/// What the difficulty mode changes inside a level, one per gameplay scene. At scene start it
/// tunes the door and car lock views: in the easy mode the sweet spot is wide, in the hard mode
/// narrow (car locks get a narrow falloff as well), and a forced pin breaks at the mode's speed. A level's set-up calls the other operations:
/// the countdown for the level in this mode (the easy mode also shows the loot markers), the
/// markers alone, and, in the hard mode, pickable locks on the doors of the two house levels.
/// </summary>
public sealed class ModeExecution : Component
{
    public const float EasyDoorSweetspotRange = 80;
    public const float HardDoorSweetspotRange = 30;
    public const float EasyCarSweetspotRange = 80;
    public const float EasyCarSweetspotFalloff = 10;
    public const float HardCarSweetspotRange = 7;
    public const float HardCarSweetspotFalloff = 3;

    public GameStateManager? _gameStateManager;

    /// <summary>
    /// Pick health lost per second while a forced pin strains, in each mode (a fresh pin has 100);
    /// 0 leaves the lock view's own speed. Set by the scene.
    /// </summary>
    public float easyBreakSpeed;

    public float hardBreakSpeed;

    /// <summary>The lock view opened on doors; carries an <see cref="LHLock"/>.</summary>
    public SceneObject? doorLockPrefab;

    /// <summary>The lock view opened on cars; carries an <see cref="LHLock"/>.</summary>
    public SceneObject? carLockPrefab;

    // Countdown lengths in seconds: a window and a door way in, each in the easy and the hard mode.
    public int level6WindowEasyTime;
    public int level6DoorEasyTime;
    public int level6WindowHardTime;
    public int level6DoorHardTime;

    public int level8WindowEasyTime;
    public int level8DoorEasyTime;
    public int level8WindowHardTime;
    public int level8DoorHardTime;

    public int levelSuperMarketWindowEasyTime;
    public int levelSuperMarketDoorEasyTime;
    public int levelSuperMarketWindowHardTime;
    public int levelSuperMarketDoorHardTime;

    public int levelJewelryShopDoorEasyTime;
    public int levelJewelryShopDoorHardTime;

    /// <summary>Doors of the first house level whose locks become pickable in the hard mode.</summary>
    public SceneObject?[] house1levelDoors = [];

    /// <summary>The same for the second house level.</summary>
    public SceneObject?[] house2levelDoors = [];

    protected override void OnStart()
    {
        AdjustLocks();
        AdjustCarLocks();
    }

    /// <summary>The door lock view's sweet spot for the mode.</summary>
    public void AdjustLocks()
    {
        if (LockOf(doorLockPrefab, nameof(doorLockPrefab)) is { } doorLock)
        {
            doorLock.sweetspotRange = Util.isEasy ? EasyDoorSweetspotRange : HardDoorSweetspotRange;
            SetBreakSpeed(doorLock);
        }
    }

    /// <summary>The car lock view's sweet spot and falloff for the mode.</summary>
    public void AdjustCarLocks()
    {
        if (LockOf(carLockPrefab, nameof(carLockPrefab)) is { } carLock)
        {
            carLock.sweetspotRange = Util.isEasy ? EasyCarSweetspotRange : HardCarSweetspotRange;
            carLock.sweetspotFalloff = Util.isEasy ? EasyCarSweetspotFalloff : HardCarSweetspotFalloff;
            SetBreakSpeed(carLock);
        }
    }

    /// <summary>The loot markers, in the easy mode only.</summary>
    public void HUDSwitch()
    {
        if (Util.isEasy)
        {
            Controller()?.DisplayHUDs();
        }
    }

    /// <summary>The bank's markers: as <see cref="HUDSwitch"/>.</summary>
    public void AdjustBankLevelHud() => HUDSwitch();

    public void AdjustLevel6WindowLevelTimes() => StartCountdown(level6WindowEasyTime, level6WindowHardTime);

    public void AdjustLevel6DoorLevelTimes() => StartCountdown(level6DoorEasyTime, level6DoorHardTime);

    public void AdjustLevel8WindowLevelTimes() => StartCountdown(level8WindowEasyTime, level8WindowHardTime);

    public void AdjustLevel8DoorLevelTimes() => StartCountdown(level8DoorEasyTime, level8DoorHardTime);

    public void AdjustSuperMarketWindowLevelTimes() => StartCountdown(levelSuperMarketWindowEasyTime, levelSuperMarketWindowHardTime);

    public void AdjustSuperMarketDoorLevelTimes() => StartCountdown(levelSuperMarketDoorEasyTime, levelSuperMarketDoorHardTime);

    public void AdjustJewelryShopDoorLevelTimes() => StartCountdown(levelJewelryShopDoorEasyTime, levelJewelryShopDoorHardTime);

    /// <summary>Hard mode: every listed door of the first house level can be picked, whatever its preset.</summary>
    public void AdjustHouse1LevelDoorLocks() => MakePickable(house1levelDoors);

    /// <summary>Hard mode: the same for the second house level.</summary>
    public void AdjustHouse2LevelDoorLocks() => MakePickable(house2levelDoors);

    /// <summary>The hard mode starts the countdown only; the easy mode starts it and shows the markers.</summary>
    private void StartCountdown(int easyTime, int hardTime)
    {
        if (Controller() is not { } controller)
        {
            return;
        }

        if (Util.isEasy)
        {
            controller.SetTimer(easyTime);
            controller.DisplayHUDs();
        }
        else
        {
            controller.SetTimer(hardTime);
        }
    }

    private static void MakePickable(SceneObject?[] doors)
    {
        if (Util.isEasy)
        {
            return;
        }

        foreach (var door in doors)
        {
            if (door?.GetComponentInChildren<PickableLock>(includeInactive: true) is { } doorLock)
            {
                doorLock.isPickable = true;
            }
        }
    }

    private void SetBreakSpeed(LHLock target)
    {
        var speed = Util.isEasy ? easyBreakSpeed : hardBreakSpeed;
        if (speed > 0)
        {
            target.breakSpeed = speed;
        }
    }

    private LHLock? LockOf(SceneObject? template, string field)
    {
        if (template is null)
        {
            return null;
        }

        var found = template.GetComponent<LHLock>();
        if (found is null)
        {
            Log.Warning($"ModeExecution on '{Name}': {field} '{template.Name}' has no LHLock; its lock is not tuned.");
        }

        return found;
    }

    private GameStateManager? Controller()
    {
        if (_gameStateManager is not { IsDestroyed: false })
        {
            _gameStateManager = Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
            if (_gameStateManager is null)
            {
                Log.Error($"ModeExecution on '{Name}': no level controller in the scene; the level is not tuned.");
            }
        }

        return _gameStateManager;
    }
}
