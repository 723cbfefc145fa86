/*
 * Builds the simple pieces that the demo world is put together from. Shape makes an object whose
 * own scale is its size and gives it only a renderer, Box builds on Shape with a surface pattern
 * and a collider, and Lamp groups shapes and a point light under an unscaled parent. The object
 * returned is the outermost one made, so a caller can go on adding components or children to it.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Boxes, shapes and lamps for the demo world.</summary>
public static class DemoShapes
{
    /// <summary>A solid box of full size <paramref name="size"/> at <paramref name="position"/> (local to the parent).</summary>
    public static SceneObject Box(SceneObject? parent, string name, Vector3 position, Vector3 size, Color color, SurfacePattern pattern = SurfacePattern.None, bool solid = true, float yaw = 0)
    {
        var obj = Shape(parent, name, PrimitiveShape.Cube, position, size, color, euler: new Vector3(0, yaw, 0));
        var renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.Pattern = pattern;
        if (pattern != SurfacePattern.None)
        {
            // The scale follows half the size, rounded and held to at least 1: the 40 by 0.04 by
            // 50 yard gets 25 across and 1 upwards, where 0.02 would round to 0.
            renderer.PatternScale = new Vector2(MathF.Max(1, MathF.Round(MathF.Max(size.X, size.Z) / 2)), MathF.Max(1, MathF.Round(size.Y / 2)));
        }

        if (solid)
        {
            // No size is given because the object's own scale already holds it.
            obj.Add(new BoxCollider());
        }

        return obj;
    }

    /// <summary>A shape that only draws.</summary>
    public static SceneObject Shape(SceneObject? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool emissive = false, Vector3? euler = null)
    {
        var obj = parent is null ? SceneObject.CreateTemplate(name) : new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (euler is { } e && e != Vector3.Zero)
        {
            obj.Transform.LocalEulerAngles = e;
        }

        obj.Add(new MeshRenderer { Shape = shape, Color = color, Emissive = emissive });
        return obj;
    }

    /// <summary>
    /// The position is the lamp's foot: the pole's middle sits at 2.2, half of its 4.4 height.
    /// </summary>
    public static SceneObject Lamp(SceneObject parent, string name, Vector3 position, Color color, float range, float intensity)
    {
        var lamp = new SceneObject(name, parent);
        lamp.Transform.LocalPosition = position;
        var pole = Shape(lamp, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 2.2f, 0), new Vector3(0.15f, 4.4f, 0.15f), new Color(0.18f, 0.19f, 0.2f));
        // Radius and height are those of a unit shape, as the pole's scale carries its real size.
        pole.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
        Shape(lamp, "Head", PrimitiveShape.Cube, new Vector3(0, 4.45f, 0), new Vector3(0.6f, 0.18f, 0.35f), new Color(1f, 0.86f, 0.6f), emissive: true);
        var light = new SceneObject("Light", lamp);
        light.Transform.LocalPosition = new Vector3(0, 4.1f, 0);
        light.Add(new Light { Kind = LightKind.Point, Color = color, Range = range, Intensity = intensity });
        return lamp;
    }
}
