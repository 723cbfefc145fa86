/*
 * Checks where the lock mini-game puts its sweet spot and how far the cylinder turns for a given
 * pick angle. Each test builds a LockScene, and its tuneLock callback changes the template before
 * the door is used, so the view opened from it carries those ranges. The turning tests open the
 * view, wait for lockState 1, aim the pick through the pointer, let two frames pass and then hold
 * D for a measured time. The outcome is read from lockState, unlockProgress and
 * lockpickHealthCount.
 */
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>The sweet-spot rules: where the sweet spot lands, and how far the cylinder turns for each pick angle.</summary>
public class LockRuleTests
{
    /// <summary>
    /// The limit of 60 follows from the defaults: 90 of rotation less 20 of sweet spot and 10 of
    /// falloff, so the whole band stays reachable on both sides.
    /// </summary>
    [Fact]
    public void With_the_defaults_the_sweet_spot_lands_anywhere_in_minus_60_to_60_evenly()
    {
        var s = new LockScene();
        var template = s.Template!;
        var lockTemplate = template.GetComponent<LHLock>()!;
        Assert.Equal((90f, 20f, 10f, true), (lockTemplate.rotateRange, lockTemplate.sweetspotRange, lockTemplate.sweetspotFalloff, lockTemplate.randomSweetspot));

        const int n = 1200;
        var spots = new List<LHLock>();
        for (var i = 0; i < n; i++)
        {
            spots.Add(SceneObject.Instantiate(template).GetComponent<LHLock>()!);
        }

        // The copies get one frame to run before their sweet spots are read.
        s.Frames(1);
        var values = spots.Select(l => l.sweetspot).ToArray();
        Assert.All(values, v => Assert.InRange(v, -60f, 60f));
        Assert.True(values.Min() < -57 && values.Max() > 57, $"spread {values.Min()} .. {values.Max()}");

        // Four equal bins each hold about a quarter.
        var bins = values.GroupBy(v => Math.Clamp((int)((v + 60) / 30), 0, 3)).ToDictionary(g => g.Key, g => g.Count());
        // With 1200 locks a bin should hold 300, and 240 to 360 is accepted. An empty bin counts
        // as 0 and fails the range check instead of throwing. A value of exactly 60 would compute
        // bin 4, so it is clamped into bin 3.
        Assert.All(Enumerable.Range(0, 4), b => Assert.InRange(bins.GetValueOrDefault(b), n / 4 * 0.8, n / 4 * 1.2));
    }

    /// <summary>
    /// The two rows leave no room to move the centre: 30 - 20 - 10 = 0 and 25 - 20 - 10 = -5.
    /// Random placement is still on here, so the 7 survives only if the lock declines to draw a new
    /// value.
    /// </summary>
    [Theory]
    [InlineData(30f, 20f, 10f)]
    [InlineData(25f, 20f, 10f)]
    public void A_sweet_spot_that_fills_the_range_stays_where_the_scene_put_it_with_a_warning(float range, float spotRange, float falloff)
    {
        var s = new LockScene(tuneLock: l =>
        {
            l.rotateRange = range;
            l.sweetspotRange = spotRange;
            l.sweetspotFalloff = falloff;
            l.sweetspot = 7;
        });
        s.UseDoor();
        s.Frames(1);
        Assert.Equal(7, s.OpenLock.sweetspot);
        Assert.Contains(s.Log.Lines, line => line.Level == Larcenia.Engine.Logging.LogLevel.Warning && line.Text.Contains("sweet spot", StringComparison.Ordinal));
    }

    /// <summary>
    /// The sweet spot reaches 20 degrees to either side of its centre, and beyond that the share
    /// falls linearly over the falloff: 1 - (|offset| - 20) / falloff. At 28 degrees with falloff
    /// 10 that is 1 - 8 / 10 = 0.2, and from 30 degrees on it is 0. With falloff 0 the share drops
    /// straight from 1 to 0 at the edge.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> FalloffCases => new()
    {
        // name, pick angle relative to the sweet spot centre, falloff, expected share of the turn, straining
        { "centre", 0f, 10f, 1f, false },
        { "inside the edge", 19f, 10f, 1f, false },
        { "5 beyond, right", 25f, 10f, 0.5f, true },
        { "5 beyond, left", -25f, 10f, 0.5f, true },
        { "2 beyond, right", 22f, 10f, 0.8f, true },
        { "8 beyond, left", -28f, 10f, 0.2f, true },
        { "past the band", 35f, 10f, 0f, true },
        { "no band", 22f, 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(FalloffCases))]
    public void The_cylinder_turns_as_far_as_the_pick_angle_allows_and_then_the_pick_strains(string name, float offset, float falloff, float share, bool strains)
    {
        // An off-zero centre shows that the angle is measured from the sweet spot. Offset 25 aims
        // at 15 degrees, which would lie inside a sweet spot centred on 0.
        const float centre = -10f;
        var s = new LockScene(tuneLock: l =>
        {
            l.randomSweetspot = false;
            l.sweetspot = centre;
            l.sweetspotFalloff = falloff;
        });
        var l = s.OpenAndWaitForPicking();
        s.AimPick(centre + offset);
        s.Frames(2);
        s.Hold(Key.D);
        // Below a full share, D is held long enough to reach the limit plus about 0.4 seconds of
        // pushing against it, so 0.5 gives 0.9 seconds.
        var hold = share >= 1 ? 2.5f : share + 0.4f;
        s.Seconds(hold);

        if (share >= 1)
        {
            // A finished lock may already have closed its view by now, so a missing lock counts as
            // success as well as state 3.
            Assert.True(l.lockState == 3 || s.Lock is null, name);
            Assert.Equal(l.lockpickHealth, l.lockpickHealthCount);
            return;
        }

        Assert.Equal(1, l.lockState);
        Assert.True(strains);
        if (share > 0)
        {
            // It turned up to its share and hovers there, straining whenever it is pushed past it.
            Assert.InRange(l.unlockProgress / LockViewBuilder.UnlockLength, share - 0.06f, share + 0.15f);
            Assert.True(l.lockpickHealthCount < l.lockpickHealth, name);
        }
        else
        {
            // It strains from the first moment: only the shake moves the cylinder a little.
            Assert.InRange(l.unlockProgress, 0f, 0.2f);
            // Straining costs about one unit of health per second. With a share of 0 it lasts for
            // the whole hold, so 0.4 seconds costs about 0.4.
            Assert.InRange(l.lockpickHealthCount, l.lockpickHealth - hold - 0.05f, l.lockpickHealth - hold + 0.05f);
        }

        if (strains)
        {
            // While it strains the pick shakes about its other two axes, within the jitter.
            var e = l.lockpick!.LocalEulerAngles;
            // Euler angles may be reported as 359 for a shake of -1, so they are wrapped to a
            // signed value before the comparison.
            Assert.InRange(MathUtil.WrapSigned(e.X), -l.jitter - 0.01f, l.jitter + 0.01f);
            Assert.InRange(MathUtil.WrapSigned(e.Y), -l.jitter - 0.01f, l.jitter + 0.01f);
        }
    }

    /// <summary>
    /// The edge belongs to the sweet spot: centre 35 reaches to 55. The angle passes through a
    /// pointer position in floats, so the rule has to hold despite small rounding errors.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0f, -20f)]
    [InlineData(-10f, 10f)]
    [InlineData(35f, 55f)]
    [InlineData(-40f, -60f)]
    public void A_pick_exactly_on_the_edge_of_the_sweet_spot_turns_the_cylinder_all_the_way_without_straining(float centre, float angle)
    {
        var s = new LockScene(tuneLock: l =>
        {
            l.randomSweetspot = false;
            l.sweetspot = centre;
        });
        var l = s.OpenAndWaitForPicking();
        s.AimPick(angle);
        s.Frames(2);
        s.Hold(Key.D);
        s.Seconds(2.5f);
        Assert.True(l.lockState == 3 || s.Lock is null, $"the lock at {angle} is in state {l.lockState}, turned {l.unlockProgress}");
        Assert.Equal(l.lockpickHealth, l.lockpickHealthCount);
    }

    /// <summary>
    /// The turn advances by about one unit per second and its limit is reached after half a second.
    /// At 0.45 seconds nothing is strained yet; at 1.45 seconds the pick has strained for about
    /// 0.95, hence a loss between 0.9 and 1.
    /// </summary>
    [Fact]
    public void Five_degrees_beyond_with_falloff_10_turns_half_way_in_half_a_second_and_only_then_strains()
    {
        var s = new LockScene(tuneLock: l =>
        {
            l.randomSweetspot = false;
            l.sweetspot = 0;
        });
        var l = s.OpenAndWaitForPicking();
        s.AimPick(25);
        s.Frames(2);
        s.Hold(Key.D);
        s.Seconds(0.45f);
        Assert.Equal(l.lockpickHealth, l.lockpickHealthCount);
        Assert.InRange(l.unlockProgress, 0.43f, 0.47f);
        s.Seconds(1f);
        Assert.InRange(l.lockpickHealthCount, l.lockpickHealth - 1f, l.lockpickHealth - 0.9f);
    }
}
