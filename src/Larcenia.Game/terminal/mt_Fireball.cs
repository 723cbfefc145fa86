/*
 * Drives the ball's size and colour, the light and the final removal from a single age counter, so
 * they all end together.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.terminal;

/// <summary>An explosion's flash: a glowing ball that swells and fades with a bright light, then goes.</summary>
public sealed class mt_Fireball : Component
{
    public float lifetime = 0.9f;
    public float size = 8f;
    public MeshRenderer? ball;
    public Light? flash;

    private float age;

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        var k = Math.Clamp(age / lifetime, 0, 1);
        if (ball is not null)
        {
            // The root makes the growth fast at first: with size 8, a quarter of the lifetime
            // already gives 0.5 + 8 × 0.5 = 4.5 of the final 8.5.
            ball.Transform.LocalScale = new Vector3(0.5f + (size * MathF.Sqrt(k)));
            ball.Color = Color.Lerp(new Color(1f, 0.95f, 0.6f), new Color(0.35f, 0.1f, 0.05f), k);
        }

        if (flash is not null)
        {
            flash.Intensity = 3f * (1 - k);
        }

        if (age >= lifetime)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
