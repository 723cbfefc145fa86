/*
 * Checks how ViewKey counts unchanged frames. A frame is Begin, one Add for each value, then End,
 * which compares it with the frame before and returns the count. Numbers, their quantity and the
 * contentChanged flag can each set the count back to zero.
 */
using System.Numerics;
using Larcenia.Desktop.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>How many frames in a row the still part of the view would come out the same: any change to what it is drawn from starts the count again.</summary>
public sealed class ViewKeyTests
{
    public static TheoryData<string, float[], bool> Changes => new()
    {
        { "the same frame again", [1, 2, 3, 4], false },
        { "a number changed", [1, 2, 3.0001f, 4], true },
        { "a lamp more", [1, 2, 3, 4, 5], true },
        { "a lamp fewer", [1, 2, 3], true },
        { "nothing left", [], true },
        { "a batch changed, the numbers the same", [1, 2, 3, 4], true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_counts_as_still_only_when_nothing_it_is_drawn_from_changed(string name, float[] next, bool changes)
    {
        var key = new ViewKey();
        float[] first = [1, 2, 3, 4];
        for (var frame = 0; frame < 3; frame++)
        {
            Fill(key, first);
            key.End(contentChanged: false);
        }

        // The first frame has nothing to match, so three equal frames count 0, 1, 2.
        Assert.Equal(2, key.StillFrames);
        Fill(key, next);
        // The case's name sets the flag, so renaming the "a batch" row would change what it tests.
        var still = key.End(contentChanged: name.StartsWith("a batch", StringComparison.Ordinal));

        Assert.True(changes ? still == 0 : still == 3, $"{name}: {still} still frames");
        Fill(key, next);
        // The changed frame becomes the new basis: repeating it gives 1, while an unbroken run
        // goes from 3 to 4.
        Assert.Equal(changes ? 1 : 4, key.End(contentChanged: false));
    }

    [Fact]
    public void After_a_reset_the_next_frame_counts_as_changed()
    {
        var key = new ViewKey();
        for (var frame = 0; frame < 2; frame++)
        {
            key.Begin();
            key.Add(new Vector3(1, 2, 3));
            key.End(contentChanged: false);
        }

        // Without this, the third equal frame would count 2.
        key.Reset();
        key.Begin();
        key.Add(new Vector3(1, 2, 3));

        Assert.Equal(0, key.End(contentChanged: false));
    }

    private static void Fill(ViewKey key, float[] values)
    {
        key.Begin();
        foreach (var v in values)
        {
            key.Add(v);
        }
    }
}
