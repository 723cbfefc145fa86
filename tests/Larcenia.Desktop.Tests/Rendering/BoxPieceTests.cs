using System.Numerics;
using Larcenia.Desktop.Rendering;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>A box is batched with only those of its lamps whose light reaches the box itself: it may lose a lamp that only reaches the sphere around it, and no other.</summary>
public sealed class BoxPieceTests
{
    private const int Settle = 3;

    private readonly Host host = new();
    private readonly FrameLighting lighting = new();
    private readonly StaticBatcher batcher = new(Settle, 20);
    private readonly List<(Light Light, Vector3 Position, float Range)> lamps = new();

    public BoxPieceTests()
    {
        host.Scenes.Register("t", _ => { });
        host.Scenes.Load("t");
        host.RunFrame(1f / 60);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    public void A_box_whose_bounding_sphere_reaches_a_lamp_but_whose_faces_do_not_is_drawn_without_it(float turnDegrees)
    {
        // A 7 m wall with a lamp 3.9 m in front of it, whose light ends 1 m out: the sphere
        // around the wall (3.8 m) comes within reach, the wall does not; a shelf 0.7 m from the
        // lamp keeps it.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(turnDegrees));
        var front = Vector3.Transform(Vector3.UnitZ, turn);
        var wall = Box("Wall", Vector3.Zero, new Vector3(7, 3, 0.2f));
        wall.Transform.Rotation = turn;
        var shelf = Box("Shelf", front * 3.3f, new Vector3(1, 1, 0.2f));
        AddLamp(front * 4f, range: 1);

        Frames(Settle + 1);

        Assert.Equal(0, batcher.BatchOf(wall)!.Key.LampCount);
        Assert.Equal(1, batcher.BatchOf(shelf)!.Key.LampCount);
    }

    private MeshRenderer Box(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        return o.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = new Color(0.4f, 0.5f, 0.3f), Pattern = SurfacePattern.Noise });
    }

    private void AddLamp(Vector3 position, float range)
    {
        var o = new SceneObject("Lamp");
        lamps.Add((o.Add(new Light { Kind = LightKind.Point, Range = range }), position, range));
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60);
            lighting.BeginLamps();
            foreach (var (light, position, range) in lamps)
            {
                lighting.AddLamp(light, position, Vector3.One, range);
            }

            lighting.EndLamps();
            batcher.Update(host.Rendering.Renderers, lighting);
        }
    }
}
