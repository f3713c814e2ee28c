/*
 * Drives buttons through simulated mouse and touch input and checks which one is pressed, selected
 * or clicked. A headless host and one canvas are built per test around a shared input object.
 * Input calls only change that object, and running frames lets the pointer code react, so the
 * helpers pair the two. Buttons made by AddButton append their name to a shared list, which the
 * tests compare in order.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    readonly HeadlessInput _input = new();
    readonly HeadlessHost _host;
    readonly Canvas _canvas;
    readonly List<string> _clicks = new();

    public PointerTests()
    {
        _host = HeadlessHost.Create(input: _input);
        _canvas = UiFactory.Canvas(_host.World);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Anchored to the parent's top-left corner and always 200×100, so a button at (x, y) covers x
    /// to x + 200 and y to y + 100. Without a parent it goes on the shared canvas.
    /// </summary>
    Button AddButton(string name, float x, float y, Transform? parent = null)
    {
        var b = UiFactory.Button(parent ?? _canvas.Transform, name, name, () => _clicks.Add(name));
        b.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 100));
        return b;
    }

    /// <summary>
    /// Runs enough frames for the whole click to be handled, so callers can read _clicks straight
    /// afterwards.
    /// </summary>
    void Click(float x, float y)
    {
        _input.ClickAt(new Vector2(x, y));
        _host.RunFrames(3);
    }

    [Theory]
    [InlineData("none", "B")]
    [InlineData("inactive", "A")]
    [InlineData("not interactable", "A")]
    [InlineData("component disabled", "A")]
    [InlineData("destroyed", "A")]
    public void Click_goes_to_the_topmost_button_that_can_take_it(string stateOfTop, string expected)
    {
        // A covers 100..300 by 100..200 and B covers 150..350 by 150..250, so (200, 180) is in
        // both. A button that can't take the click lets it through to the one below, unlike the
        // plain panel in the next test. "none" matches no case and leaves B usable.
        AddButton("A", 100, 100);
        var top = AddButton("B", 150, 150);   // later sibling: drawn over A
        switch (stateOfTop)
        {
            case "inactive": top.GameObject.SetActive(false); break;
            case "not interactable": top.Interactable = false; break;
            case "component disabled": top.Enabled = false; break;
            case "destroyed": _host.World.Destroy(top.GameObject); break;
        }
        Click(200, 180);   // inside both
        Assert.Equal(new[] { expected }, _clicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_and_a_plain_panel_blocks_what_is_under_it()
    {
        var over = UiFactory.Canvas(_host.World, "Over", sortOrder: 10);
        // Both buttons cover the same area. Back's canvas is created later, so only the sort order
        // can make Front win.
        AddButton("Front", 100, 100, over.Transform);
        var later = UiFactory.Canvas(_host.World, "Later", sortOrder: 0);
        AddButton("Back", 100, 100, later.Transform);
        Click(150, 150);
        Assert.Equal(new[] { "Front" }, _clicks);

        // A modal panel over everything takes the click and nobody below hears it.
        var modal = UiFactory.Canvas(_host.World, "Modal", sortOrder: 20);
        UiFactory.Panel(modal.Transform, "Shade", new Rgba(0, 0, 0, 0.5f));
        Click(150, 150);
        Assert.Equal(new[] { "Front" }, _clicks);

        // An inactive canvas stops blocking, so the same click reaches Front a second time.
        modal.GameObject.SetActive(false);
        Click(150, 150);
        Assert.Equal(new[] { "Front", "Front" }, _clicks);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var a = AddButton("A", 0, 0);
        AddButton("B", 400, 0);

        // A covers x 0..200 and B x 400..600, with a gap between them. Each of these three
        // gestures presses and releases over different targets, so none may count.
        Press(50, 50); Move(450, 50); Release();         // slid from A to B
        Press(450, 50); Move(800, 600); Release();        // slid off B onto nothing
        Press(800, 600); Move(50, 50); Release();         // pressed on nothing
        Assert.Empty(_clicks);

        Press(50, 50);
        Assert.True(a.IsPressed);
        // Only the targets at press and release matter; passing over B in between does not cancel
        // the click.
        Move(450, 50); Move(60, 60); Release();           // left A and came back
        Assert.Equal(new[] { "A" }, _clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Pressing_selects_and_pressing_elsewhere_deselects()
    {
        var a = AddButton("A", 0, 0);
        var b = AddButton("B", 400, 0);
        var log = new List<string>();
        a.OnSelect.Add(() => log.Add("A+"));
        a.OnDeselect.Add(() => log.Add("A-"));
        b.OnSelect.Add(() => log.Add("B+"));
        b.OnDeselect.Add(() => log.Add("B-"));

        Click(50, 50);
        Click(50, 50);     // already selected: no new notification
        // Moving the selection notifies the old button before the new one, hence A- ahead of B+.
        Click(450, 50);
        Click(900, 500);   // on nothing
        Assert.Equal(new[] { "A+", "A-", "B+", "B-" }, log);
        Assert.Null(UiPointer.Of(_host.World).Selected);

        // Selecting from code notifies as a press does. Deactivating the selected button deselects
        // it at once, as no frame runs before the check.
        b.Select();
        b.GameObject.SetActive(false);
        Assert.Equal(new[] { "A+", "A-", "B+", "B-", "B+", "B-" }, log);
    }

    [Fact]
    public void Click_from_code_respects_interactable_and_a_throwing_listener_is_logged()
    {
        var a = AddButton("A", 0, 0);
        // The listener from AddButton runs first, then this one throws, and the next must still
        // run. Click still returns true, since the button accepted the click.
        a.OnClick.Add(() => throw new InvalidOperationException("boom"));
        a.OnClick.Add(() => _clicks.Add("after"));
        Assert.True(a.Click());
        Assert.Equal(new[] { "A", "after" }, _clicks);
        Assert.True(_host.LogLines.Contains("boom"));

        a.Interactable = false;
        // A refused click returns false and runs no listener, so the count stays at the two
        // entries made above.
        Assert.False(a.Click());
        a.Interactable = true;
        a.GameObject.SetActive(false);
        Assert.False(a.Click());
        Assert.Equal(2, _clicks.Count);
    }

    [Fact]
    public void Touches_press_buttons_like_the_mouse()
    {
        var hold = AddButton("Gas", 1000, 500);
        // The finger id must be the same in TouchDown and TouchUp. The point is the centre of the
        // button, which covers 1000..1200 by 500..600.
        _input.TouchDown(3, new Vector2(1100, 550));
        _host.RunFrames(2);
        Assert.True(hold.IsPressed);
        Assert.Equal(new Vector2(1100, 550), hold.PointerPosition);
        _input.TouchUp(3);
        _host.RunFrames(1);
        Assert.False(hold.IsPressed);
        Assert.Equal(new[] { "Gas" }, _clicks);
        // The last position outlives the touch, so it can still be read after the finger has
        // lifted.
        Assert.Equal(new Vector2(1100, 550), UiPointer.Of(_host.World).LastPointerPosition);
    }

    [Fact]
    public void Pointer_positions_are_scaled_into_canvas_units()
    {
        _input.SetScreenSize(new Vector2(2560, 1440));
        _host.RunFrames(1);
        AddButton("A", 100, 100);    // canvas 100..300 → pixels 200..600
        // At scale 2, pixel (250, 250) is canvas (125, 125), inside A. Pixel (150, 150) is canvas
        // (75, 75), outside A, though it would hit if pixels were taken as canvas units.
        Click(250, 250);
        Assert.Equal(new[] { "A" }, _clicks);
        Click(150, 150);
        Assert.Single(_clicks);
    }

    /// <summary>
    /// The mouse moves before the button goes down, so the press lands on the new position. Press,
    /// Move and Release run one frame apiece so that the pointer sees them as separate steps.
    /// </summary>
    void Press(float x, float y)
    {
        _input.MoveMouse(new Vector2(x, y));
        _input.MouseDown();
        _host.RunFrames(1);
    }

    void Move(float x, float y)
    {
        _input.MoveMouse(new Vector2(x, y));
        _host.RunFrames(1);
    }

    void Release()
    {
        _input.MouseUp();
        _host.RunFrames(1);
    }
}
