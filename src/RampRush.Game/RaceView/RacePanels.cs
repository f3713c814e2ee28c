/*
 * Builds the result, fail, pause and settings panels under the race canvas, each hidden until
 * other code activates it. Build runs one method per panel; each gets a card to fill from
 * UiKit.Modal, stores the panel's root object in a field and wires its buttons to ButtonActions.
 * Fields also keep the texts, stars and buttons that change after building. The panels share one
 * piece of state, the panel beneath the settings, which OpenSettings records and the settings'
 * CLOSE button restores and clears.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Race;
using RampRush.Game.Race.Replays;
using RampRush.Game.Widgets;
using RampRush.Services.Tweening;

namespace RampRush.Game.RaceView;

/// <summary>The race's four panels: result (stars and count-ups), fail, pause and settings.</summary>
internal sealed class RacePanels
{
    /// <summary>
    /// The null-forgiving fields are filled by the Build methods, so an instance is only usable
    /// when it comes from Build. These first four are the panels' root objects, the ones to
    /// activate or hide; the cards inside are not kept.
    /// </summary>
    public GameObject Win = null!;
    public GameObject Fail = null!;
    public GameObject Pause = null!;
    public GameObject Settings = null!;
    public GameObject NextButton = null!;
    public Text WinTime = null!;
    public Text WinLevelCoins = null!;
    public Text WinPlayerCoins = null!;
    /// <summary>
    /// Left to right, all inactive after building. Activating one covers the faint slot that stays
    /// visible behind it, so unearned stars remain as outlines.
    /// </summary>
    public GameObject[] Stars = [];
    public GameObject DoubleCoinsButton = null!;
    public GameObject TryCarButton = null!;
    /// <summary>The result panel's lines on what each star needs, and why NEXT is missing after 0 stars.</summary>
    public Text StarTargets = null!, NextMissing = null!;
    public Image TryCarImage = null!;
    /// <summary>The pause panel's ghost switches' captions.</summary>
    public Text BestGhostSwitch = null!, AuthorGhostSwitch = null!;
    /// <summary>What the ghost switches do (the race's ghosts, once they are built); the flag is true for the author's.</summary>
    public Action<bool>? ToggleGhost;

    // Settings opened over the result or fail panel go back to it when closed.
    GameObject? _beneathSettings;

    /// <param name="keyList">The race's keys as the pause panel lists them.</param>
    public static RacePanels Build(Transform canvas, ButtonActions actions, string keyList)
    {
        // Each step fills its own fields and reads none of the others', apart from lambdas that
        // run on a click, by which time all the panels exist.
        var panels = new RacePanels();
        panels.BuildWin(canvas, actions);
        panels.BuildFail(canvas, actions);
        panels.BuildPause(canvas, actions, keyList);
        panels.BuildSettings(canvas);
        return panels;
    }

    /// <summary>
    /// Opens the settings from a panel that has to come back afterwards. With neither the result
    /// nor the fail panel active it records null, and closing then reactivates nothing.
    /// </summary>
    void OpenSettings(ButtonActions actions)
    {
        // Recorded before ButtonSetting runs, so the answer does not depend on what that call does
        // to the panels.
        _beneathSettings = Win.ActiveSelf ? Win : Fail.ActiveSelf ? Fail : null;
        actions.ButtonSetting();
    }

    void BuildWin(Transform canvas, ButtonActions actions)
    {
        // The card is the parent for the content, while the out argument gives the root that shows
        // and hides the whole panel.
        var card = UiKit.Modal(canvas, "WinMenu", new Vector2(660, 690), out Win).Transform;
        // The title is centred in the room left of WATCH REPLAY (190 wide, 16 in from the top-right corner), which
        // would otherwise cover its last letters.
        UiKit.Label(card, "Title", "LEVEL COMPLETE", 46, UiKit.TopCenter, new Vector2(-(190 + 16) / 2f, 22), new Vector2(440, 56), TextAlign.MiddleCenter, UiKit.Gold, bold: true);

        Stars = new GameObject[3];
        for (var k = 0; k < 3; k++)
        {
            // Centres fall at -130, 0 and 130, which leaves 18 between stars 112 wide; the middle
            // one sits 16 higher than its neighbours.
            var x = (k - 1) * 130f;
            var y = k == 1 ? 88f : 104f;
            UiKit.Picture(card, $"StarSlot{k}", Sprite.Star, UiKit.TopCenter, new Vector2(x, y), new Vector2(112, 112), new Rgba(1f, 1f, 1f, 0.14f));
            var star = UiKit.Picture(card, $"Star{k}", Sprite.Star, UiKit.TopCenter, new Vector2(x, y), new Vector2(112, 112), UiKit.Gold);
            // OutBack overshoots full size before settling, which gives the star its pop.
            star.GameObject.AddComponent<TweenAnimation>(a =>
            {
                a.Kind = TweenKind.Scale;
                a.From = new Vector3(0.1f, 0.1f, 1f);
                a.To = Vector3.One;
                a.Duration = 0.45f;
                a.Ease = Ease.OutBack;
            });
            star.GameObject.SetActive(false);
            Stars[k] = star.GameObject;
        }

        // Rows are 48 high at a step of 56, so the third ends at 400, just above the star targets
        // at 406. The values are placeholders until the result is written into the returned texts.
        WinTime = ResultLine(card, "Time", "TIME", "00:00:00", 240);
        WinLevelCoins = ResultLine(card, "LevelCoins", "COINS COLLECTED", "0", 296);
        WinPlayerCoins = ResultLine(card, "PlayerCoins", "COINS EARNED", "000", 352);
        StarTargets = UiKit.Label(card, "StarTargets", "", 19, UiKit.TopCenter, new Vector2(0, 406), new Vector2(620, 54), TextAlign.MiddleCenter, new Rgba(0.85f, 0.88f, 0.94f));
        StarTargets.Wrap = true;
        NextMissing = UiKit.Label(card, "NextMissing", "", 24, UiKit.TopCenter, new Vector2(0, 462), new Vector2(620, 32), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        // Both labels start empty; this component receives them along with the menus. They must
        // therefore exist before it is added.
        Win.AddComponent<ResultTargets>(r =>
        {
            r.Menus = actions;
            r.Targets = StarTargets;
            r.NextMissing = NextMissing;
        });

        // The replay keeper is looked up at the click rather than at build time, so it may be
        // created later; if there is none, the button does nothing.
        UiKit.Button(card, "WatchReplayButton", "WATCH REPLAY", UiKit.TopRight, new Vector2(-16, 16), new Vector2(190, 44), UiKit.Calm,
            () => actions.World.FindObjectOfType<ReplayKeeper>()?.Watch(), 18);
        UiKit.Button(card, "HomeButton", "HOME", UiKit.BottomCenter, new Vector2(-200, -110), new Vector2(180, 64), UiKit.Muted, actions.ButtonHome);
        UiKit.Button(card, "RestartButton", "RESTART", UiKit.BottomCenter, new Vector2(0, -110), new Vector2(180, 64), UiKit.Calm, actions.ButtonRestart);
        // Kept in a field because it can be absent from the result: RaceKeys lets Enter start the
        // next level only while the menus' next button is active.
        NextButton = UiKit.Button(card, "NextButton", "NEXT", UiKit.BottomCenter, new Vector2(200, -110), new Vector2(180, 64), UiKit.Go, actions.NextLevelStart).GameObject;

        DoubleCoinsButton = UiKit.Button(card, "AD_2xRewardButton", "2X COINS (VIDEO)", UiKit.BottomCenter, new Vector2(-150, -26), new Vector2(280, 60), UiKit.Video, actions.ButtonPlayAds, 22).GameObject;
        var tryCar = UiKit.Button(card, "Ad_vehicalImage_Button", "TRY NEXT CAR", UiKit.BottomCenter, new Vector2(150, -26), new Vector2(280, 60), UiKit.Video, actions.ad_LoadNextMode, 22);
        TryCarButton = tryCar.GameObject;
        // A light plate behind the next car's side view (drawn when the panel offers that car).
        TryCarImage = UiKit.Picture(tryCar.Transform, "Ad_vehicalImage", Sprite.RoundedRectangle, new Vector2(0f, 0.5f), new Vector2(6, 0), new Vector2(58, 40), new Rgba(1f, 1f, 1f, 0.22f));
        // The picture lies on top of the button, so it must not take the pointer itself, or clicks
        // on it would miss TRY NEXT CAR.
        TryCarImage.RaycastTarget = false;
        TryCarImage.GameObject.AddComponent<CarPicture>();
        Win.SetActive(false);
    }

    /// <summary>
    /// Adds one caption-and-value row at the given distance from the card's top and returns only
    /// the value text, the part that changes. The name prefixes the row, caption and value objects.
    /// </summary>
    static Text ResultLine(Transform card, string name, string caption, string value, float y)
    {
        var row = UiKit.Box(card, name + "Row", UiKit.TopCenter, new Vector2(0, y), new Vector2(560, 48), new Rgba(1f, 1f, 1f, 0.06f), 10f).Transform;
        UiKit.Label(row, name + "Caption", caption, 24, new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(300, 40), TextAlign.MiddleLeft, new Rgba(0.8f, 0.84f, 0.9f), bold: true);
        return UiKit.Label(row, name + "Value", value, 30, new Vector2(1f, 0.5f), new Vector2(-20, 0), new Vector2(240, 44), TextAlign.MiddleRight, Rgba.White, bold: true);
    }

    void BuildFail(Transform canvas, ButtonActions actions)
    {
        var card = UiKit.Modal(canvas, "DamegeMenu", new Vector2(600, 380), out Fail).Transform;
        UiKit.Label(card, "Title", "OUT OF LIVES", 50, UiKit.TopCenter, new Vector2(0, 30), new Vector2(560, 60), TextAlign.MiddleCenter, UiKit.Danger, bold: true, outline: true);
        UiKit.Label(card, "Message", "Your car is wrecked. Give it another go!", 26, UiKit.TopCenter, new Vector2(0, 110), new Vector2(560, 40), TextAlign.MiddleCenter, new Rgba(0.85f, 0.88f, 0.94f));
        UiKit.Button(card, "RestartButton", "RESTART", UiKit.BottomCenter, new Vector2(0, -130), new Vector2(300, 66), UiKit.Go, actions.ButtonRestart, 28);
        UiKit.Button(card, "HomeButton", "HOME", UiKit.BottomCenter, new Vector2(-120, -36), new Vector2(220, 60), UiKit.Muted, actions.ButtonHome);
        // Goes through OpenSettings, not straight to ButtonSetting, so that closing the settings
        // brings this panel back.
        UiKit.Button(card, "SettingButton", "SETTINGS", UiKit.BottomCenter, new Vector2(120, -36), new Vector2(220, 60), UiKit.Calm, () => OpenSettings(actions));
        Fail.SetActive(false);
    }

    void BuildPause(Transform canvas, ButtonActions actions, string keyList)
    {
        var card = UiKit.Modal(canvas, "PauseMenu", new Vector2(620, 600), out Pause).Transform;
        UiKit.Label(card, "Title", "PAUSED", 52, UiKit.TopCenter, new Vector2(0, 28), new Vector2(440, 60), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        UiKit.Button(card, "ResumeButton", "RESUME", UiKit.TopCenter, new Vector2(0, 120), new Vector2(320, 66), UiKit.Go, actions.PauseMenuExit, 28);
        UiKit.Button(card, "RestartButton", "RESTART", UiKit.TopCenter, new Vector2(0, 202), new Vector2(320, 62), UiKit.Calm, actions.ButtonRestart);
        // Calls ButtonSetting directly, so this panel is not recorded as the one beneath and CLOSE
        // does not reactivate it.
        UiKit.Button(card, "SettingButton", "SETTINGS", UiKit.TopCenter, new Vector2(0, 280), new Vector2(320, 62), UiKit.Calm, actions.ButtonSetting);
        UiKit.Button(card, "HomeButton", "HOME", UiKit.TopCenter, new Vector2(0, 358), new Vector2(320, 62), UiKit.Muted, actions.ButtonHome);
        // Switched here, a ghost appears or goes at once; the garage's settings hold the same two switches.
        Text GhostSwitch(string name, float x, bool author) => UiKit.Button(card, name, "", UiKit.TopCenter, new Vector2(x, 436), new Vector2(280, 52), UiKit.Muted,
            () => ToggleGhost?.Invoke(author), 20).GetComponentInChildren<Text>(true)!;
        // The captions start empty and are returned for RaceGhosts-style updating through the
        // fields. The click reads ToggleGhost when it happens, so the delegate can be assigned
        // after Build; until then a click does nothing. At x -145 and 145 the 280-wide buttons
        // leave 10 between them.
        BestGhostSwitch = GhostSwitch("BestGhostButton", -145, author: false);
        AuthorGhostSwitch = GhostSwitch("AuthorGhostButton", 145, author: true);
        // The text is fixed when the panel is built and the label is not kept, so a key rebound
        // later does not show here.
        var keys = UiKit.Label(card, "Keys", keyList, 18, UiKit.TopCenter, new Vector2(0, 504), new Vector2(590, 60), TextAlign.MiddleCenter, new Rgba(0.85f, 0.88f, 0.94f));
        keys.Wrap = true;
        Pause.SetActive(false);
    }

    void BuildSettings(Transform canvas)
    {
        var card = UiKit.Modal(canvas, "SettingMenu", new Vector2(560, 340), out Settings).Transform;
        UiKit.Label(card, "Title", "SETTINGS", 46, UiKit.TopCenter, new Vector2(0, 28), new Vector2(520, 56), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        UiKit.Label(card, "Message", "Sound, graphics and controls are set in the garage.", 24, UiKit.TopCenter, new Vector2(0, 120), new Vector2(520, 40), TextAlign.MiddleCenter, new Rgba(0.85f, 0.88f, 0.94f));
        // Clears the remembered panel after restoring it; otherwise settings opened next from the
        // pause panel would bring an old fail or result panel back on closing.
        UiKit.Button(card, "CloseButton", "CLOSE", UiKit.BottomCenter, new Vector2(0, -36), new Vector2(240, 62), UiKit.Calm, () =>
        {
            Settings.SetActive(false);
            _beneathSettings?.SetActive(true);
            _beneathSettings = null;
        });
        Settings.SetActive(false);
    }
}
