/*
 * Builds the street from simple shapes and leaves the motion to two components: move_camera moves
 * the camera, and MenuCityStrip shifts blocks to follow it. Build places the camera, the moonlight
 * and the night look, then makes the blocks and registers each with the strip. Sizes, colours and
 * lit windows come from remainders of the block index, not from random numbers, so the city is the
 * same on each run.
 */
using System.Numerics;
using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The city at night behind the main menu: a street of brick blocks with lit windows and street
/// lamps, seen from a camera that glides along it (<see cref="move_camera"/>; Q stops and starts
/// the glide, the arrow keys steer while it is stopped). The street repeats, so the glide never ends.
/// </summary>
internal static class MenuCity
{
    public const int Blocks = 8;
    public const float BlockLength = 24f;

    private static readonly Color[] Walls =
    [
        new(0.42f, 0.26f, 0.2f), new(0.3f, 0.32f, 0.36f), new(0.5f, 0.42f, 0.32f), new(0.24f, 0.26f, 0.32f), new(0.46f, 0.3f, 0.26f),
    ];

    private static readonly Color Window = new(1f, 0.82f, 0.5f);
    private static readonly Color ColdWindow = new(0.6f, 0.75f, 1f);

    /// <summary>Builds the city and puts the glide on <paramref name="camera"/>.</summary>
    public static move_camera Build(SceneObject camera)
    {
        camera.Transform.Position = new Vector3(0, 8f, 32f);
        camera.Transform.LocalEulerAngles = new Vector3(-12, 0, 0);
        var glide = camera.Add(new move_camera { dontTouchButtons = true, Speed = 3f });

        // Must stay at x = 0 and unscaled: the strip compares the camera's world x with each
        // block's local x.
        var city = new SceneObject("MenuCity");
        var moon = new SceneObject("Moon", city);
        moon.Transform.LocalEulerAngles = new Vector3(-40, 30, 0);
        moon.Add(new Light { Kind = LightKind.Directional, Color = new Color(0.55f, 0.62f, 0.85f), Intensity = 0.3f });
        var look = city.Add(new NightLook { fogDistance = 110f });
        if (camera.GetComponent<Camera>() is { } view)
        {
            look.cameras.Add(view);
        }

        // The strip works out its span as block length times block count, here 24 * 8 = 192, so it
        // must get the same length that Block uses for spacing.
        var strip = city.Add(new MenuCityStrip { follow = camera.Transform, blockLength = BlockLength });
        for (var i = 0; i < Blocks; i++)
        {
            strip.blocks.Add(Block(city, i).Transform);
        }

        return glide;
    }

    private static SceneObject Block(SceneObject city, int index)
    {
        var block = new SceneObject("Block" + index, city);
        // Blocks 0 to 7 stand at x = -96 to 72 in steps of 24, around the camera's starting x of
        // 0.
        block.Transform.LocalPosition = new Vector3((index - (Blocks / 2)) * BlockLength, 0, 0);
        Box(block, "Road", new Vector3(0, -0.05f, 18f), new Vector3(BlockLength, 0.1f, 36f), new Color(0.16f, 0.16f, 0.18f), SurfacePattern.Asphalt, solid: false);
        Box(block, "Pavement", new Vector3(0, 0.06f, -1f), new Vector3(BlockLength, 0.12f, 2.4f), new Color(0.4f, 0.4f, 0.42f), SurfacePattern.Tiles, solid: false);
        Shape(block, "Line", PrimitiveShape.Cube, new Vector3(0, 0.01f, 6f), new Vector3(BlockLength * 0.4f, 0.01f, 0.15f), new Color(0.85f, 0.8f, 0.55f), emissive: true);

        // Three houses of different heights along the far side, windows lit here and there.
        var x = (-BlockLength / 2) + 1f;
        for (var h = 0; h < 3; h++)
        {
            // One number decides a house's width, height, wall and windows. Block 1, house 0 has
            // seed 7: width 7, height 7 + 35 % 11 = 9, wall 2 and two floors. Floor 0 gets warm
            // windows, and floor 1 stays dark because 8 % 3 is 2.
            var seed = (index * 7) + (h * 3);
            var width = 6f + (seed % 3);
            var height = 7f + (seed * 5 % 11);
            var wall = Walls[seed % Walls.Length];
            var centre = new Vector3(x + (width / 2), height / 2, -6.5f);
            Box(block, "House", centre, new Vector3(width, height, 8f), wall, SurfacePattern.Bricks, solid: false);
            // Rounding down keeps the top row of windows below the roof: a height of 9 gives rows
            // at 2 and 5.2 only.
            for (var floor = 0; floor < (int)(height / 3.2f); floor++)
            {
                if ((seed + floor) % 3 == 2)
                {
                    continue;
                }

                var y = 2f + (floor * 3.2f);
                var lit = (seed + floor) % 4 == 0 ? ColdWindow : Window;
                // The wall's front face is at z = -6.5 + 4 = -2.5, so the thin strip stands just
                // in front of it instead of inside the wall.
                Shape(block, "Windows", PrimitiveShape.Cube, new Vector3(centre.X, y, -2.45f), new Vector3(width * 0.7f, 1.1f, 0.05f), lit, emissive: true);
            }

            // x is the left edge of the next house, with a gap of 1.2 between neighbours.
            x += width + 1.2f;
        }

        // A tower further back, for the skyline.
        var towerHeight = 16f + (index * 7 % 13);
        Box(block, "Tower", new Vector3(index % 2 == 0 ? -4f : 5f, towerHeight / 2, -20f), new Vector3(9f, towerHeight, 9f), Walls[(index + 2) % Walls.Length], SurfacePattern.Bricks, solid: false);
        // Lights every second floor: a tower 26 high gets rows at 4, 12 and 20. The x below must
        // match the tower's, and z sits just in front of its face at -15.5.
        for (var floor = 1; floor < (int)(towerHeight / 4f); floor += 2)
        {
            Shape(block, "TowerWindows", PrimitiveShape.Cube, new Vector3(index % 2 == 0 ? -4f : 5f, floor * 4f, -15.45f), new Vector3(6.5f, 1.2f, 0.05f), (index + floor) % 3 == 0 ? ColdWindow : Window, emissive: true);
        }

        Shape(block, "LampPost", PrimitiveShape.Cylinder, new Vector3(0, 2.2f, 0.4f), new Vector3(0.12f, 4.4f, 0.12f), new Color(0.2f, 0.2f, 0.22f));
        Shape(block, "LampHead", PrimitiveShape.Sphere, new Vector3(0, 4.45f, 0.4f), new Vector3(0.45f), new Color(1f, 0.88f, 0.6f), emissive: true);
        // The glowing head is only a shape; this separate lamp, a little lower and nearer the
        // road, is what lights the street.
        PointLamp(block, "LampLight", new Vector3(0, 4.2f, 1f), new Color(1f, 0.85f, 0.6f), 12f, 0.9f);
        return block;
    }
}
