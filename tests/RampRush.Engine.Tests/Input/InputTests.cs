/*
 * Drives HeadlessInput with scripted keys, pad, mouse and touches and checks what game code would
 * read back. Tests set the device state, call BeginFrame to make it the current frame's input, and
 * then read. Edges, phases and deltas compare one frame with the one before, which is why some
 * tests call BeginFrame again without new input.
 */
using System.Numerics;
using RampRush.Engine.Input;

namespace RampRush.Engine.Tests.Input;

public sealed class InputTests
{
    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction still give 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.A }, -1f, 0f)]
    public void Keys_drive_the_named_axes(Key[] held, float horizontal, float vertical)
    {
        var input = new HeadlessInput();
        foreach (var k in held) input.Press(k);
        input.BeginFrame();
        Assert.Equal(horizontal, input.GetAxis("Horizontal"));
        Assert.Equal(vertical, input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(0.1f, 0f)]       // inside the dead zone
    [InlineData(0.19f, 0f)]
    [InlineData(0.6f, 0.5f)]     // rescaled: (0.6 - 0.2) / 0.8
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    public void Left_stick_has_a_dead_zone(float raw, float expected)
    {
        var input = new HeadlessInput();
        input.ConnectGamepad();
        input.SetGamepadAxis(GamepadAxis.LeftX, raw);
        input.SetGamepadAxis(GamepadAxis.LeftY, raw);
        input.BeginFrame();
        // Both axes pushed equally: the radial dead zone works on the stick's length.
        var length = MathF.Sqrt(2) * MathF.Abs(raw);
        // Cuts by length, rescales the rest to 0..1, then shares it out along the stick's
        // direction. At raw 0.19 the length is 0.269, past the dead zone, so each axis reads about
        // 0.061 although 0.19 on one axis alone reads 0.
        var radial = length < 0.2f ? 0f : Math.Min(1f, (length - 0.2f) / 0.8f) / length * raw;
        Assert.Equal(radial, input.GetAxis("Horizontal"), 4);
        Assert.Equal(radial, input.GetAxis("Vertical"), 4);

        // With Y at 0 the length is just the size of raw, which gives the values in the table.
        input.SetGamepadAxis(GamepadAxis.LeftY, 0);
        input.BeginFrame();
        Assert.Equal(expected, input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Stick_and_keys_add_up_and_are_clamped_and_a_missing_pad_reads_nothing()
    {
        var input = new HeadlessInput();
        input.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        input.Press(Key.Right);
        input.BeginFrame();
        Assert.Equal(1f, input.GetAxis("Horizontal"));   // pad not connected: keys only
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.LeftX));

        input.ConnectGamepad();
        input.Release(Key.Right);
        input.Press(Key.Left);
        input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        // Key -1 plus stick -1 makes -2, clamped to -1.
        input.BeginFrame();
        Assert.Equal(-1f, input.GetAxis("Horizontal"));
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Key_down_and_up_last_one_frame()
    {
        var input = new HeadlessInput();
        input.Press(Key.Space);
        input.BeginFrame();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        input.BeginFrame();
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        input.Release(Key.Space);
        input.BeginFrame();
        // The frame that reports the release already reads the key as not held.
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));
        input.BeginFrame();
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Mouse_is_the_first_touch_through_its_phases()
    {
        var input = new HeadlessInput();
        input.TouchDown(1, new Vector2(10, 10));
        // Press and release both arrive before the next frame, yet the touch begins in one frame
        // and ends in the following one, so a quick click is not lost. The mouse takes id 0 and
        // index 0 although finger 1 went down first.
        input.ClickAt(new Vector2(100, 50));
        input.BeginFrame();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(100, 50), TouchPhase.Began), input.GetTouch(0));
        Assert.Equal(new Touch(1, new Vector2(10, 10), TouchPhase.Began), input.GetTouch(1));
        Assert.True(input.GetMouseButtonDown(0));

        input.TouchUp(1);
        input.BeginFrame();
        Assert.Equal(2, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);   // the click's release
        Assert.Equal(TouchPhase.Ended, input.GetTouch(1).Phase);
        Assert.True(input.GetMouseButtonUp(0));

        // Ended touches are listed for one frame and then dropped, so index 0 is out of range.
        input.BeginFrame();
        Assert.Equal(0, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }

    [Fact]
    public void Held_mouse_moves_as_a_touch()
    {
        var input = new HeadlessInput();
        input.MoveMouse(new Vector2(5, 5));
        input.MouseDown();
        input.BeginFrame();
        // A second frame without input takes the touch from Began to Stationary.
        input.BeginFrame();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        input.MoveMouse(new Vector2(9, 5));
        input.BeginFrame();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(9, 5), input.GetTouch(0).Position);
    }

    [Fact]
    public void Mouse_axes_are_movement_this_frame_and_touches_carry_their_delta()
    {
        var input = new HeadlessInput();
        // No button is held, so the mouse makes no touch and finger 2 is at index 0.
        input.MoveMouse(new Vector2(100, 100));
        input.TouchDown(2, new Vector2(300, 300));
        input.BeginFrame();
        Assert.Equal(Vector2.Zero, input.GetTouch(0).DeltaPosition);
        input.MoveMouse(new Vector2(130, 80));
        input.TouchMove(2, new Vector2(290, 310));
        input.Scroll(1);
        input.BeginFrame();
        // 30 pixels right at 0.1 per pixel gives 3; 20 pixels up the screen, a falling pixel Y,
        // gives +2. The touch delta below stays in pixels and its Y is not flipped.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 4);           // up is positive
        Assert.Equal(0.1f, input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.Equal(new Touch(2, new Vector2(290, 310), TouchPhase.Moved, new Vector2(-10, 10)), input.GetTouch(0));
        input.BeginFrame();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }
}
