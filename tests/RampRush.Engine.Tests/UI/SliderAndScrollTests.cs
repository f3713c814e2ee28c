/*
 * Checks the slider's value rules and the scroll area's movement, first on a bare Slider and then
 * with simulated mouse input on a headless host. In the input tests a frame must run after the
 * input changes before the widgets show the result.
 */
using System.Numerics;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public sealed class SliderAndScrollTests
{
    [Theory]
    [InlineData(0f, 10f, false, 15f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, false, 4.25f, 4.25f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(-80f, 0f, false, 5f, 0f)]
    [InlineData(-80f, 0f, false, -100f, -80f)]
    [InlineData(0f, 10f, false, float.PositiveInfinity, 10f)]
    public void Slider_value_is_clamped_to_its_range(float min, float max, bool whole, float set, float expected)
    {
        // The range is set before the value because the value is clamped on assignment. With whole
        // numbers on, 3.6 rounds to 4.
        var slider = new Slider { Min = min, Max = max, WholeNumbers = whole };
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_reports_changes_once_and_ignores_nan()
    {
        var changes = new List<float>();
        var slider = new Slider { Min = 0, Max = 1 };
        slider.OnValueChanged.Add(changes.Add);
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        // NaN fails ordinary range comparisons, so it has to be rejected separately. The later 2
        // is clamped first and reported as 1, and the silent 0.2 leaves no entry.
        slider.Value = float.NaN;
        slider.SetValueWithoutNotify(0.2f);
        slider.Value = 2f;
        Assert.Equal(new[] { 0.5f, 1f }, changes);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_moves_fill_and_handle()
    {
        var input = new HeadlessInput();
        using var host = HeadlessHost.Create(input: input);
        var canvas = UiFactory.Canvas(host.World);
        var values = new List<float>();
        var slider = UiFactory.Slider(canvas.Transform, "Volume", -80, 0, 0, values.Add);   // 400 wide, x 440..840
        input.MoveMouse(new Vector2(440, 360));
        input.MouseDown();
        host.RunFrames(1);
        Assert.Equal(-80f, slider.Value);
        input.MoveMouse(new Vector2(740, 360));
        host.RunFrames(1);
        // The pointer is (740 - 440) / 400 = 0.75 along the track, and -80 + 0.75 × 80 = -20. Fill
        // and handle take the same fraction.
        Assert.Equal(-20f, slider.Value, 3);
        Assert.Equal(0.75f, slider.Fill!.FillAmount, 3);
        Assert.Equal(0.75f, slider.Handle!.AnchorMin.X, 3);
        input.MoveMouse(new Vector2(2000, 360));    // dragged past the end
        host.RunFrames(1);
        input.MouseUp();
        host.RunFrames(1);
        Assert.Equal(0f, slider.Value);
        // The three reports are -80 on press, -20 on the drag and 0 past the end; releasing adds
        // none.
        Assert.Equal(3, values.Count);
    }

    [Fact]
    public void Scroll_area_scrolls_by_wheel_and_drag_and_clips_what_is_outside()
    {
        var input = new HeadlessInput();
        using var host = HeadlessHost.Create(input: input);
        var canvas = UiFactory.Canvas(host.World);
        var frame = UiFactory.Panel(canvas.Transform, "Frame", Vector2.Zero, new Vector2(100, 100), new Vector2(400, 300), Engine.Rendering.Rgba.Gray);
        var area = UiFactory.ScrollArea(frame.Transform, "List", contentHeight: 1000);
        var clicks = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            var name = $"Item{i}";
            var b = UiFactory.Button(area.Content!.Transform, name, name, () => clicks.Add(name));
            b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(0, i * 100), new Vector2(400, 100));
        }
        // The content is 1000 tall and the viewport 300, which leaves 700 to scroll.
        Assert.Equal(700f, area.MaxScroll);

        // The frame starts at y 100, so Item3 (content 300..400) lies at screen 400..500, just
        // below the viewport's end at 400.
        input.ClickAt(new Vector2(200, 450));   // item 3 lies there, but outside the 300-tall viewport
        host.RunFrames(3);
        Assert.Empty(clicks);

        // The wheel acts on the area under the pointer, so the mouse is moved over it first. Two
        // notches give 120, or 60 units a notch.
        input.MoveMouse(new Vector2(200, 200));
        input.Scroll(-2);                        // two notches down
        host.RunFrames(1);
        Assert.Equal(120f, area.ScrollPosition);
        input.ClickAt(new Vector2(200, 190));    // content y 90 + 120 = 210: item 2
        host.RunFrames(3);
        Assert.Equal(new[] { "Item2" }, clicks);

        // 100 notches would be 6000 units, so this checks the stop at MaxScroll.
        input.Scroll(-100);
        host.RunFrames(1);
        Assert.Equal(700f, area.ScrollPosition);

        // A drag that starts on an item scrolls the list and clicks nothing.
        input.MoveMouse(new Vector2(200, 300));
        input.MouseDown();
        host.RunFrames(1);
        // Content follows the pointer, so dragging 50 down lowers the position from 700 to 650.
        // The pointer stays at content y 900 (300 - 100 + 700, then 350 - 100 + 650), so press and
        // release hit the same item and only the drag itself prevents a click.
        input.MoveMouse(new Vector2(200, 350));
        host.RunFrames(1);
        input.MouseUp();
        host.RunFrames(1);
        Assert.Equal(650f, area.ScrollPosition);
        Assert.Single(clicks);
    }
}
