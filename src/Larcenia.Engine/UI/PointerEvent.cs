using System.Numerics;
using Larcenia.Engine.Input;

namespace Larcenia.Engine.UI;

/// <summary>A pointer event delivered to a UI element.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The element the event was delivered to first (the topmost under the pointer).</summary>
    public SceneObject? Target { get; internal set; }
}
