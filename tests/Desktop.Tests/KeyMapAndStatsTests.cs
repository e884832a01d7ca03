/*
 * Checks that the key tables cover the engine's enums and that frame-time percentiles pick a value
 * from the list rather than interpolate.
 */
using NemuriOps.Desktop.Input;
using NemuriOps.Desktop.Reporting;
using NemuriOps.Engine.Input;

namespace NemuriOps.Desktop.Tests;

public class KeyMapAndStatsTests
{
    [Fact]
    public void Every_engine_key_and_pad_button_has_exactly_one_window_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();
        // Comparing sorted lists catches a missing key and a key listed twice; the distinct count
        // below catches one window key serving two engine keys.
        Assert.Equal(keys.Order(), KeyMap.Keys.Select(k => k.Key).Order());
        Assert.Equal(KeyMap.Keys.Length, KeyMap.Keys.Select(k => k.Window).Distinct().Count());
        var buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Count);
        Assert.Equal(buttons.Order(), KeyMap.PadButtons.Select(b => b.Button).Order());
    }

    /// <summary>
    /// The rank is the percentage of the count, rounded up, in sorted order. For ten values, 99
    /// percent gives 9.9 and so the 10th, 100, while 90 percent gives the 9th, 9. An empty list
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 50, 0)]
    [InlineData(new double[] { 7 }, 99, 7)]
    [InlineData(new double[] { 5, 1, 3 }, 50, 3)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 99, 100)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 100 }, 90, 9)]
    public void Percentiles_are_nearest_rank(double[] values, double percent, double expected)
    {
        Assert.Equal(expected, FrameStats.Percentile(values, percent));
    }
}
