using Larcenia.Engine;
using Larcenia.Engine.Animation;

namespace Brindlecast.Larcenia.level;

/// <summary>
/// One level of the gameplay scene, as the level designer authored it. Only
/// <see cref="timeInSeconds"/> changes at run time (the countdown writes it).
/// </summary>
public sealed class LevelParams
{
    /// <summary>Level number for display.</summary>
    public int levelNum;

    /// <summary>The level has a sale table (its button is shown).</summary>
    public bool isSaleScene;

    /// <summary>How many objects must be stolen to win.</summary>
    public int noOfObjsInLevel;

    /// <summary>Countdown length in seconds.</summary>
    public int timeInSeconds;

    /// <summary>Root of the level's geometry and objects; carries its <see cref="LevelSettings"/>.</summary>
    public SceneObject? levelPrefab;

    /// <summary>Parent of the level's cut-scene objects.</summary>
    public SceneObject? cutScenes;

    /// <summary>The fail cut-scene in which the owner catches the player.</summary>
    public SceneObject? ownerTimeLine;

    /// <summary>The fail cut-scene in which the police catch the player.</summary>
    public SceneObject? policeTimeLine;

    public Timeline? ownerTimeLineAsset;

    public Timeline? policeTimeLineAsset;

    /// <summary>Plays every cut-scene of the level.</summary>
    public CutscenePlayer? playableDirector;

    /// <summary>The object whose camera is used while a cut-scene plays.</summary>
    public SceneObject? renderCamera;

    /// <summary>Where the owner stands for cut-scenes.</summary>
    public Transform? ownerInsPoint;

    /// <summary>Kept with the level's data; no operation uses it.</summary>
    public SceneObject? HUDElement;

    /// <summary>The owner as an opponent, activated when time runs out.</summary>
    public SceneObject? ownerAI;

    /// <summary>The text of the instruction panel.</summary>
    public string instructions = string.Empty;

    /// <summary>Lock presets of the level's doors.</summary>
    public DoorParams[] Doors = [];

    /// <summary>The stealable objects, by the index each one carries.</summary>
    public ObjectParams[] objects = [];
}
