namespace Larcenia.Engine.Scenes;

/// <summary>Makes the objects of a scene. Objects created while it runs belong to <paramref name="scene"/>.</summary>
public delegate void SceneBuilder(Scene scene);
