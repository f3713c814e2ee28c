using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>The raw state of every device at one instant; a device adapter fills one per frame.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal const int MouseButtonCount = 3;

    public bool[] Keys { get; } = new bool[KeyCount];
    public bool[] MouseButtons { get; } = new bool[MouseButtonCount];
    public Vector2 MousePosition { get; set; }
    public float MouseScroll { get; set; }
    /// <summary>Fingers down now (not the mouse), by id and window position.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = new();
    public bool HasGamepad { get; set; }
    /// <summary>Raw axes before the dead zone, indexed by <see cref="GamepadAxis"/>; Y is up-positive.</summary>
    public float[] GamepadAxes { get; } = new float[Enum.GetValues<GamepadAxis>().Length];
    public bool[] GamepadButtons { get; } = new bool[Enum.GetValues<GamepadButton>().Length];
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>Pixels per inch of the display; 96 where the system does not say.</summary>
    public float ScreenDpi { get; set; } = 96f;
    /// <summary>Whether the game's window has the keyboard focus.</summary>
    public bool HasFocus { get; set; } = true;

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.Keys, Keys, Keys.Length);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        MouseScroll = other.MouseScroll;
        Touches.Clear();
        Touches.AddRange(other.Touches);
        HasGamepad = other.HasGamepad;
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
        Array.Copy(other.GamepadButtons, GamepadButtons, GamepadButtons.Length);
        Acceleration = other.Acceleration;
        ScreenSize = other.ScreenSize;
        ScreenDpi = other.ScreenDpi;
        HasFocus = other.HasFocus;
    }
}
