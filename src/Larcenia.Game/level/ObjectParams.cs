using Larcenia.Engine;

namespace Brindlecast.Larcenia.level;

/// <summary>One stealable object of a level, at the index its loot component carries.</summary>
public sealed class ObjectParams
{
    /// <summary>False until the object has been taken.</summary>
    public bool isRobbed;

    /// <summary>The object in the scene (for the level's data; no operation reads it).</summary>
    public SceneObject? gameObject;
}
