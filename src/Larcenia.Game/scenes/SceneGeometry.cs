using System.Numerics;
using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.scenes;

/// <summary>Building blocks for level geometry: boxes, shapes, walls with openings, lamps, trees, figures, cars.</summary>
internal static class SceneGeometry
{
    public static readonly Color Skin = new(0.86f, 0.67f, 0.52f);

    /// <summary>A solid box of full size <paramref name="size"/> centred at <paramref name="position"/> (local to the parent).</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color, SurfacePattern pattern = SurfacePattern.None, bool solid = true, float yaw = 0)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        if (yaw != 0)
        {
            obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        }

        obj.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = color, Pattern = pattern, PatternScale = PatternRepeat(size, pattern) });
        if (solid)
        {
            obj.Add(new BoxCollider());
        }

        return obj;
    }

    /// <summary>A shape that only draws (no collider unless asked), scaled to <paramref name="scale"/>.</summary>
    public static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool emissive = false, Vector3? euler = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        if (euler is { } e)
        {
            obj.Transform.LocalEulerAngles = e;
        }

        obj.Add(new MeshRenderer { Shape = shape, Color = color, Emissive = emissive });
        return obj;
    }

    /// <summary>
    /// A wall along x at depth <paramref name="z"/>, from <paramref name="x0"/> to <paramref name="x1"/>, with
    /// openings (start x, end x, top y; a sill can be given as bottom y) filled above and below.
    /// </summary>
    public static void WallX(SceneObject parent, string name, float z, float x0, float x1, float height, float thickness, Color color, SurfacePattern pattern, params Opening[] openings) =>
        Wall(parent, name, alongX: true, z, x0, x1, height, thickness, color, pattern, openings);

    /// <summary>A wall along z at <paramref name="x"/>, from <paramref name="z0"/> to <paramref name="z1"/>; see <see cref="WallX"/>.</summary>
    public static void WallZ(SceneObject parent, string name, float x, float z0, float z1, float height, float thickness, Color color, SurfacePattern pattern, params Opening[] openings) =>
        Wall(parent, name, alongX: false, x, z0, z1, height, thickness, color, pattern, openings);

    public static SceneObject PointLamp(SceneObject parent, string name, Vector3 position, Color color, float range, float intensity = 1f)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Add(new Light { Kind = LightKind.Point, Color = color, Range = range, Intensity = intensity });
        return obj;
    }

    /// <summary>A ceiling lamp: a glowing shade with a point light under it.</summary>
    public static SceneObject CeilingLamp(SceneObject parent, string name, Vector3 position, float range)
    {
        var lamp = new SceneObject(name, parent);
        lamp.Transform.LocalPosition = position;
        Shape(lamp, "Cord", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.02f, 0.4f, 0.02f), new Color(0.15f, 0.15f, 0.15f));
        Shape(lamp, "Shade", PrimitiveShape.Cone, new Vector3(0, -0.05f, 0), new Vector3(0.45f, 0.3f, 0.45f), new Color(0.95f, 0.9f, 0.75f));
        Shape(lamp, "Bulb", PrimitiveShape.Sphere, new Vector3(0, -0.2f, 0), new Vector3(0.14f), new Color(1f, 0.95f, 0.8f), emissive: true);
        PointLamp(lamp, "Light", new Vector3(0, -0.35f, 0), new Color(1f, 0.9f, 0.75f), range, 0.9f);
        return lamp;
    }

    /// <summary>A standing lamp on the floor at <paramref name="position"/>.</summary>
    public static SceneObject FloorLamp(SceneObject parent, string name, Vector3 position)
    {
        var lamp = new SceneObject(name, parent);
        lamp.Transform.LocalPosition = position;
        Shape(lamp, "Foot", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.35f, 0.04f, 0.35f), new Color(0.2f, 0.2f, 0.22f));
        Shape(lamp, "Pole", PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.04f, 1.6f, 0.04f), new Color(0.25f, 0.25f, 0.27f));
        Shape(lamp, "Shade", PrimitiveShape.Cylinder, new Vector3(0, 1.65f, 0), new Vector3(0.45f, 0.35f, 0.45f), new Color(1f, 0.93f, 0.78f), emissive: true);
        PointLamp(lamp, "Light", new Vector3(0, 1.55f, 0), new Color(1f, 0.85f, 0.6f), 5f, 0.8f);
        return lamp;
    }

    /// <summary>
    /// A ceiling fan hanging at <paramref name="position"/> (its mount just under the ceiling): a hub
    /// and four blades on a rotor that a <see cref="Fan"/> spins about the vertical. Put it over a
    /// ceiling lamp and the lamp hangs from its hub.
    /// </summary>
    public static Fan CeilingFan(SceneObject parent, string name, Vector3 position, float speed = 250)
    {
        var mount = new SceneObject(name, parent);
        mount.Transform.LocalPosition = position;
        Shape(mount, "Hub", PrimitiveShape.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(0.24f, 0.12f, 0.24f), new Color(0.32f, 0.3f, 0.28f));
        var rotor = new SceneObject("Rotor", mount);
        rotor.Transform.LocalPosition = new Vector3(0, -0.07f, 0);
        var blade = new Color(0.55f, 0.42f, 0.3f);
        Shape(rotor, "BladesA", PrimitiveShape.Cube, Vector3.Zero, new Vector3(1.7f, 0.015f, 0.16f), blade);
        Shape(rotor, "BladesB", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.16f, 0.015f, 1.7f), blade);
        return rotor.Add(new Fan { speed = speed, y = true });
    }

    /// <summary>
    /// A wall extractor fan centred at <paramref name="position"/>, facing along its own -x axis
    /// (<paramref name="yaw"/> turns it to the wall): a grey frame and a rotor that an
    /// <see cref="ObjectRotate"/> spins about that axis.
    /// </summary>
    public static ObjectRotate ExtractorFan(SceneObject parent, string name, Vector3 position, float yaw = 0, float speed = 540)
    {
        var mount = new SceneObject(name, parent);
        mount.Transform.LocalPosition = position;
        mount.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Shape(mount, "Frame", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.04f, 0.5f, 0.5f), new Color(0.7f, 0.72f, 0.74f));
        var rotor = new SceneObject("Rotor", mount);
        rotor.Transform.LocalPosition = new Vector3(-0.03f, 0, 0);
        var blade = new Color(0.25f, 0.27f, 0.3f);
        Shape(rotor, "BladesA", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.02f, 0.42f, 0.08f), blade);
        Shape(rotor, "BladesB", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.02f, 0.08f, 0.42f), blade);
        return rotor.Add(new ObjectRotate { speed = speed });
    }

    public static SceneObject Tree(SceneObject parent, string name, Vector3 position, float size = 1f)
    {
        var tree = new SceneObject(name, parent);
        tree.Transform.LocalPosition = position;
        var trunk = Shape(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.2f * size, 0), new Vector3(0.3f, 2.4f, 0.3f) * size, new Color(0.4f, 0.27f, 0.16f));
        trunk.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
        Shape(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 3f * size, 0), new Vector3(2.2f, 2.4f, 2.2f) * size, new Color(0.22f, 0.5f, 0.24f));
        Shape(tree, "CrownTop", PrimitiveShape.Sphere, new Vector3(0.3f, 3.9f * size, -0.2f), new Vector3(1.4f) * size, new Color(0.27f, 0.57f, 0.27f));
        return tree;
    }

    /// <summary>A standing person of boxes and a sphere, facing -z, feet at the origin.</summary>
    public static SceneObject Figure(SceneObject? parent, string name, Vector3 position, Color shirt, Color trousers, float yaw = 0)
    {
        var figure = new SceneObject(name, parent);
        figure.Transform.LocalPosition = position;
        figure.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Shape(figure, "LegL", PrimitiveShape.Cube, new Vector3(-0.12f, 0.45f, 0), new Vector3(0.18f, 0.9f, 0.22f), trousers);
        Shape(figure, "LegR", PrimitiveShape.Cube, new Vector3(0.12f, 0.45f, 0), new Vector3(0.18f, 0.9f, 0.22f), trousers);
        Shape(figure, "Body", PrimitiveShape.Cube, new Vector3(0, 1.22f, 0), new Vector3(0.52f, 0.66f, 0.28f), shirt);
        Shape(figure, "ArmL", PrimitiveShape.Cube, new Vector3(-0.34f, 1.2f, 0), new Vector3(0.14f, 0.62f, 0.16f), shirt);
        Shape(figure, "ArmR", PrimitiveShape.Cube, new Vector3(0.34f, 1.2f, 0), new Vector3(0.14f, 0.62f, 0.16f), shirt);
        Shape(figure, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.34f, 0.3f), Skin);
        return figure;
    }

    /// <summary>A car of boxes facing -z (front at -z), wheels on the ground.</summary>
    public static SceneObject Car(SceneObject? parent, string name, Vector3 position, float yaw, Color paint, bool policeLights = false)
    {
        var car = new SceneObject(name, parent);
        car.Transform.LocalPosition = position;
        car.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Box(car, "Body", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.2f), paint);
        Box(car, "Cabin", new Vector3(0, 1.15f, 0.3f), new Vector3(1.6f, 0.55f, 2.2f), paint, solid: false);
        Shape(car, "Windscreen", PrimitiveShape.Cube, new Vector3(0, 1.15f, -0.82f), new Vector3(1.5f, 0.45f, 0.04f), new Color(0.55f, 0.7f, 0.85f));
        Shape(car, "RearWindow", PrimitiveShape.Cube, new Vector3(0, 1.15f, 1.42f), new Vector3(1.5f, 0.45f, 0.04f), new Color(0.55f, 0.7f, 0.85f));
        foreach (var (wx, wz) in new[] { (-0.85f, -1.35f), (0.85f, -1.35f), (-0.85f, 1.35f), (0.85f, 1.35f) })
        {
            Shape(car, "Wheel", PrimitiveShape.Cylinder, new Vector3(wx, 0.35f, wz), new Vector3(0.7f, 0.25f, 0.7f), new Color(0.08f, 0.08f, 0.08f), euler: new Vector3(0, 0, 90));
        }

        Shape(car, "HeadlightL", PrimitiveShape.Cube, new Vector3(-0.6f, 0.65f, -2.11f), new Vector3(0.35f, 0.15f, 0.02f), new Color(1f, 0.97f, 0.85f), emissive: true);
        Shape(car, "HeadlightR", PrimitiveShape.Cube, new Vector3(0.6f, 0.65f, -2.11f), new Vector3(0.35f, 0.15f, 0.02f), new Color(1f, 0.97f, 0.85f), emissive: true);
        if (policeLights)
        {
            Shape(car, "LightBarRed", PrimitiveShape.Cube, new Vector3(-0.35f, 1.5f, 0.3f), new Vector3(0.6f, 0.15f, 0.3f), new Color(0.95f, 0.1f, 0.1f), emissive: true);
            Shape(car, "LightBarBlue", PrimitiveShape.Cube, new Vector3(0.35f, 1.5f, 0.3f), new Vector3(0.6f, 0.15f, 0.3f), new Color(0.1f, 0.3f, 1f), emissive: true);
            PointLamp(car, "Beacon", new Vector3(0, 1.8f, 0.3f), new Color(0.5f, 0.4f, 1f), 8f, 1.2f);
        }

        return car;
    }

    private static void Wall(SceneObject parent, string name, bool alongX, float at, float from, float to, float height, float thickness, Color color, SurfacePattern pattern, Opening[] openings)
    {
        var cursor = from;
        var part = 0;
        foreach (var o in openings.OrderBy(o => o.Start))
        {
            if (o.Start > cursor)
            {
                Segment(cursor, o.Start, 0, height);
            }

            if (o.Top < height)
            {
                Segment(o.Start, o.End, o.Top, height);
            }

            if (o.Bottom > 0)
            {
                Segment(o.Start, o.End, 0, o.Bottom);
            }

            cursor = o.End;
        }

        if (to > cursor)
        {
            Segment(cursor, to, 0, height);
        }

        void Segment(float a, float b, float y0, float y1)
        {
            var mid = (a + b) / 2;
            var length = b - a;
            var y = (y0 + y1) / 2;
            var position = alongX ? new Vector3(mid, y, at) : new Vector3(at, y, mid);
            var size = alongX ? new Vector3(length, y1 - y0, thickness) : new Vector3(thickness, y1 - y0, length);
            Box(parent, name + "_" + (part++).ToString(System.Globalization.CultureInfo.InvariantCulture), position, size, color, pattern);
        }
    }

    private static Vector2 PatternRepeat(Vector3 size, SurfacePattern pattern) =>
        pattern == SurfacePattern.None ? Vector2.One : new Vector2(MathF.Max(1, MathF.Round(MathF.Max(size.X, size.Z))), MathF.Max(1, MathF.Round(size.Y)));

    /// <summary>A gap in a wall: from <see cref="Start"/> to <see cref="End"/> along the wall, up to <see cref="Top"/>, above <see cref="Bottom"/>.</summary>
    public readonly record struct Opening(float Start, float End, float Top, float Bottom = 0);
}
