/*
 * Checks how NotchScreen turns screen insets into a usable rectangle in root units, and when it
 * reports a new one. Each test builds a TestDevice, sets the window and the root width through
 * Resize, then reads GetSafeArea or raises DeviceOrientationChanged. Expected values are screen
 * pixels times root width / window width.
 */
using Core;
using Zorpa.UI;

namespace SDKModule.Tests;

public sealed class SafeAreaTests
{
    /// <summary>
    /// With a window 2400 wide and a root of 1600, a notch of 80 becomes 80 * 1600 / 2400 = 53.33
    /// on both sides, which leaves 1493.33. An engine inset of 30 gives 20 and displaces the notch.
    /// At 1334 the notch is ignored.
    /// </summary>
    [Theory]
    [InlineData(1600, 0, 80, false, 53.33, 1493.33)]
    [InlineData(1334, 0, 80, false, 0, 1334)]
    [InlineData(1600, 30, 80, true, 20, 1560)]
    [InlineData(1600, 0, 0, true, 48, 1504)]
    [InlineData(1600, 0, 0, false, 0, 1600)]
    public void Insets_apply_where_the_engine_has_none_and_enough_width_remains(
        int rootWidth,
        int engineInset,
        int notch,
        bool curved,
        double x,
        double width
    )
    {
        using var device = new TestDevice(
            new() { NotchHeight = notch, HasCurvedCorners = curved },
            new() { SafeAreaInset = engineInset, Dpi = 480 }
        );
        Resize(device, 2400, 1080, rootWidth);

        var area = NotchScreen.GetSafeArea();

        Assert.Equal((x, 0, width), (Math.Round(area.X, 2), area.Y, Math.Round(area.Width, 2)));
        Assert.Equal(rootWidth * 0.45, area.Height, 0.01);
    }

    [Fact]
    public void Listeners_hear_of_each_change_of_the_screen_or_the_root_and_of_nothing_else()
    {
        using var device = new TestDevice();
        var widths = new List<float>();
        NotchScreen.OnSafeAreaResized = area => widths.Add(area.Width);

        foreach (
            var (width, height, root) in new[]
            {
                (2400, 1080, 1600),
                (2400, 1080, 1600),
                (2400, 1080, 1200),
                (0, 0, 1200),
                (1200, 600, 1200),
            }
        )
        {
            Resize(device, width, height, root);
            Core.PlatformAPI.Application.DeviceOrientationChanged();
            Assert.Equal(root, NotchScreen.GetSafeArea().Width);
        }

        // The repeated step and the 0 by 0 window report nothing; a new window size at the same
        // root width does.
        Assert.Equal([1600, 1200, 1200], widths);
        Assert.Equal(3, device.Java.Calls.Count(call => call == "getNotchHeight"));
        // The notch is asked for again at each reported change, the curved corners just once.
        Assert.Single(device.Java.Calls, "has_VIVO_Fillet");
    }

    [Fact]
    public void The_editor_has_a_test_screen_and_no_cache()
    {
        using var device = new TestDevice(facts: new() { IsEditor = true });
        Resize(device, 2436, 1125, 1218);
        var areas = new List<Rect>();
        NotchScreen.OnSafeAreaResized = areas.Add;

        NotchScreen.GetSafeArea();
        Core.PlatformAPI.Application.DeviceOrientationChanged();

        // The scale is 1218 / 2436 = 0.5, so 66 and 31.5 stand for 132 and 63 screen pixels. Both
        // calls report, although nothing changed between them.
        Assert.Equal(Enumerable.Repeat(new Rect(66, 31.5f, 1086, 531), 2), areas);
    }

    [Fact]
    public void Failing_probes_count_as_a_plain_screen()
    {
        using var device = new TestDevice(new() { NotchHeight = 80, HasCurvedCorners = true });
        Resize(device, 2400, 1080, 2400);
        device.Java.Fail("getNotchHeight");
        device.Java.Fail("has_VIVO_Fillet");
        NotchScreen.OnGetSafeAreaAPI = () => new Rect(0, 40, 2400, 1000);

        // Root and window are equally wide, so the rectangle from OnGetSafeAreaAPI comes back
        // unscaled.
        Assert.Equal(new Rect(0, 40, 2400, 1000), NotchScreen.GetSafeArea());
        Assert.Equal(2, device.Log.Infos.Length);
        Assert.Empty(device.Log.Errors);
    }

    private static void Resize(TestDevice device, int width, int height, int rootWidth)
    {
        (device.Engine.Window.Width, device.Engine.Window.Height) = (width, height);
        Stage.Current.DesignSize = new(rootWidth, 1);
    }
}
