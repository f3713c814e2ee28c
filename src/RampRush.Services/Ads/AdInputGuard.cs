using System.Numerics;
using RampRush.Engine.Input;

namespace RampRush.Services.Ads;

/// <summary>
/// Wraps the world's input so that, while a full-screen ad covers the game, keys, axes and the gamepad reach only
/// the ad (through <see cref="Inner"/>): a key pressed to close the ad does not also pause the race behind it. The
/// pointer passes through; the ad's full-screen panel already takes every click.
/// </summary>
public sealed class AdInputGuard : IInput
{
    public AdInputGuard(IInput inner) => Inner = inner;

    public IInput Inner { get; }
    /// <summary>Set for a whole frame when an ad was on screen as it began.</summary>
    public bool Blocked { get; set; }

    public void BeginFrame() => Inner.BeginFrame();
    public float GetAxis(string name) => Blocked && !name.StartsWith("Mouse", StringComparison.Ordinal) ? 0f : Inner.GetAxis(name);
    public bool GetKey(Key key) => !Blocked && Inner.GetKey(key);
    public bool GetKeyDown(Key key) => !Blocked && Inner.GetKeyDown(key);
    public bool GetKeyUp(Key key) => !Blocked && Inner.GetKeyUp(key);
    public Vector2 MousePosition => Inner.MousePosition;
    public float MouseScrollDelta => Inner.MouseScrollDelta;
    public bool GetMouseButton(int button) => Inner.GetMouseButton(button);
    public bool GetMouseButtonDown(int button) => Inner.GetMouseButtonDown(button);
    public bool GetMouseButtonUp(int button) => Inner.GetMouseButtonUp(button);
    public int TouchCount => Inner.TouchCount;
    public Touch GetTouch(int index) => Inner.GetTouch(index);
    public bool HasGamepad => Inner.HasGamepad;
    public float GetGamepadAxis(GamepadAxis axis) => Blocked ? 0f : Inner.GetGamepadAxis(axis);
    public bool GetGamepadButton(GamepadButton button) => !Blocked && Inner.GetGamepadButton(button);
    public Vector3 Acceleration => Inner.Acceleration;
    public float ScreenDpi => Inner.ScreenDpi;
    public Vector2 ScreenSize => Inner.ScreenSize;
    public bool HasFocus => Inner.HasFocus;
}
