/*
 * Builds the in-race display once and hands back references to the pieces that change while
 * driving. Build creates the clock, split, coin counter, lives, reset hint and pause button under
 * a "Main" group that starts inactive, so activating that group brings them up together. The
 * checkpoint banner and the countdown are parented to the canvas instead, so they can show
 * whatever state Main is in. Nothing here updates itself per frame: the code that receives the
 * object writes the texts and switches the game objects.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Widgets;
using RampRush.Services.Tweening;

namespace RampRush.Game.RaceView;

/// <summary>
/// The race HUD ("Main"): clock, coin counter, lives with their lost-life markers, pause button; and the
/// checkpoint banner and the countdown overlay, which live beside it on the canvas.
/// </summary>
internal sealed class RaceHud
{
    public required GameObject Main;
    public required Text Clock;
    public required Text Coins;
    /// <summary>The split against the best run, under the clock; shown for a moment at each checkpoint and the finish.</summary>
    public required Text Split;
    /// <summary>
    /// The fourth heart together with its own lost marker, which is its child, so hiding this
    /// object hides both. Build does not hide it; a race with three lives has to.
    /// </summary>
    public required GameObject ExtraLive;
    /// <summary>
    /// Indexed like the hearts, 0 to 3 from left to right. Each starts inactive, and activating one
    /// crosses out the heart it sits on.
    /// </summary>
    public required Image[] LostLifeMarkers;
    public required Button PauseButton;
    public required GameObject CheckPointBanner;
    public required GameObject CountdownOverlay;
    public required GameObject CountdownObject;
    /// <summary>
    /// The three boxes are exposed as rectangles so each can be moved as a whole: its captions and
    /// values are children and travel with it.
    /// </summary>
    public required RectTransform ClockBox;
    public required RectTransform CoinBox;
    public required RectTransform LivesBox;
    /// <summary>"PRESS R TO RESET", shown while the car looks stuck.</summary>
    public required GameObject ResetHint;
    /// <summary>
    /// Held apart from the box so the wording can change without touching whether the hint is
    /// shown.
    /// </summary>
    public required Text ResetHintCaption;

    public static RaceHud Build(Transform canvas, Action pause)
    {
        var main = UiKit.Group(canvas, "Main", active: false);
        var m = main.Transform;

        // The top row is laid out by hand: this box covers x 20 to 320 and the coin box starts at
        // 336, a gap of 16. Widening one means moving the next.
        var clockBox = UiKit.Box(m, "TimeBox", UiKit.TopLeft, new Vector2(20, 20), new Vector2(300, 78), UiKit.HudBack);
        UiKit.Label(clockBox.Transform, "TimeCaption", "TIME", 16, UiKit.TopLeft, new Vector2(16, 6), new Vector2(120, 20), TextAlign.MiddleLeft, UiKit.Gold, bold: true);
        var clock = UiKit.Label(clockBox.Transform, "GameTime", "00:00:000", 42, UiKit.TopLeft, new Vector2(16, 26), new Vector2(270, 48), TextAlign.MiddleLeft, Rgba.White, bold: true);

        // Its x of 36 is the box's 20 plus the clock text's inset of 16, so the split lines up
        // under the clock digits; y 104 clears the box's lower edge at 98.
        var split = UiKit.Label(m, "Split", "", 34, UiKit.TopLeft, new Vector2(36, 104), new Vector2(270, 40), TextAlign.MiddleLeft, Rgba.White, bold: true, outline: true);

        var coinBox = UiKit.Box(m, "CoinBox", UiKit.TopLeft, new Vector2(336, 20), new Vector2(190, 78), UiKit.HudBack);
        UiKit.Picture(coinBox.Transform, "CoinIcon", GameSprites.Coin, UiKit.TopLeft, new Vector2(14, 17), new Vector2(44, 44), UiKit.Gold);
        var coins = UiKit.Label(coinBox.Transform, "LevelCoins", "0", 42, UiKit.TopLeft, new Vector2(70, 15), new Vector2(110, 48), TextAlign.MiddleLeft, Rgba.White, bold: true);

        // Four hearts, the fourth only on the long levels; a marker over a heart crosses out a lost life.
        var livesBox = UiKit.Box(m, "LivesBox", UiKit.TopRight, new Vector2(-110, 20), new Vector2(262, 78), UiKit.HudBack);
        UiKit.Label(livesBox.Transform, "LivesCaption", "LIVES", 16, UiKit.TopLeft, new Vector2(16, 6), new Vector2(120, 20), TextAlign.MiddleLeft, UiKit.Gold, bold: true);
        var markers = new Image[4];
        GameObject? extra = null;
        for (var k = 0; k < 4; k++)
        {
            // Hearts are 46 wide at a step of 60, so they start at 14, 74, 134 and 194, and the
            // last ends at 240 within the 262-wide box. A fifth would not fit.
            var heart = UiKit.Picture(livesBox.Transform, k == 3 ? "ExtraLive" : $"Life{k}", Sprite.Circle, UiKit.TopLeft, new Vector2(14 + k * 60, 26), new Vector2(46, 46), Rgba.White);
            UiKit.Picture(heart.Transform, "Heart", Sprite.Circle, UiKit.Center, Vector2.Zero, new Vector2(38, 38), UiKit.Danger);
            var marker = UiKit.Picture(heart.Transform, $"Lost{k}", Sprite.Cross, UiKit.Center, Vector2.Zero, new Vector2(40, 40), new Rgba(0.12f, 0.12f, 0.14f, 0.95f));
            marker.GameObject.SetActive(false);
            markers[k] = marker;
            // The loop reaches k = 3 on each build, which is why the null-forgiving use of extra
            // below holds.
            if (k == 3) extra = heart.GameObject;
        }

        var resetHint = UiKit.Box(m, "ResetHint", UiKit.Center, new Vector2(0, 150), new Vector2(520, 70), new Rgba(0.55f, 0.1f, 0.05f, 0.85f), 16f);
        var resetHintCaption = UiKit.Label(resetHint.Transform, "Caption", "PRESS R TO RESET", 40, UiKit.Center, Vector2.Zero, new Vector2(500, 64), TextAlign.MiddleCenter, Rgba.White, bold: true, outline: true);
        resetHint.GameObject.SetActive(false);

        // The button takes 78 from x -20, reaching -98, which leaves 12 before the lives box whose
        // right edge is at -110.
        var pauseButton = UiKit.Button(m, "PauseButton", "II", UiKit.TopRight, new Vector2(-20, 20), new Vector2(78, 78), UiKit.HudBack, pause, 34);

        var banner = UiKit.Box(canvas, "CheckPointText", UiKit.TopCenter, new Vector2(0, 130), new Vector2(460, 76), new Rgba(0.05f, 0.35f, 0.12f, 0.85f), 16f);
        UiKit.Label(banner.Transform, "Caption", "CHECKPOINT!", 46, UiKit.Center, Vector2.Zero, new Vector2(440, 70), TextAlign.MiddleCenter, Rgba.White, bold: true, outline: true);
        banner.GameObject.AddComponent<Race.CheckPoint_Animation_Text>();
        banner.GameObject.AddComponent<Animator>();
        // AutoPlay is off because the pop from 0.6 to full size belongs to the "CheckPoint"
        // trigger, not to the banner being built. It lasts 0.35 s, well within the 1.6 s given to
        // BannerAutoHide below.
        banner.GameObject.AddComponent<TweenAnimation>(a =>
        {
            a.Kind = TweenKind.Scale;
            a.From = new Vector3(0.6f, 0.6f, 1f);
            a.To = Vector3.One;
            a.Duration = 0.35f;
            a.AutoPlay = false;
            a.Trigger = "CheckPoint";
        });
        banner.GameObject.AddComponent<BannerAutoHide>(h => h.Seconds = 1.6f);
        banner.GameObject.SetActive(false);

        // The dark disc and the countdown text share the same centre offset and height, so the
        // digits sit in its middle; move both together. The disc starts hidden, while the text is
        // left active but empty.
        var overlay = UiKit.Picture(canvas, "TimeLine321", Sprite.Circle, UiKit.Center, new Vector2(0, -40), new Vector2(240, 240), new Rgba(0f, 0f, 0f, 0.45f));
        overlay.GameObject.SetActive(false);
        var countdown = UiKit.Label(canvas, "CountDown", "", 140, UiKit.Center, new Vector2(0, -40), new Vector2(900, 240), TextAlign.MiddleCenter, UiKit.Gold, bold: true, outline: true);

        return new RaceHud
        {
            Main = main,
            Clock = clock,
            Coins = coins,
            Split = split,
            ExtraLive = extra!,
            LostLifeMarkers = markers,
            PauseButton = pauseButton,
            CheckPointBanner = banner.GameObject,
            CountdownOverlay = overlay.GameObject,
            CountdownObject = countdown.GameObject,
            ClockBox = clockBox.GetComponent<RectTransform>()!,
            CoinBox = coinBox.GetComponent<RectTransform>()!,
            LivesBox = livesBox.GetComponent<RectTransform>()!,
            ResetHint = resetHint.GameObject,
            ResetHintCaption = resetHintCaption,
        };
    }
}
