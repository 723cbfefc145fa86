/*
 * Selects and fires weapons through keys, wheel, shoulder buttons and direct calls, and checks
 * both the player's own SelectedIndex and the static Util.selectedWeapon that the rest of the game
 * reads. Because that static outlives a scene, the Scene helper resets it before building floor,
 * player and extras. The firing tests place an AI at a chosen distance and look at its stun or at
 * the damage it receives.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Platform.Fps;

/// <summary>Weapon selection by keys, wheel and shoulders, the taser, and what the game sees of it.</summary>
public class FpsWeaponsTests
{
    private static (KitScene Scene, FpsPlayerRig Rig) Scene(Action? extra = null)
    {
        // Must come before the scene is built, or a weapon chosen by an earlier test would still
        // be selected in Util.
        Util.ResetProcessState();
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

    [Fact]
    public void Before_any_choice_nothing_is_selected_and_the_game_still_sees_13()
    {
        var (scene, rig) = Scene();
        // No choice is -1 in the player's list but 13 in Util; the ten frames show that the kit
        // doesn't copy its -1 over the 13.
        scene.Frames(10);
        Assert.Equal(-1, rig.Weapons.SelectedIndex);
        Assert.Equal(13, Util.selectedWeapon);
        Assert.All(rig.Weapons.weapons, w => Assert.False(w.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(Key.Alpha1, 0)]
    [InlineData(Key.Alpha3, 2)]
    [InlineData(Key.Alpha9, 8)]
    public void A_number_key_selects_that_weapon_shows_only_it_and_writes_its_index(Key key, int index)
    {
        var (scene, rig) = Scene();
        scene.Tap(key);
        Assert.Equal(index, rig.Weapons.SelectedIndex);
        Assert.Equal(index, Util.selectedWeapon);
        // Goes through the whole list, so a weapon left visible beside the chosen one fails too.
        for (var i = 0; i < rig.Weapons.weapons.Count; i++)
        {
            Assert.Equal(i == index, rig.Weapons.weapons[i].SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void Index_8_of_the_default_list_is_the_taser()
    {
        var (_, rig) = Scene();
        // Nine entries match the number keys 1 to 9, so the taser, last in the list, is on key 9.
        Assert.Equal(9, rig.Weapons.weapons.Count);
        Assert.Equal(FpsWeaponKind.Taser, rig.Weapons.weapons[FpsKit.TaserIndex].kind);
        Assert.Equal(1, rig.Weapons.weapons.Count(w => w.kind == FpsWeaponKind.Taser));
    }

    [Fact]
    public void The_wheel_and_the_shoulder_buttons_step_through_the_list_and_wrap()
    {
        var (scene, rig) = Scene();
        // With nothing selected, a step forwards lands on the first weapon; the step back from 0
        // then wraps to 8, the last of nine.
        scene.Wheel(1);
        scene.Frames(1);
        Assert.Equal(0, Util.selectedWeapon);

        scene.Wheel(-1);
        scene.Frames(1);
        Assert.Equal(8, Util.selectedWeapon);

        scene.Pad(GamepadButton.RightShoulder, true);
        scene.Frames(1);
        // A shoulder button steps when it goes down, so it has to be let up for a frame before it
        // can step again.
        scene.Pad(GamepadButton.RightShoulder, false);
        scene.Frames(1);
        Assert.Equal(0, Util.selectedWeapon);

        scene.Pad(GamepadButton.LeftShoulder, true);
        scene.Frames(1);
        Assert.Equal(8, Util.selectedWeapon);
        scene.Pad(GamepadButton.LeftShoulder, false);
        scene.Frames(1);
        scene.Pad(GamepadButton.LeftShoulder, true);
        scene.Frames(1);
        Assert.Equal(7, Util.selectedWeapon);
        Assert.Equal(7, rig.Weapons.SelectedIndex);
    }

    [Fact]
    public void A_key_past_the_end_of_a_short_list_changes_nothing()
    {
        var (scene, rig) = Scene();
        rig.Weapons.weapons.RemoveRange(3, rig.Weapons.weapons.Count - 3);
        scene.Tap(Key.Alpha2);
        // Key 5 means index 4, past the three weapons left. Key 2 comes first so that there is a
        // selection that must survive.
        scene.Tap(Key.Alpha5);
        Assert.Equal(1, Util.selectedWeapon);
        Assert.Equal(1, rig.Weapons.SelectedIndex);
    }

    [Fact]
    public void Keys_are_ignored_while_a_panel_needs_the_pointer()
    {
        SceneObject? panel = null;
        // The panel is active from the start, so watching it is enough to claim the pointer before
        // the key is tapped.
        var (scene, rig) = Scene(() => panel = new SceneObject("Panel"));
        CursorPolicy.For(scene.Host).WatchPanel(panel);
        scene.Tap(Key.Alpha9);
        Assert.Equal(13, Util.selectedWeapon);
        Assert.Equal(-1, rig.Weapons.SelectedIndex);
    }

    [Fact]
    public void The_taser_stuns_an_ai_in_front_for_a_few_seconds_and_recharges_between_shots()
    {
        AiCharacter? ai = null;
        var (scene, rig) = Scene(() => ai = FpsKit.BuildAi("Guard", new Vector3(0, 0, -3), FpsKit.PoliceShirt, yawDegrees: 180));
        scene.Frames(10);
        Assert.True(ai!.isTargetVisible);

        scene.Tap(Key.Alpha9);
        scene.Tap(Key.F);
        Assert.True(ai.IsStunned);
        Assert.Same(ai.SceneObject, rig.Weapons.LastHit);
        // A stunned AI loses sight of the player even though he stands right in front of it.
        Assert.False(ai.isTargetVisible);
        Assert.Equal(1, scene.Host.Audio.PlayCount("TaserZap"));

        // A second shot at once does nothing: the taser recharges.
        scene.Tap(Key.F);
        Assert.Equal(1, scene.Host.Audio.PlayCount("TaserZap"));

        var stun = rig.Weapons.weapons[FpsKit.TaserIndex].stunSeconds;
        // Checks half a second before the stun ends, and the next wait passes the end by about as
        // much, so a few frames spent on the taps don't matter.
        scene.Seconds(stun - 0.5f);
        Assert.True(ai.IsStunned);
        scene.Seconds(1f);
        Assert.False(ai.IsStunned);
        Assert.True(ai.isTargetVisible);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(0f, 3f)]
    public void The_taser_misses_an_ai_out_of_reach_or_behind_the_player(float ahead, float behind)
    {
        AiCharacter? ai = null;
        // Ahead is -Z: the rows give z = -8, too far away, and z = 3, a distance at which the
        // taser hits in the test above, but behind the player.
        var at = new Vector3(0, 0, -ahead + behind);
        var (scene, rig) = Scene(() => ai = FpsKit.BuildAi("Guard", at, FpsKit.PoliceShirt));
        rig.Weapons.Select(FpsKit.TaserIndex);
        scene.Frames(2);
        // Fire reports that the shot went off, not that it hit, so it is true for a miss as well.
        Assert.True(rig.Weapons.Fire());
        scene.Frames(2);
        Assert.False(ai!.IsStunned);
    }

    [Fact]
    public void Only_the_taser_stuns_a_melee_swing_sends_its_damage_to_what_it_hits()
    {
        AiCharacter? ai = null;
        var (scene, rig) = Scene(() => ai = FpsKit.BuildAi("Guard", new Vector3(0, 0, -1.2f), FpsKit.PoliceShirt));
        var received = new List<float>();
        // Added after the scene is built; the damage message reaches each hit through the method
        // name, and the list is shared with the test.
        ai!.SceneObject.Add(new DamageProbe { Received = received });
        rig.Weapons.Select(2);
        scene.Frames(2);
        Assert.True(rig.Weapons.Fire());
        scene.Frames(2);
        Assert.False(ai.IsStunned);
        // Exactly one entry: a swing hits once and passes on the weapon's own damage value.
        Assert.Equal(new[] { rig.Weapons.weapons[2].damage }, received);
    }

    /// <summary>
    /// Stands in for a health component: its ApplyDamage method takes the same message that lowers
    /// the player's health.
    /// </summary>
    private sealed class DamageProbe : Component
    {
        public List<float> Received { get; init; } = new();

        public void ApplyDamage(float damage) => Received.Add(damage);
    }
}
