using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// Keeps the city under the menu's gliding camera endless: a block of street that falls more than
/// half the strip behind the camera moves to the far end, so the camera never runs out of city.
/// </summary>
public sealed class MenuCityStrip : Component
{
    /// <summary>The camera that glides over the city.</summary>
    public Transform? follow;

    /// <summary>The blocks of street, each <see cref="blockLength"/> long along x.</summary>
    public List<Transform> blocks = new();

    public float blockLength = 24f;

    protected override void OnLateFrame()
    {
        if (follow is null || blocks.Count == 0)
        {
            return;
        }

        var span = blockLength * blocks.Count;
        var x = follow.Position.X;
        foreach (var block in blocks)
        {
            var p = block.LocalPosition;
            while (p.X > x + (span / 2))
            {
                p.X -= span;
            }

            while (p.X < x - (span / 2))
            {
                p.X += span;
            }

            block.LocalPosition = p;
        }
    }
}
