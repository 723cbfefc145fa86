/*
 * Checks the use key, the message that makes the player's hands reach out, and the player's health
 * down to death. Messages are delivered by method name, so the same "PickUpItem" is tested going
 * from the player to an object and coming back to the player. The Scene helper builds floor,
 * player and optional objects and runs two frames first.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Platform.Fps;

/// <summary>The "PickUpItem" use message both ways, and the player's health.</summary>
public class FpsUseAndHealthTests
{
    private static (KitScene Scene, FpsPlayerRig Rig) Scene(Action? extra = null)
    {
        FpsPlayerRig? rig = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player();
            extra?.Invoke();
        });
        scene.Frames(2);
        return (scene, rig!);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(4f, false)]
    public void Pressing_E_sends_PickUpItem_with_the_player_to_the_object_in_reach(float distance, bool reached)
    {
        UseProbe? probe = null;
        var (scene, rig) = Scene(() =>
        {
            // The box is 0.5 deep, so the extra 0.25 puts its front face exactly at the given
            // distance, and its centre is near eye height.
            var car = KitScene.Box("Car", new Vector3(0, 1.6f, -distance - 0.25f), new Vector3(1, 1, 0.5f));
            probe = car.Add(new UseProbe());
        });
        scene.Tap(Key.E);
        if (reached)
        {
            // The list must hold the player once: one key press sends one message.
            Assert.Equal(new[] { rig.Player }, probe!.Users);
        }
        else
        {
            Assert.Empty(probe!.Users);
        }
    }

    [Fact]
    public void The_PickUpItem_message_to_the_player_plays_the_pick_up_sound_and_the_hands_reach_out()
    {
        var (scene, rig) = Scene();
        var hands = rig.Weapons.hands!;
        var rest = hands.LocalPosition;
        rig.Player.SendMessage("PickUpItem");
        var reach = 0f;
        for (var i = 0; i < 30; i++)
        {
            scene.Frames(1);
            // Forward is -Z, so the reach is the rest position minus the current one; its peak is
            // kept because the hands are back by the end.
            reach = MathF.Max(reach, rest.Z - hands.LocalPosition.Z);
        }

        Assert.Equal(1, scene.Host.Audio.PlayCount("PickUp"));
        Assert.True(reach > 0.1f, $"hands reached {reach}");
        Assert.Equal(rest, hands.LocalPosition);
    }

    [Fact]
    public void Damage_lowers_health_and_the_death_list_runs_once_at_zero()
    {
        var (scene, rig) = Scene();
        var deaths = 0;
        var damage = new List<float>();
        rig.Health.OnDeath.Add(() => deaths++);
        rig.Health.OnDamaged.Add(damage.Add);
        Assert.Equal(100, rig.Health.health);

        rig.Health.TakeDamage(30);
        // Negative and NaN amounts are ignored: they neither heal nor spoil the health, and the
        // list below doesn't report them.
        rig.Health.TakeDamage(-5);
        rig.Health.TakeDamage(float.NaN);
        Assert.Equal(70, rig.Health.health);
        scene.Frames(1);
        // The hit shows as a red rectangle as wide as the screen in the next drawn frame.
        Assert.Contains(scene.Host.Gui.Commands, c => c.Color.R > 0.5f && c.Color.G == 0 && c.Rect.Width == scene.Host.Screen.Width);

        rig.Player.SendMessage("ApplyDamage", 50f);
        // Only 20 is left, so health stops at 0 and not at -20, while OnDamaged still reports the
        // full 40.
        rig.Health.TakeDamage(40);
        Assert.Equal(0, rig.Health.health);
        Assert.True(rig.Health.IsDead);
        Assert.Equal(1, deaths);
        rig.Health.TakeDamage(10);
        Assert.Equal(1, deaths);
        Assert.Equal(new[] { 30f, 50f, 40f }, damage);

        // The dead do not walk.
        var at = rig.Player.Transform.Position;
        scene.Hold(Key.W);
        scene.Seconds(0.5f);
        Assert.True(Vector3.Distance(at, rig.Player.Transform.Position) < 0.01f);
        Assert.False(scene.Host.Input.CursorLocked);
    }

    /// <summary>
    /// Records who used the object; the method's name and parameter must match the message for it
    /// to be called.
    /// </summary>
    private sealed class UseProbe : Component
    {
        public List<SceneObject> Users { get; } = new();

        public void PickUpItem(SceneObject user) => Users.Add(user);
    }
}
