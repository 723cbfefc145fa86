/*
 * Turns engine values into the forms that Raylib's drawing and input calls take, and one Raylib
 * colour back. The functions are pure, and the state they share is a key table filled when the
 * class initialises and only read after that. Colours bound for Raylib's byte type pass through
 * one rounding and clamping helper, while the vector forms keep their float channels unclamped.
 * Keys are looked up in the table by enum value, whereas pointer and gamepad buttons go through
 * switches with a fallback for values not listed.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Raylib_cs;
using EngineColor = Larcenia.Engine.Color;
using EngineGamepadButton = Larcenia.Engine.Input.GamepadButton;
using RaylibColor = Raylib_cs.Color;
using RaylibGamepadButton = Raylib_cs.GamepadButton;

namespace Larcenia.Desktop;

/// <summary>
/// Every conversion between the engine's types and Raylib's lives here: colours, matrices,
/// rectangles, cameras, keys and buttons. Both worlds are right-handed with y up; Raylib's
/// matrices are the transpose of System.Numerics' (column vectors against row vectors).
/// </summary>
internal static class RaylibConvert
{
    /// <summary>
    /// Indexed by the numeric value of the engine's Key, so a lookup costs one array read.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeyTable();

    public static RaylibColor ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Only alpha is scaled, and before the clamp: alpha 0.5 at scale 0.5 gives 63.75, stored as
    /// 64, and a product above 1 ends at 255.
    /// </summary>
    public static RaylibColor ToRaylib(EngineColor c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    public static Vector4 ToVector(EngineColor c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Alpha is dropped, and nothing is clamped, so a scale above 1 can carry channels past 1.
    /// </summary>
    public static Vector3 ToVector3(EngineColor c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    public static EngineColor ToEngine(RaylibColor c) => EngineColor.FromBytes(c.R, c.G, c.B, c.A);

    /// <summary>An engine (System.Numerics, row-vector) matrix as Raylib expects it.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>A Raylib camera at the engine camera's pose, looking along its forward (-z).</summary>
    public static Camera3D ToRaylib(Engine.Rendering.Camera camera)
    {
        var t = camera.Transform;
        var position = t.Position;
        // Raylib wants a point to look at rather than a direction, hence position plus forward.
        // The clamp keeps the angle off 0 and 180 degrees, where a perspective projection breaks
        // down.
        return new Camera3D
        {
            Position = position,
            Target = position + t.Forward,
            Up = t.Up,
            FovY = Math.Clamp(camera.FieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// A key that the table was given no entry for yields the enum's zero value; one outside the
    /// table throws.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => Keys[(int)key];

    /// <summary>
    /// Any value other than left or right comes out as the middle button.
    /// </summary>
    public static MouseButton ToRaylib(PointerButton button) => button switch
    {
        PointerButton.Left => MouseButton.Left,
        PointerButton.Right => MouseButton.Right,
        _ => MouseButton.Middle,
    };

    /// <summary>
    /// Raylib names face buttons by their place on the pad, and numbers each side's shoulder 1 and
    /// trigger 2.
    /// </summary>
    public static RaylibGamepadButton ToRaylib(EngineGamepadButton button) => button switch
    {
        EngineGamepadButton.South => RaylibGamepadButton.RightFaceDown,
        EngineGamepadButton.East => RaylibGamepadButton.RightFaceRight,
        EngineGamepadButton.West => RaylibGamepadButton.RightFaceLeft,
        EngineGamepadButton.North => RaylibGamepadButton.RightFaceUp,
        EngineGamepadButton.LeftShoulder => RaylibGamepadButton.LeftTrigger1,
        EngineGamepadButton.RightShoulder => RaylibGamepadButton.RightTrigger1,
        EngineGamepadButton.LeftTrigger => RaylibGamepadButton.LeftTrigger2,
        EngineGamepadButton.RightTrigger => RaylibGamepadButton.RightTrigger2,
        EngineGamepadButton.Select => RaylibGamepadButton.MiddleLeft,
        EngineGamepadButton.Start => RaylibGamepadButton.MiddleRight,
        EngineGamepadButton.LeftStick => RaylibGamepadButton.LeftThumb,
        EngineGamepadButton.RightStick => RaylibGamepadButton.RightThumb,
        EngineGamepadButton.DpadUp => RaylibGamepadButton.LeftFaceUp,
        EngineGamepadButton.DpadDown => RaylibGamepadButton.LeftFaceDown,
        EngineGamepadButton.DpadLeft => RaylibGamepadButton.LeftFaceLeft,
        EngineGamepadButton.DpadRight => RaylibGamepadButton.LeftFaceRight,
        _ => RaylibGamepadButton.Unknown,
    };

    /// <summary>
    /// Clamping comes before the narrowing cast, which would otherwise wrap: 1.2 gives 306, stored
    /// as 255 rather than 50.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static KeyboardKey[] BuildKeyTable()
    {
        var table = new KeyboardKey[(int)Key.Count];
        // The three loops rely on both enums numbering each run consecutively in the same order:
        // Key.C is 2 past Key.A, so it maps to KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            table[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            table[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            table[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        // These keys are paired by name, one by one; a key added to the engine's enum outside the
        // runs above needs its own line here, or it stays at zero.
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.Delete] = KeyboardKey.Delete;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Minus] = KeyboardKey.Minus;
        table[(int)Key.Equals] = KeyboardKey.Equal;
        table[(int)Key.Comma] = KeyboardKey.Comma;
        table[(int)Key.Period] = KeyboardKey.Period;
        table[(int)Key.Slash] = KeyboardKey.Slash;
        table[(int)Key.Backquote] = KeyboardKey.Grave;
        return table;
    }
}
