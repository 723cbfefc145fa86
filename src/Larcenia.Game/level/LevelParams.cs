using Larcenia.Engine;
using Larcenia.Engine.Animation;

namespace Brindlecast.Larcenia.level;

/// <summary>
/// One level of the gameplay scene, as the level designer authored it. Only
/// <see cref="timeInSeconds"/> changes at run time (the countdown writes it).
/// </summary>
/// <remarks>
/// A record can stand for a level that is not built yet (<see cref="Deferred"/>): the scene
/// builds only the level it plays, and the others the first time anything reads or writes
/// their records, so that every record is complete whenever it is looked at.
/// </remarks>
public sealed class LevelParams
{
    private Func<LevelParams>? build;
    private LevelParams? content;

    private int levelNumValue;
    private bool isSaleSceneValue;
    private int noOfObjsInLevelValue;
    private int timeInSecondsValue;
    private SceneObject? levelPrefabValue;
    private SceneObject? cutScenesValue;
    private SceneObject? ownerTimeLineValue;
    private SceneObject? policeTimeLineValue;
    private Timeline? ownerTimeLineAssetValue;
    private Timeline? policeTimeLineAssetValue;
    private CutscenePlayer? playableDirectorValue;
    private SceneObject? renderCameraValue;
    private Transform? ownerInsPointValue;
    private SceneObject? hudElementValue;
    private SceneObject? ownerAIValue;
    private string instructionsValue = string.Empty;
    private DoorParams[] doorsValue = [];
    private ObjectParams[] objectsValue = [];

    /// <summary>
    /// A record whose level <paramref name="build"/> makes (and returns the record of) the first
    /// time the record is read or written; from then on this record reads and writes that one.
    /// </summary>
    public static LevelParams Deferred(Func<LevelParams> build) => new() { build = build };

    /// <summary>False while the level of a <see cref="Deferred"/> record has not been built.</summary>
    public bool IsBuilt => build is null && (content?.IsBuilt ?? true);

    /// <summary>Level number for display.</summary>
    public int levelNum { get => Data.levelNumValue; set => Data.levelNumValue = value; }

    /// <summary>The level has a sale table (its button is shown).</summary>
    public bool isSaleScene { get => Data.isSaleSceneValue; set => Data.isSaleSceneValue = value; }

    /// <summary>How many objects must be stolen to win.</summary>
    public int noOfObjsInLevel { get => Data.noOfObjsInLevelValue; set => Data.noOfObjsInLevelValue = value; }

    /// <summary>Countdown length in seconds.</summary>
    public int timeInSeconds { get => Data.timeInSecondsValue; set => Data.timeInSecondsValue = value; }

    /// <summary>Root of the level's geometry and objects; carries its <see cref="LevelSettings"/>.</summary>
    public SceneObject? levelPrefab { get => Data.levelPrefabValue; set => Data.levelPrefabValue = value; }

    /// <summary>Parent of the level's cut-scene objects.</summary>
    public SceneObject? cutScenes { get => Data.cutScenesValue; set => Data.cutScenesValue = value; }

    /// <summary>The fail cut-scene in which the owner catches the player.</summary>
    public SceneObject? ownerTimeLine { get => Data.ownerTimeLineValue; set => Data.ownerTimeLineValue = value; }

    /// <summary>The fail cut-scene in which the police catch the player.</summary>
    public SceneObject? policeTimeLine { get => Data.policeTimeLineValue; set => Data.policeTimeLineValue = value; }

    public Timeline? ownerTimeLineAsset { get => Data.ownerTimeLineAssetValue; set => Data.ownerTimeLineAssetValue = value; }

    public Timeline? policeTimeLineAsset { get => Data.policeTimeLineAssetValue; set => Data.policeTimeLineAssetValue = value; }

    /// <summary>Plays every cut-scene of the level.</summary>
    public CutscenePlayer? playableDirector { get => Data.playableDirectorValue; set => Data.playableDirectorValue = value; }

    /// <summary>The object whose camera is used while a cut-scene plays.</summary>
    public SceneObject? renderCamera { get => Data.renderCameraValue; set => Data.renderCameraValue = value; }

    /// <summary>Where the owner stands for cut-scenes.</summary>
    public Transform? ownerInsPoint { get => Data.ownerInsPointValue; set => Data.ownerInsPointValue = value; }

    /// <summary>Kept with the level's data; no operation uses it.</summary>
    public SceneObject? HUDElement { get => Data.hudElementValue; set => Data.hudElementValue = value; }

    /// <summary>The owner as an opponent, activated when time runs out.</summary>
    public SceneObject? ownerAI { get => Data.ownerAIValue; set => Data.ownerAIValue = value; }

    /// <summary>The text of the instruction panel.</summary>
    public string instructions { get => Data.instructionsValue; set => Data.instructionsValue = value; }

    /// <summary>Lock presets of the level's doors.</summary>
    public DoorParams[] Doors { get => Data.doorsValue; set => Data.doorsValue = value; }

    /// <summary>The stealable objects, by the index each one carries.</summary>
    public ObjectParams[] objects { get => Data.objectsValue; set => Data.objectsValue = value; }

    /// <summary>The record that holds the values: this one, or the one its level's build made.</summary>
    private LevelParams Data
    {
        get
        {
            if (build is { } pending)
            {
                // Taken first, so that a build reading its own record does not start again.
                build = null;
                var made = pending();
                content = ReferenceEquals(made, this) ? null : made;
            }

            return content?.Data ?? this;
        }
    }
}
