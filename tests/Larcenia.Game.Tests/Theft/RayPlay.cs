using System.Numerics;
using Brindlecast.Larcenia.theft;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Theft;

/// <summary>Puts the player's eye where a test needs it and reads what the interaction ray offers.</summary>
internal static class RayPlay
{
    /// <summary>The point on the TV's room-side face (x = -5.375) the reach tests look at.</summary>
    public static readonly Vector3 TvFace = new(-5.375f, 0.9f, 1.0f);

    /// <summary>From the TV across the open living-room floor, clear of the sofa and the coffee table.</summary>
    public static readonly Vector3 TvApproach = Vector3.Normalize(new Vector3(-2.5f, 0, -1.28f));

    /// <summary>A spot in the living room facing the bedroom door (0.97 m away).</summary>
    public static readonly Vector3 BedroomDoorEye = new(0, 1.62f, 0.8f);

    public static readonly Vector3 BedroomDoorPoint = new(1f, 1.62f, 0.8f);

    /// <summary>A spot in the kitchen facing the bolted cellar door (1.8 m away).</summary>
    public static readonly Vector3 CellarDoorEye = new(0.5f, 1.62f, -2.5f);

    public static readonly Vector3 CellarDoorPoint = new(0.5f, 1.62f, -4.36f);

    /// <summary>The front garden, where looking up sees nothing within reach.</summary>
    public static readonly Vector3 GardenEye = new(-2f, 1.62f, 8f);

    public static PickableRaycast Ray(this GameHarness game) =>
        game.Host.FindObjectOfType<PickableRaycast>() ?? throw new InvalidOperationException("The scene has no interaction ray.");

    /// <summary>Stands the player so that its eye is at <paramref name="eye"/>, looking at <paramref name="target"/>.</summary>
    public static void LookFrom(this GameHarness game, Vector3 eye, Vector3 target)
    {
        var height = game.Eye.LocalPosition.Y;
        var player = game.Player.Transform;
        player.Position = eye - new Vector3(0, height, 0);
        var d = target - eye;
        var yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        player.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        game.Eye.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, 0));

        // The character keeps its own look angles and puts them on the camera every frame.
        game.Character?.SetLook(yaw, pitch);
    }

    /// <summary>
    /// Stands the player <paramref name="distance"/> from the TV's face along <see cref="TvApproach"/>,
    /// the eye at its own height, looking at <see cref="TvFace"/>.
    /// </summary>
    public static void LookAtTvFrom(this GameHarness game, float distance)
    {
        var drop = game.Eye.LocalPosition.Y - TvFace.Y;
        var flat = MathF.Sqrt((distance * distance) - (drop * drop));
        game.LookFrom(TvFace - (TvApproach * flat) + new Vector3(0, drop, 0), TvFace);
    }

    /// <summary>From the garden, straight up at the sky.</summary>
    public static void LookAtTheSky(this GameHarness game) => game.LookFrom(GardenEye, GardenEye + new Vector3(0.01f, 10, 0));

    /// <summary>The player presses E for one frame.</summary>
    public static void PressE(this GameHarness game) => game.Tap(Key.E);

    /// <summary>Counts physics ticks, to compare with lines written once per tick.</summary>
    public sealed class TickCounter : Component
    {
        public int Ticks { get; private set; }

        protected override void OnPhysicsTick() => Ticks++;
    }
}
