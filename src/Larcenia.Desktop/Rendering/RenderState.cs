using System.Numerics;
using Larcenia.Engine.Rendering;
using Color = Larcenia.Engine.Color;

namespace Larcenia.Desktop.Rendering;

/// <summary>What a mesh renderer looks like in one frame: a change in any part makes a static shape dynamic again.</summary>
internal readonly record struct RenderState(Matrix4x4 World, PrimitiveShape Shape, Color Color, SurfacePattern Pattern, Vector2 PatternScale, bool Emissive)
{
    /// <summary>Opaque enough to be drawn with the opaque shapes (and batched); see-through shapes are sorted and blended.</summary>
    public bool IsOpaque => Color.A >= 0.999f;

    public bool IsVisible => Color.A > 0;

    /// <summary>
    /// Can be merged into a batch: opaque, and not a sphere or capsule, whose many triangles are
    /// cheaper drawn alone, culled one by one and at the detail their size on screen asks for.
    /// </summary>
    public bool IsBatchable => IsOpaque && Shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule);

    /// <summary>The pattern's repeats as drawn: a plain surface is not repeated.</summary>
    public Vector2 DrawnPatternScale => Pattern == SurfacePattern.None ? Vector2.One : PatternScale;

    /// <summary>Radius of a sphere around <see cref="Centre"/> that holds the shape.</summary>
    public float Radius => PrimitiveMeshes.BoundingRadius(Shape) * MaxScale(World);

    public Vector3 Centre => World.Translation;

    /// <summary>
    /// A box big enough to hide what lies behind it, whatever the view: worth laying its depth
    /// down before shading (cheap, twelve triangles), where a round shape's many triangles are not.
    /// </summary>
    public bool IsOccluder => Shape is PrimitiveShape.Cube or PrimitiveShape.Plane && Radius >= 0.4f;

    public static RenderState Of(MeshRenderer r)
    {
        if ((uint)r.Shape >= (uint)PrimitiveMeshes.ShapeCount)
        {
            throw new InvalidOperationException($"'{r.Name}' asks for the shape {(int)r.Shape}, which the renderer does not know.");
        }

        return new RenderState(WorldOf(r), r.Shape, r.Color, r.Pattern, r.PatternScale, r.Emissive);
    }

    /// <summary>The unit mesh's placement in the world: the object's transform with the renderer's mesh offset and scale inside it.</summary>
    public static Matrix4x4 WorldOf(MeshRenderer r)
    {
        var world = r.Transform.WorldMatrix;
        if (r.MeshScale != Vector3.One || r.MeshOffset != Vector3.Zero)
        {
            world = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * world;
        }

        return world;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
