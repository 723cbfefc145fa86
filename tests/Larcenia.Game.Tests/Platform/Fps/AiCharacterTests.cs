/*
 * Builds small physics scenes through KitScene and checks what an AI character sees, how it
 * patrols its waypoints, and how it hunts, hits and recovers from a stun. The sight tests share
 * the Scene helper, which places a floor, a player and one AI. The patrol, hunt and wall tests
 * build their own scene, since waypoints and huntOnEnable are set inside the build callback. Each
 * test then advances the scene by frames, seconds or a condition with a time limit, and reads the
 * AI's public state. Distances are taken on the floor plane.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;

namespace Larcenia.Game.Tests.Platform.Fps;

/// <summary>What an AI character sees, how it patrols, and a hunting owner catching the player.</summary>
public class AiCharacterTests
{
    /// <summary>The player stands at the origin; the AI at (x, z) facing yaw; optionally a wall between them at z = -2.5.</summary>
    public static TheoryData<string, float, float, float, bool, bool> Sightings => new()
    {
        { "straight ahead, facing the player", 0, -6, 180, false, true },
        { "ahead at the edge of its cone", 3, -6, 180 + 20, false, true },
        { "with its back to the player", 0, -6, 0, false, false },
        { "beside it, outside its cone", 6, 0, 0, false, false },
        { "behind a wall", 0, -6, 180, true, false },
        { "too far away", 0, -30, 180, false, false },
    };

    /// <summary>
    /// The objects are made inside the build callback, so they reach the caller through captured
    /// variables; rig! and ai! hold only because the callback has run by the time of the return.
    /// The extra step comes last, when floor, player and AI exist.
    /// </summary>
    private static (KitScene Scene, FpsPlayerRig Rig, AiCharacter Ai) Scene(Vector3 aiAt, float aiYaw, Action? extra = null)
    {
        FpsPlayerRig? rig = null;
        AiCharacter? ai = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player();
            ai = FpsKit.BuildAi("Officer", aiAt, FpsKit.PoliceShirt, aiYaw);
            extra?.Invoke();
        });
        // Gives the AI time to look before the caller reads isTargetVisible; the sighting theory
        // reads it with no further frame.
        scene.Seconds(0.3f);
        return (scene, rig!, ai!);
    }

    [Theory]
    [MemberData(nameof(Sightings))]
    public void An_ai_sees_the_player_only_in_its_cone_within_range_and_with_a_clear_line(string where, float x, float z, float yaw, bool wall, bool sees)
    {
        // The wall reaches from the floor to a height of 3 and spans x = -4 to 4, so it cuts the
        // line from an AI at z = -6 to the player at the origin at every body height.
        var (_, _, ai) = Scene(new Vector3(x, 0, z), yaw, wall ? () => KitScene.Box("Wall", new Vector3(0, 1.5f, -2.5f), new Vector3(8, 3, 0.3f)) : null);
        Assert.True(sees == ai.isTargetVisible, $"{where}: expected sees = {sees}");
    }

    [Fact]
    public void The_target_visible_flag_follows_the_player_and_reports_each_sighting_once()
    {
        var (scene, rig, ai) = Scene(new Vector3(0, 0, -6), 180);
        var spotted = 0;
        // The first sighting happened while the scene settled, before this handler was added, so
        // the counter starts after it and only sees the reappearance.
        ai.OnTargetSpotted.Add(() => spotted++);
        Assert.True(ai.isTargetVisible);

        // The player steps behind a pillar between them.
        KitScene.Box("Pillar", new Vector3(0, 1.5f, -3), new Vector3(1.2f, 3, 0.4f));
        scene.Frames(3);
        Assert.False(ai.isTargetVisible);

        // The line from the AI at (0, -6) to (2.5, 0) passes the pillar's depth, z = -3, at x =
        // 1.25, clear of its edge at 0.6, and lies about 23 degrees off the AI's facing.
        rig.Player.Transform.Position = new Vector3(2.5f, 0, 0);
        scene.Frames(3);
        Assert.True(ai.isTargetVisible);
        // The player has been visible for up to three frames, yet the count is one: the list runs
        // when sight is gained, not on each frame it lasts.
        Assert.Equal(1, spotted);

        // A player switched off (in a car, in a cut-scene) is not seen.
        rig.Player.SetActive(false);
        scene.Frames(2);
        Assert.False(ai.isTargetVisible);
    }

    [Fact]
    public void A_patrolling_ai_walks_its_waypoints_in_turn_and_waits_at_each()
    {
        var a = Vector3.Zero;
        var b = Vector3.Zero;
        AiCharacter? ai = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            var wa = new SceneObject("A");
            wa.Transform.Position = new Vector3(6, 0, -10);
            var wb = new SceneObject("B");
            wb.Transform.Position = new Vector3(-6, 0, -10);
            a = wa.Transform.Position;
            b = wb.Transform.Position;
            // The guard starts midway, 6 units from either waypoint, so reaching A first comes
            // from the order of the two Add calls and not from distance. The scene has no player
            // to distract it.
            ai = FpsKit.BuildAi("Guard", new Vector3(0, 0, -10), FpsKit.PoliceShirt);
            ai.waypoints.Add(wa.Transform);
            ai.waypoints.Add(wb.Transform);
        });
        scene.Frames(1);
        Assert.Equal(AiMode.Patrol, ai!.Mode);
        Assert.True(scene.RunUntil(() => Flat(ai.Transform.Position - a) < 0.15f, 8), "never reached A");
        var arrived = ai.Transform.Position;
        // Stops at 80 percent of the pause, so the guard should still be standing when its drift
        // is measured.
        scene.Seconds(ai.waypointPause * 0.8f);
        Assert.True(Flat(ai.Transform.Position - arrived) < 0.05f, "did not wait at A");
        Assert.True(scene.RunUntil(() => Flat(ai.Transform.Position - b) < 0.15f, 12), "never reached B");
        var f = ai.Transform.Forward;
        // The walk from A to B runs along -X; the bound of -0.9 allows a facing up to about 26
        // degrees off that line.
        Assert.True(f.X < -0.9f, $"faces {f}, not the way it walked");
    }

    [Fact]
    public void A_hunting_owner_reaches_a_standing_player_and_kills_him_with_its_hits()
    {
        var deaths = 0;
        FpsPlayerRig? rig = null;
        AiCharacter? owner = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player();
            rig.Health.OnDeath.Add(() => deaths++);
            owner = FpsKit.BuildAi("Owner", new Vector3(3, 0, -9), FpsKit.OwnerShirt, yawDegrees: 90);
            // Set before the owner is switched off, so that the later activation finds the flag
            // and starts the hunt.
            owner.huntOnEnable = true;
            owner.SceneObject.SetActive(false);
        });
        scene.Seconds(1);
        Assert.Equal(100, rig!.Health.health);

        // The level's owner is activated at time-out.
        owner!.SceneObject.SetActive(true);
        scene.Frames(1);
        Assert.Equal(AiMode.Hunt, owner.Mode);
        Assert.True(scene.RunUntil(() => rig.Health.IsDead, 15), $"the player still has {rig.Health.health}");

        Assert.Equal(0, rig.Health.health);
        Assert.Equal(1, deaths);
        // Health goes from 100 to 0 in exactly four hits; with equal hits that holds for damage of
        // at least 25 and below 33.3. A change to damage or starting health changes this count.
        Assert.Equal(4, owner.HitsLanded);
        var gap = Flat(owner.Transform.Position - rig.Player.Transform.Position);
        // The lower bound shows that the owner stops short of the player instead of walking into
        // him; the upper one that he ends within striking distance.
        Assert.InRange(gap, 0.6f, owner.attackRange + 0.01f);

        // No more hits on the dead, no second death.
        scene.Seconds(3);
        Assert.Equal(4, owner.HitsLanded);
        Assert.Equal(1, deaths);
        Assert.False(rig.Character.controlsEnabled);
    }

    [Fact]
    public void A_hunting_ai_gets_round_a_wall_in_its_way()
    {
        FpsPlayerRig? rig = null;
        AiCharacter? owner = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player();
            // The wall covers x = -1 to 2 at z = -4, across the straight path along x = 0. The way
            // round is shorter on the left, and a landed hit proves the hunter got past.
            KitScene.Box("Wall", new Vector3(0.5f, 1.5f, -4), new Vector3(3, 3, 0.3f));
            owner = FpsKit.BuildAi("Owner", new Vector3(0, 0, -8), FpsKit.OwnerShirt);
            owner.huntOnEnable = true;
        });
        Assert.True(scene.RunUntil(() => owner!.HitsLanded > 0, 20), $"stuck at {owner!.Transform.Position}");
    }

    [Fact]
    public void A_stunned_hunter_stops_and_takes_up_the_chase_afterwards()
    {
        FpsPlayerRig? rig = null;
        AiCharacter? owner = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player();
            owner = FpsKit.BuildAi("Owner", new Vector3(0, 0, -10), FpsKit.OwnerShirt, yawDegrees: 180);
            owner.huntOnEnable = true;
        });
        // Lets the chase get under way, so the stun has to stop a hunter that is already moving.
        scene.Seconds(0.5f);
        owner!.Stun(2);
        var at = owner.Transform.Position;
        // Ends half a second before the two-second stun runs out; the wait below covers that rest,
        // the remaining walk and the first hit.
        scene.Seconds(1.5f);
        Assert.True(Flat(owner.Transform.Position - at) < 0.01f, "moved while stunned");
        Assert.Equal(100, rig!.Health.health);
        Assert.True(scene.RunUntil(() => owner.HitsLanded > 0, 6));
    }

    /// <summary>
    /// Leaves out Y, so small height differences from standing on the floor don't count as
    /// distance.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
