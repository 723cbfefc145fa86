using Larcenia.Engine.Routines;

namespace Larcenia.Engine.Scenes;

/// <summary>An asynchronous scene load: progress runs from 0 to 0.9 while loading, then the scene replaces the old one and the load is done.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        FramesNeeded = Math.Max(1, frames);
    }

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load holds at 0.9 and the old scene stays.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesNeeded { get; }

    internal int FramesDone { get; set; }

    internal int Target { get; set; }
}
