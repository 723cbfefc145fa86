using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia;

/// <summary>
/// The progress store and the process-wide fields. Progress is kept as 32-bit integers in the
/// host's preference store; the static fields below live as long as the process, survive every
/// scene load and are never saved.
/// </summary>
public static class Util
{
    // ---- process-wide fields (initial values in ResetProcessState) ---------------------------

    /// <summary>The coin balance; 0 until a scene start hook loads it from the store.</summary>
    public static int coinsAmount;

    /// <summary>Difficulty mode: 0 easy, anything else hard.</summary>
    public static int modeIndex;

    /// <summary>Always (modeIndex == 0) once a mode has been chosen; false before that.</summary>
    public static bool isEasy;

    public static bool isComingFromMain;

    public static bool isMute;

    /// <summary>Index of the weapon the player holds (13 before any choice; 8 has a fire button).</summary>
    public static int selectedWeapon;

    /// <summary>Cash bundles still in the level's ATM; -1 after the last one.</summary>
    public static int atmCash;

    public static bool isInCar;

    /// <summary>1-based index of the last car delivered to 32nd Avenue (0 = none).</summary>
    public static int stolenCarIndex;

    /// <summary>
    /// A developer can make the game's random draws (sweet spots, PINs, shuffles) repeat from run
    /// to run by setting this variable to a whole number, for scripted playthroughs in the window.
    /// </summary>
    public const string SeedVariable = "LARCENIA_SEED";

    /// <summary>The shared random generator.</summary>
    public static Random random;

    /// <summary>Seeds the generators that <see cref="ShuffleArray{T}"/> makes, when a seed is set; null otherwise.</summary>
    private static Random? shuffleSeeds;

    // Declared for the game's data, read or changed by nothing after start-up.
    public static bool isFirst;
    public static bool isAnyPanelActive;
    public static int tryCount;
    public static int recordTempTryCount;
    public static int numberOfPlayToShowInterstitial;
    public static bool isGrounded;
    public static bool isCinematicsComplete;
    public static int currentSelectedLevelIndex;
    public static int currentSelectedObjectIndex;
    public static bool isGameCompleted;
    public static bool hasSwiped;
    public static bool hasTappedOnObject;
    public static bool isPickingLock;
    public static bool isPlayerVisible;
    public static int hitCounter;
    public static bool isBreaking;

    // ---- preference keys ----------------------------------------------------------------------

    private const string CurrentlyActiveLevelKey = "CurrentlyActiveLevel";
    private const string CoinsKey = "_COINS";
    private const string StolenIndexKey = "StolenIndex";
    private const string NextActiveLevelKey = "NextActiveLevel";
    private const string LastScoreKey = "_LASTSCORE";
    private const string BestScoreKey = "_BESTSCORE";
    private const string SelectedCharacterKey = "_SELECTEDCHARACTER";
    private const string FirstKey = "_First";

    // Keys other components read or write directly.

    /// <summary>1 = the player consented to ads, 2 = refused; absent = not asked yet.</summary>
    public const string UserConsentKey = "UserConsent";

    /// <summary>1 = muted, 2 = sound on; absent = the sound setting is left alone.</summary>
    public const string MuteKey = "Mute";

    /// <summary>3 is written just before a rewarded ad is requested.</summary>
    public const string RewardStateKey = "RewardState";

    /// <summary>2 while an ad-trigger component is enabled, 3 once disabled or destroyed.</summary>
    public const string BannerResumeStateKey = "BannerResumeState";

    /// <summary>The highest level button the level list makes pressable.</summary>
    public const string UnlockedLevelKey = "UnlockedLevel";

    /// <summary>The level chosen on the level list (the key is spelled so).</summary>
    public const string CurentLevelKey = "CurentLevel";

    /// <summary>The balance of a player who has never saved one.</summary>
    public const int StartingCoins = 12000;

    /// <summary>The price of an object that has none stored.</summary>
    public const int DefaultObjectPrice = 100;

    static Util() => ResetProcessState();

    private static IPreferenceStore Prefs => Host.Current.Prefs;

    // ---- level status and the active level ----------------------------------------------------

    /// <summary>1 = unlocked, anything else locked.</summary>
    public static int GetLevelStatus(int modeIndex, int index) => Prefs.GetInt(LevelStatusKey(modeIndex, index), 0);

    public static void SetLevelStatus(int modeIndex, int index, int val) => Prefs.SetInt(LevelStatusKey(modeIndex, index), val);

    public static int GetCurrentlyActiveLevelIndex() => Prefs.GetInt(CurrentlyActiveLevelKey, 0);

    /// <summary>Stores the level the player chose; a negative index is ignored.</summary>
    public static void SetCurrentlyActiveLevelIndex(int index)
    {
        if (index >= 0)
        {
            Prefs.SetInt(CurrentlyActiveLevelKey, index);
        }
    }

    // ---- coins, the stolen car ----------------------------------------------------------------

    public static int GetCoins() => Prefs.GetInt(CoinsKey, StartingCoins);

    /// <summary>
    /// Saves <see cref="coinsAmount"/>. Callers put the new balance there first and pass the same
    /// value; the argument itself is not what is stored.
    /// </summary>
    public static void SetCoins(int amount)
    {
        _ = amount;
        Prefs.SetInt(CoinsKey, coinsAmount);
    }

    public static int GetStolenCarIndex() => Prefs.GetInt(StolenIndexKey, 0);

    public static void SetStolenCarIndex(int val) => Prefs.SetInt(StolenIndexKey, val);

    // ---- ratings, next level, prices, scores, character, first run ----------------------------

    public static int GetLevelRating(int index) => Prefs.GetInt(LevelRatingKey(index), 0);

    /// <summary>Stores a rating of 1 to 3; anything else is stored as 0.</summary>
    public static void SetLevelRating(int index, int rating) =>
        Prefs.SetInt(LevelRatingKey(index), rating is >= 1 and <= 3 ? rating : 0);

    public static int GetNextActiveLevelIndex() => Prefs.GetInt(NextActiveLevelKey, 0);

    /// <summary>Stores only 1 to 39.</summary>
    public static void SetNextActiveLevel(int index)
    {
        if (index > 0 && index < 40)
        {
            Prefs.SetInt(NextActiveLevelKey, index);
        }
    }

    public static int GetCurrentObjectPrice(int level, int obj) => Prefs.GetInt(ObjectPriceKey(level, obj), DefaultObjectPrice);

    public static void SetCurrentObjectPrice(int level, int obj, int price) => Prefs.SetInt(ObjectPriceKey(level, obj), price);

    /// <summary>Stores the last score and offers it as the best; both writes go to disk at once.</summary>
    public static void SetLastScore(int score)
    {
        Prefs.SetInt(LastScoreKey, score);
        Prefs.Flush();
        SetBestScore(score);
        Prefs.Flush();
    }

    public static int GetLastScore() => Prefs.GetInt(LastScoreKey, 0);

    /// <summary>Stores the score only when it beats the stored best.</summary>
    public static void SetBestScore(int score)
    {
        if (score > GetBestScore())
        {
            Prefs.SetInt(BestScoreKey, score);
        }
    }

    public static int GetBestScore() => Prefs.GetInt(BestScoreKey, 0);

    /// <summary>Stores only 0 to 9.</summary>
    public static void SetSelectedCharacter(int index)
    {
        if (index is >= 0 and <= 9)
        {
            Prefs.SetInt(SelectedCharacterKey, index);
        }
    }

    public static int GetSelectedCharacter() => Prefs.GetInt(SelectedCharacterKey, 0);

    public static void SetFirst(bool option) => Prefs.SetInt(FirstKey, option ? 1 : 0);

    public static bool GetFirst() => Prefs.GetInt(FirstKey, 1) == 1;

    // ---- random numbers and shuffles ----------------------------------------------------------

    /// <summary>A uniform value in [minimum, maximum) from the shared generator.</summary>
    public static double GetRandomNumber(double minimum, double maximum) => minimum + ((maximum - minimum) * random.NextDouble());

    public static float GetRandomNumber(float minimum, float maximum) => minimum + ((maximum - minimum) * random.NextSingle());

    /// <summary>Shuffles in place with a generator of its own (not the shared one).</summary>
    public static void ShuffleArray<T>(T[] items)
    {
        var rng = shuffleSeeds is null ? new Random() : new Random(shuffleSeeds.Next());
        for (var i = 0; i < items.Length - 1; i++)
        {
            var j = rng.Next(i, items.Length);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Shuffles in place with the shared generator.</summary>
    public static void ShuffleList<T>(IList<T> list)
    {
        var k = list.Count;
        while (k > 1)
        {
            var r = random.Next(k);
            k--;
            (list[r], list[k]) = (list[k], list[r]);
        }
    }

    // ---- scenes -------------------------------------------------------------------------------

    /// <summary>Starts loading a scene in the background; it replaces the current one when ready. Nothing waits for it.</summary>
    public static void LoadLevel(string levelName)
    {
        CleanMemory();
        Host.Current.Scenes.LoadAsync(levelName);
        CleanMemory();
    }

    /// <summary>Loads the active scene again, the same way.</summary>
    public static void ReloadLevel()
    {
        var host = Host.Current;
        CleanMemory();
        if (host.Scenes.ActiveScene is { BuildIndex: >= 0 } active)
        {
            host.Scenes.LoadAsync(active.BuildIndex);
        }
        else
        {
            host.Log.Warning("ReloadLevel: no registered scene is active, so there is nothing to reload.");
        }

        CleanMemory();
    }

    public static void CleanMemory()
    {
        GC.Collect();
        Host.Current.App.TargetFrameRate = 60;
    }

    // ---- display helpers ----------------------------------------------------------------------

    /// <summary>Replaces the alpha of the text's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(Text text, float alpha) => text.Color = text.Color with { A = alpha };

    /// <summary>Replaces the x of the rectangle's local scale, keeping y and z.</summary>
    public static void SetScaleX(RectTransform rect, float scale)
    {
        var s = rect.LocalScale;
        rect.LocalScale = new Vector3(scale, s.Y, s.Z);
    }

    // ---- process state ------------------------------------------------------------------------

    /// <summary>
    /// Puts every process-wide field back to its initial value. Runs once when the class is first
    /// used; tests and the benchmark call it again so that one run starts like a fresh process.
    /// </summary>
    [MemberNotNull(nameof(random))]
    internal static void ResetProcessState()
    {
        coinsAmount = 0;
        modeIndex = 0;
        isEasy = false;
        isComingFromMain = true;
        isMute = false;
        selectedWeapon = 13;
        atmCash = 36;
        isInCar = false;
        stolenCarIndex = 0;
        if (int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
        {
            random = new Random(seed);
            shuffleSeeds = new Random(seed + 1);
        }
        else
        {
            random = new Random();
            shuffleSeeds = null;
        }

        isFirst = true;
        isAnyPanelActive = false;
        tryCount = 0;
        recordTempTryCount = 0;
        numberOfPlayToShowInterstitial = 5;
        isGrounded = false;
        isCinematicsComplete = false;
        currentSelectedLevelIndex = 0;
        currentSelectedObjectIndex = 0;
        isGameCompleted = false;
        hasSwiped = false;
        hasTappedOnObject = false;
        isPickingLock = false;
        isPlayerVisible = false;
        hitCounter = 0;
        isBreaking = false;
    }

    private static string LevelStatusKey(int mode, int index) => string.Create(CultureInfo.InvariantCulture, $"Mode{mode}LevelStatus{index}");

    private static string LevelRatingKey(int index) => string.Create(CultureInfo.InvariantCulture, $"LevelRating{index}");

    private static string ObjectPriceKey(int level, int obj) => string.Create(CultureInfo.InvariantCulture, $"Level{level}Object{obj}Price");
}
