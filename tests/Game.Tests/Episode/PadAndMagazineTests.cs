/*
 * Checks two independent pieces of the play screen without loading a scene. PadReading turns a
 * finger position and the pad's centre into an offset, and the offset's length into a gait. The
 * magazines work on a row of icon objects: the icons give the capacity, TakeOne uses them up from
 * the last to the first, and Refill brings them back. The caller holds the count of rounds and
 * must pass the returned value into the next TakeOne.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>What a finger on the floating pad asks of the legs, and the magazines on screen.</summary>
public class PadAndMagazineTests
{
    [Theory]
    // 20 to the right is inside the dead zone, 30 up is not; 0.3 still stands.
    [InlineData(20f, 30f, 0f, 0.3f, PadReading.Gait.Stand)]
    [InlineData(0f, 40f, 0f, 0.4f, PadReading.Gait.Walk)]
    [InlineData(-40f, 0f, -0.4f, 0f, PadReading.Gait.Walk)]
    [InlineData(0f, -180f, 0f, -1.8f, PadReading.Gait.Run)]
    [InlineData(127.3f, 127.3f, 1.273f, 1.273f, PadReading.Gait.Run)]
    [InlineData(24f, 24f, 0f, 0f, PadReading.Gait.Stand)]
    public void A_push_from_the_pads_centre_stands_walks_or_runs(float dx, float dy, float ox, float oy, PadReading.Gait gait)
    {
        var centre = new Vector2(300f, 200f);
        // A hundred pixels make an offset of 1, and each axis is cut to zero on its own below
        // 0.25. So (24, 24) gives no offset at all, although the finger is about 34 pixels from
        // the centre.
        var o = PadReading.Offset(centre + new Vector2(dx, dy), centre, 0.25f);
        Assert.Equal(ox, o.X, 4);
        Assert.Equal(oy, o.Y, 4);
        // A length equal to a threshold counts as reaching it: 0.4 walks and 1.8 runs. The
        // diagonal push of 127.3 each way has a length of about 1.8003, so it runs though neither
        // axis reaches 1.8.
        Assert.Equal(gait, PadReading.GaitFor(o.Length(), 0.4f, 1.8f));
    }

    [Fact]
    public void Pushes_are_taken_at_a_phones_scale_so_any_window_walks_alike()
    {
        var centre = new Vector2(180f, 180f);
        // On a 720-high window 120 pixels is 180 phone pixels: a run; on a 1440-high one it is half that.
        Assert.Equal(PadReading.Gait.Run, PadReading.GaitFor(PadReading.Offset(centre + new Vector2(0, 120), centre, 0.25f, PadReading.PhonePixels(720)).Length(), 0.4f, 1.8f));
        // 90 phone pixels make an offset of 0.9, between the walking and running thresholds.
        Assert.Equal(PadReading.Gait.Walk, PadReading.GaitFor(PadReading.Offset(centre + new Vector2(0, 120), centre, 0.25f, PadReading.PhonePixels(1440)).Length(), 0.4f, 1.8f));
    }

    /// <summary>
    /// Builds the row a magazine reads: one child per icon, in order, because the last child is
    /// used first. The rifle's icons also carry a text with their rounds; the pistol's have none.
    /// </summary>
    private static GameObject Row(World world, int icons, bool counts)
    {
        var row = new GameObject(world, "Row");
        for (int i = 0; i < icons; i++)
        {
            var icon = new GameObject(world, "Icon" + i);
            icon.Transform.SetParent(row.Transform, false);
            if (!counts) continue;
            var text = new GameObject(world, "Count");
            text.Transform.SetParent(icon.Transform, false);
            text.AddComponent<Text>().Content = "×5";
        }
        return row;
    }

    [Fact]
    public void Five_rifle_icons_hold_25_rounds_and_the_last_one_counts_down_then_goes()
    {
        using var test = new TestWorld();
        var row = Row(test.World, 5, counts: true);
        var rifle = new RifleMagazine(row);
        Assert.Equal(25, rifle.Capacity);
        var last = row.Transform.GetChild(4).GameObject;

        int have = rifle.Capacity;
        var seen = new List<string?>();
        for (int shot = 0; shot < 4; shot++)
        {
            have = rifle.TakeOne(have);
            seen.Add(RifleMagazine.CountOf(last));
        }
        Assert.Equal(["×4", "×3", "×2", "×1"], seen);
        // The fifth round empties the last icon, which is hidden. The sixth then comes off its
        // neighbour at index 3.
        have = rifle.TakeOne(have);
        Assert.Equal(20, have);
        Assert.False(last.ActiveSelf);
        have = rifle.TakeOne(have);
        Assert.Equal("×4", RifleMagazine.CountOf(row.Transform.GetChild(3).GameObject));

        // Refill returns the full count for the caller to keep, and restores both the hidden icon
        // and the neighbour's text.
        Assert.Equal(25, rifle.Refill());
        Assert.True(last.ActiveSelf);
        Assert.Equal("×5", RifleMagazine.CountOf(row.Transform.GetChild(3).GameObject));
    }

    [Fact]
    public void The_pistol_holds_a_dart_per_icon_and_an_empty_magazine_takes_nothing_more()
    {
        using var test = new TestWorld();
        var row = Row(test.World, 6, counts: false);
        var pistol = new PistolMagazine(row);
        int have = pistol.Capacity;
        Assert.Equal(6, have);
        // Seven shots from six darts: the last call gets 0 and must return 0, not -1.
        for (int i = 0; i < 7; i++) have = pistol.TakeOne(have);
        Assert.Equal(0, have);
        Assert.All(row.Transform.Children, icon => Assert.False(icon.GameObject.ActiveSelf));
        Assert.Equal(6, pistol.Refill());
        Assert.All(row.Transform.Children, icon => Assert.True(icon.GameObject.ActiveSelf));
    }
}
