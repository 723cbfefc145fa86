namespace Larcenia.Engine.Rendering;

/// <summary>The meshes a renderer can draw. All are unit sized (1 across) around the object's origin and scaled by its transform.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    /// <summary>A flat 1×1 square in the x-z plane facing +y.</summary>
    Plane,
    /// <summary>A cone with its tip at +y.</summary>
    Cone,
}
