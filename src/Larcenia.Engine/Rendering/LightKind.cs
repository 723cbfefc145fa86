namespace Larcenia.Engine.Rendering;

public enum LightKind
{
    /// <summary>Sunlight along the object's forward.</summary>
    Directional,
    /// <summary>A lamp at the object's position with a range.</summary>
    Point,
}
