/*
 * Pins down the RaylibConvert.ToRaylib overloads that carry keys, gamepad buttons, matrices and
 * colours from the engine's types to Raylib's. The two enum tests walk the whole engine enum, so a
 * newly added member without a mapping, or with one already taken, fails here. The matrix and
 * colour tests compare against values worked out by hand.
 */
using System.Numerics;
using Larcenia.Engine.Input;
using Raylib_cs;

namespace Larcenia.Desktop.Tests.Conversion;

public sealed class RaylibConvertTests
{
    [Fact]
    public void Every_key_the_game_can_ask_about_has_its_own_keyboard_key()
    {
        // Keyed by the Raylib key, so that a clash can name both engine keys that share it.
        var mapped = new Dictionary<KeyboardKey, Key>();
        // The walk relies on the enum values being contiguous, with None first and Count last.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var raylib = RaylibConvert.ToRaylib(k);
            Assert.True(raylib != KeyboardKey.Null, $"{k} has no keyboard key");
            Assert.True(mapped.TryAdd(raylib, k), $"{k} and {mapped.GetValueOrDefault(raylib)} share {raylib}");
        }
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Backquote, KeyboardKey.Grave)]
    [InlineData(Key.Equals, KeyboardKey.Equal)]
    public void Keys_map_by_meaning(Key key, KeyboardKey expected) => Assert.Equal(expected, RaylibConvert.ToRaylib(key));

    [Fact]
    public void Every_gamepad_button_maps_to_a_distinct_pad_button()
    {
        var seen = new HashSet<Raylib_cs.GamepadButton>();
        for (var b = Engine.Input.GamepadButton.South; b < Engine.Input.GamepadButton.Count; b++)
        {
            var raylib = RaylibConvert.ToRaylib(b);
            Assert.NotEqual(Raylib_cs.GamepadButton.Unknown, raylib);
            Assert.True(seen.Add(raylib), $"{b} maps to {raylib} twice");
        }
    }

    [Fact]
    public void A_world_matrix_reaches_Raylib_with_its_translation_in_the_last_column()
    {
        // System.Numerics multiplies row vectors, so the scale applies first and the translation
        // stays (3, 4, 5), held in M41 to M43. The other order would scale it to (6, 8, 10).
        var world = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(3, 4, 5);

        var m = RaylibConvert.ToRaylib(world);

        // Raylib reads the translation from m12, m13, m14, which System.Numerics calls M14, M24, M34.
        Assert.Equal(new Vector3(3, 4, 5), new Vector3(m.M14, m.M24, m.M34));
        Assert.Equal(2, m.M11);
        // M41 held 3 before the conversion, so a zero here shows that the matrix was transposed.
        Assert.Equal(0, m.M41);
    }

    /// <summary>
    /// Channels are scaled by 255 and rounded: 0.5 gives 127.5 and becomes 128, 0.25 gives 63.75
    /// and becomes 64. Values outside 0 to 1 are clamped, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 0.5f, 0.25f, 1f, 255, 128, 64, 255)]
    [InlineData(2f, -1f, float.NaN, 0.5f, 255, 0, 0, 128)]
    public void Colours_become_clamped_bytes(float r, float g, float b, float a, byte er, byte eg, byte eb, byte ea)
    {
        var c = RaylibConvert.ToRaylib(new Engine.Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }
}
