using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Platform;

namespace RampRush.Game.Widgets;

/// <summary>Shows the newest toast at the bottom of a scene's canvas for its time (real time: a paused race shows it too).</summary>
public sealed class ToastView : Behaviour
{
    public GameObject? Box;
    public Text? Caption;

    double _hideAt;

    /// <summary>A toast strip, hidden, on <paramref name="canvas"/>, with its view.</summary>
    public static ToastView Build(World world, Transform canvas)
    {
        var box = UiKit.Box(canvas, "Toast", UiKit.BottomCenter, new Vector2(0, -120), new Vector2(900, 56), new Rgba(0.05f, 0.06f, 0.1f, 0.88f), 14f);
        var caption = UiKit.Label(box.Transform, "Caption", "", 24, UiKit.Center, Vector2.Zero, new Vector2(880, 52), TextAlign.MiddleCenter, Rgba.White, bold: true);
        box.RaycastTarget = false;
        box.GameObject.SetActive(false);
        var view = world.Add(new GameObject("ToastView")).AddComponent<ToastView>(v =>
        {
            v.Box = box.GameObject;
            v.Caption = caption;
        });
        return view;
    }

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        if (Toasts.Of(World).TakeNewest() is { } toast)
        {
            if (Caption is not null) Caption.Value = toast.Text;
            Box?.SetActive(true);
            _hideAt = now + toast.Seconds;
        }
        else if (Box is { ActiveSelf: true } && now >= _hideAt) Box.SetActive(false);
    }
}
