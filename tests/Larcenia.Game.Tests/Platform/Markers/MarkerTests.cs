/*
 * Builds headless scenes with a camera, a MarkerSystem and one or more ObjectMarkers, steps a few
 * frames and checks where the markers end up on the 1280 × 720 screen. The system projects each
 * target through its camera, puts targets out of view on the screen edge with an arrow, and
 * measures distance from a separately given transform. Marker state is brought up to date as
 * frames run, so the tests step at least one frame after a change before they read it.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.markers;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Platform.Markers;

/// <summary>Navigation markers placed through the camera, on the edge when off screen, measured from the player or a car.</summary>
public class MarkerTests
{
    /// <summary>
    /// At a depth of 10 a 60° view is about 5.77 units high and 10.26 wide from centre to edge, so
    /// x = 4 lands near pixel 640 + 249 = 889. At a depth of 5 the half width is about 5.13, so x =
    /// 40 is far outside. Behind the camera the side still follows the sign of x, although a plain
    /// perspective divide would mirror it.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, bool> Targets => new()
    {
        // name, x, y, z of the target (the camera sits at the origin looking along -z), on the right half, on the edge
        { "ahead to the right", 4, 0, -10, true, false },
        { "ahead to the left", -4, 0, -10, false, false },
        { "far off to the right", 40, 0, -5, true, true },
        { "far off to the left", -40, 0, -5, false, true },
        { "behind on the right", 3, 0, 10, true, true },
        { "behind on the left", -3, 0, 10, false, true },
    };

    /// <summary>
    /// Shared set-up: one camera at the origin, which is also the point distances are measured
    /// from, and one labelled target. The zero worldOffset makes the marker point at the target's
    /// own position, so expected pixels can be worked out by hand.
    /// </summary>
    private static (KitScene Scene, Camera Cam, MarkerSystem System, ObjectMarker Marker, SceneObject Target) Scene(Vector3 targetAt)
    {
        Camera? cam = null;
        MarkerSystem? system = null;
        ObjectMarker? marker = null;
        SceneObject? target = null;
        var scene = new KitScene(_ =>
        {
            var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam = camObj.Add(new Camera { FieldOfView = 60 });
            system = MarkerSystem.Build(cam, camObj.Transform);
            target = new SceneObject("Loot");
            target.Transform.Position = targetAt;
            marker = target.Add(new ObjectMarker { worldOffset = Vector3.Zero, label = "Loot" });
        });
        // The build callback fills the captured variables, and these frames let the marker system
        // place the marker before anything is read.
        scene.Frames(2);
        return (scene, cam!, system!, marker!, target!);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_marker_lands_on_the_side_of_the_screen_where_its_target_is(string where, float x, float y, float z, bool right, bool onEdge)
    {
        var (scene, _, _, marker, _) = Scene(new Vector3(x, y, z));
        var w = scene.Host.Screen.Width;
        var h = scene.Host.Screen.Height;
        Assert.True(marker.IsShown, where);
        // Comparing two booleans covers both directions: a target on the left must not end up in
        // the right half either.
        Assert.True(right == marker.ScreenPosition.X > w / 2f, $"{where}: x = {marker.ScreenPosition.X}");
        Assert.True(onEdge == marker.IsOnEdge, $"{where}: on edge = {marker.IsOnEdge}");
        Assert.InRange(marker.ScreenPosition.X, 0, w);
        Assert.InRange(marker.ScreenPosition.Y, 0, h);

        // The element is drawn where the marker says.
        var item = scene.Host.Ui.BuildDrawList().First(i => i.Source == marker.Element!.GetComponent<Image>());
        Assert.True(Vector2.Distance(item.Rect.Center, marker.ScreenPosition) < 1f, $"{where}: drawn at {item.Rect.Center}");
        var arrowShown = scene.Host.Ui.BuildDrawList().Any(i => i.Source.Name == "Arrow");
        // The arrow belongs to edge markers; an on-screen marker must be drawn without one.
        Assert.Equal(onEdge, arrowShown);
    }

    [Theory]
    [InlineData("behind on the left, side by side", -3, 0, 10, -3.4f, 0, 10, true)]
    [InlineData("far off to the right, one behind the other", 40, 0, -5, 42, 0, -5.5f, true)]
    [InlineData("behind, one straight behind the other", 0.2f, 0, 10, 0.2f, 0, 14, true)]
    [InlineData("high above, side by side", 0, 40, -5, 0.3f, 40, -5, false)]
    public void Markers_on_the_same_stretch_of_edge_stand_apart_instead_of_over_each_other(string where, float x1, float y1, float z1, float x2, float y2, float z2, bool onSide)
    {
        // These two targets project to nearly the same edge point, so without spacing their icons
        // and labels would overlap.
        ObjectMarker? first = null;
        ObjectMarker? second = null;
        var scene = new KitScene(_ =>
        {
            var camObj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            var cam = camObj.Add(new Camera { FieldOfView = 60 });
            MarkerSystem.Build(cam, camObj.Transform);
            first = Target("TV", new Vector3(x1, y1, z1));
            second = Target("Laptop", new Vector3(x2, y2, z2));
        });
        scene.Frames(2);

        Assert.True(first!.IsOnEdge && second!.IsOnEdge, where);
        // Markers on a left or right edge are spread vertically by at least 76 pixels, and those
        // on the top edge horizontally by at least 110. Distance along one axis is enough, so the
        // other is not checked.
        var d = Vector2.Abs(first.ScreenPosition - second.ScreenPosition);
        Assert.True(onSide ? d.Y >= 76 : d.X >= 110, $"{where}: {first.ScreenPosition} and {second.ScreenPosition} print over each other");
        foreach (var marker in new[] { first, second })
        {
            // Pushing markers apart must not shove one of them off the screen.
            Assert.InRange(marker.ScreenPosition.X, 0, scene.Host.Screen.Width);
            Assert.InRange(marker.ScreenPosition.Y, 0, scene.Host.Screen.Height);
        }

        // Each stays where it is from one frame to the next.
        var before = (first.ScreenPosition, second.ScreenPosition);
        // Nothing moves in this frame, so the comparison is exact. Spacing that built on the
        // previous frame's result would drift, and an unstable order would make the two swap
        // places.
        scene.Frames(1);
        Assert.Equal(before, (first.ScreenPosition, second.ScreenPosition));

        static ObjectMarker Target(string name, Vector3 at)
        {
            var target = new SceneObject(name);
            target.Transform.Position = at;
            return target.Add(new ObjectMarker { worldOffset = Vector3.Zero, label = name });
        }
    }

    [Fact]
    public void An_on_screen_marker_sits_exactly_where_the_camera_shows_its_target()
    {
        var (scene, cam, _, marker, _) = Scene(new Vector3(0, 0, -10));
        // A target straight ahead projects to the middle of the screen, (640, 360).
        Assert.True(Vector2.Distance(marker.ScreenPosition, new Vector2(640, 360)) < 0.5f);

        // A point on the upper edge of the view (half the vertical field of view up) lands on the top row.
        var p = ScreenProjection.WorldToScreen(cam, new Vector3(0, 10 * MathF.Tan(30 * MathUtil.Deg2Rad), -10), scene.Host.Screen);
        // 10 × tan 30° is half the view height at a depth of 10, so the point falls on row 0.
        // Screen y counts downwards from the top.
        Assert.Equal(0, p.Screen.Y, 1);
        Assert.Equal(640, p.Screen.X, 1);
        Assert.True(p.IsInFront);

        // Turning the camera left moves the target to the right of the screen.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20 * MathUtil.Deg2Rad);
        // A positive turn about y swings the view left. The target moves right by 360 × tan 20° /
        // tan 30°, about 227 pixels, to x ≈ 867: past 800 yet well inside the right edge.
        scene.Frames(1);
        Assert.True(marker.ScreenPosition.X > 800);
        Assert.False(marker.IsOnEdge);
    }

    [Fact]
    public void The_distance_is_measured_from_the_followed_body_and_switches_to_a_car()
    {
        var (scene, _, system, marker, _) = Scene(new Vector3(0, 0, -10));
        Assert.Equal(10, marker.Distance, 2);
        Assert.Equal("10 m", marker.DistanceText);

        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0, -30);
        var carCamObj = new SceneObject("CarCamera", car);
        carCamObj.Transform.LocalPosition = new Vector3(0, 2, 5);
        var carCam = carCamObj.Add(new Camera());
        // The camera and the measured body are passed separately. The car camera stands at (0, 2,
        // -25), about 15.1 from the target, while the car itself is 20 away, so the expected 20
        // shows that the car is what counts.
        system.Follow(carCam, car.Transform);
        scene.Frames(1);
        Assert.Equal(20, marker.Distance, 2);
        Assert.Equal("20 m", marker.DistanceText);

        // The car faces -z, so the target lies behind its camera: on the edge.
        Assert.True(marker.IsOnEdge);
    }

    [Fact]
    public void Markers_show_only_while_active_and_while_a_marker_system_is_active()
    {
        var (scene, _, system, marker, _) = Scene(new Vector3(0, 0, -10));
        Assert.True(marker.IsShown);
        marker.SceneObject.SetActive(false);
        scene.Frames(1);
        // The element is a separate UI object, so switching off the marker's object has to be
        // carried over to it.
        Assert.False(marker.Element!.ActiveSelf);

        marker.SceneObject.SetActive(true);
        scene.Frames(1);
        Assert.True(marker.IsShown);

        // With the system off, its markers have to disappear as well, although their own objects
        // stay active.
        system.SceneObject.SetActive(false);
        scene.Frames(1);
        Assert.False(marker.IsShown);
        Assert.False(marker.Element.ActiveSelf);

        system.SceneObject.SetActive(true);
        scene.Frames(1);
        Assert.True(marker.IsShown);

        // Right next to the target the marker steps aside.
        system.playerController!.Position = new Vector3(0, 0, -9.5f);
        scene.Frames(1);
        Assert.False(marker.IsShown);
    }

    [Fact]
    public void The_system_is_found_on_the_object_tagged_HUD_and_can_move_under_another_parent()
    {
        var (scene, _, system, marker, _) = Scene(new Vector3(0, 0, -10));
        Assert.Same(system, MarkerSystem.Find(scene.Host));
        var car = new SceneObject("Car");
        // Moving the system under the car must neither stop its updates nor cost it the tag by
        // which Find looks it up.
        system.Transform.SetParent(car.Transform);
        scene.Frames(1);
        Assert.True(marker.IsShown);
        Assert.Equal(MarkerSystem.HudTag, system.SceneObject.Tag);
    }
    [Fact]
    public void A_marker_made_for_a_level_object_waits_inactive_until_the_level_switches_it_on()
    {
        var (scene, _, _, _, _) = Scene(new Vector3(0, 0, -10));
        var loot = new SceneObject("Vase");
        loot.Transform.Position = new Vector3(-3, 0, -8);
        // Unlike a marker added directly, one made by Create starts switched off, and running
        // frames does not wake it.
        var marker = ObjectMarker.Create(loot, "Vase");
        scene.Frames(2);
        Assert.False(marker.SceneObject.ActiveSelf);
        Assert.False(marker.IsShown);

        // What the level controller's DisplayHUDs does with the level's marker list.
        marker.SceneObject.SetActive(true);
        scene.Frames(1);
        Assert.True(marker.IsShown);
        Assert.True(marker.ScreenPosition.X < 640);
        Assert.Contains(scene.Host.Ui.BuildDrawList(), i => i.Kind == UiDrawKind.Text && i.Content == "Vase");

        // The object is taken: its marker goes with it.
        SceneObject.Destroy(loot);
        // Destroying the loot must also take the label out of the draw list, or the text would
        // stay on screen with no target.
        scene.Frames(2);
        Assert.DoesNotContain(scene.Host.Ui.BuildDrawList(), i => i.Kind == UiDrawKind.Text && i.Content == "Vase");
    }
}
