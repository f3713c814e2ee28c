/*
 * Lays out the menu's coin bar, dialogs, loading overlay, logo card and connection notice, and
 * sets the order in which keyboard and gamepad reach the menu's panels. The dialogs share one
 * canvas; their buttons call the screen, and their root panels are kept in fields, most of them
 * also handed to the screen. BuildSettings creates the GameSetting component as well and gives it
 * the texts and sliders to drive. Button lambdas read the fields when pressed, so they may name
 * panels built later. BuildFocus reads panels and methods at once, so it has to run after
 * everything it lists has been built.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Audio;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.Scenes;

public sealed partial class MenuSceneBuilder
{
    /// <summary>
    /// Kept so that BuildFocus can make a layer of each. The reset panel is not handed to the
    /// screen; it is opened and closed by the buttons and the focus layer here.
    /// </summary>
    GameObject _settingsPanel = null!, _exitPanel = null!, _noCashPanel = null!, _confirmPanel = null!, _congratsPanel = null!, _resetPanel = null!;
    GameObject _loadingPanel = null!;

    /// <summary>The coin balance, on every screen, with the free-coin video beside it; it drops below a top banner.</summary>
    void BuildTopBar()
    {
        // The corner radius of 32 is half the height of 64, which rounds the ends fully; the plus
        // button below becomes a circle the same way, with 25 on a size of 50.
        var bar = MenuUi.Card(_canvas, "CoinBar", UiKit.TopRight, new Vector2(-28, 28), new Vector2(250, 64), 32f).Transform;
        var coins = MenuUi.CoinFigure(bar, "Coins", "0", 30, new Vector2(0f, 0.5f), new Vector2(10, 0), 180);
        MenuUi.Button(bar, "FreeCoins", "+", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(50, 50), UiKit.Video, () => _screen.ButtonPlayAds(), 34)
            .GetComponent<Panel>()!.CornerRadius = 25f;
        _screen._CoinsStartScreen = coins;
    }

    /// <summary>
    /// Makes the settings, quit, no-coins, purchase, congratulations and reset dialogs. The music
    /// source is merely passed through to the settings.
    /// </summary>
    void BuildDialogs(AudioSource music)
    {
        BuildSettings(music);

        var exit = MenuUi.Dialog(_canvas, "PanelExit", new Vector2(560, 300), "QUIT THE GAME?", out _exitPanel);
        MenuUi.Body(exit, "Message", "Your progress is saved.", 26, UiKit.TopCenter, new Vector2(0, 100), new Vector2(500, 40));
        MenuUi.Button(exit, "CancelButton", "STAY", UiKit.BottomCenter, new Vector2(-130, -32), new Vector2(220, 66), UiKit.Go, () => _screen.QuitCancel());
        MenuUi.Button(exit, "QuitButton", "QUIT", UiKit.BottomCenter, new Vector2(130, -32), new Vector2(220, 66), UiKit.Danger, () => _screen.Quit());
        _screen.PanelExit = _exitPanel;

        var noCash = MenuUi.Dialog(_canvas, "PanelNoCash", new Vector2(600, 340), "NOT ENOUGH COINS", out _noCashPanel);
        MenuUi.Body(noCash, "Message", "Win races for more coins, or watch a video for free coins.", 26, UiKit.TopCenter, new Vector2(0, 96), new Vector2(520, 80));
        MenuUi.Button(noCash, "FreeCoinsButton", "FREE COINS (VIDEO)", UiKit.BottomCenter, new Vector2(-135, -32), new Vector2(250, 66), UiKit.Video, () => _screen.ButtonPlayAds(), 22);
        // The no-coins dialog and the purchase dialog both close through ExitButton, so a change
        // to that method affects the two of them.
        MenuUi.Button(noCash, "OkButton", "OK", UiKit.BottomCenter, new Vector2(135, -32), new Vector2(250, 66), UiKit.Calm, () => _screen.ExitButton());
        _screen.PanelNoCash = _noCashPanel;

        var confirm = MenuUi.Dialog(_canvas, "PanelConform", new Vector2(600, 340), "BUY THIS CAR?", out _confirmPanel);
        // Left empty here; the text belongs to the CarNameLabel added to the same object.
        UiKit.Label(confirm, "CarName", "", 30, UiKit.TopCenter, new Vector2(0, 92), new Vector2(520, 40), TextAlign.MiddleCenter, Rgba.White, bold: true)
            .GameObject.AddComponent<CarNameLabel>();
        _carCoins2 = MenuUi.CoinFigure(confirm, "Price", "0", 34, UiKit.TopCenter, new Vector2(0, 142), 220);
        var pay = MenuUi.Button(confirm, "Btn_Coin", "PAY", UiKit.BottomCenter, new Vector2(130, -32), new Vector2(220, 66), UiKit.Go, () => _screen.PurchaseFromCoin());
        MenuUi.Button(confirm, "CancelButton", "CANCEL", UiKit.BottomCenter, new Vector2(-130, -32), new Vector2(220, 66), UiKit.Muted, () => _screen.ExitButton());
        _screen.PanelConform = _confirmPanel;
        _screen.Btn_Coin = pay;

        var congrats = MenuUi.Dialog(_canvas, "PanelCongrats", new Vector2(560, 300), "CONGRATULATIONS!", out _congratsPanel);
        MenuUi.Body(congrats, "Message", "The car is yours. Select it and hit the track!", 26, UiKit.TopCenter, new Vector2(0, 96), new Vector2(500, 70));
        MenuUi.Button(congrats, "OkButton", "GREAT", UiKit.BottomCenter, new Vector2(0, -32), new Vector2(260, 66), UiKit.Go, () => _screen.PanelOK());
        _screen.PanelCongrats = _congratsPanel;

        var reset = MenuUi.Dialog(_canvas, "PanelReset", new Vector2(600, 320), "RESET THE GAME?", out _resetPanel);
        MenuUi.Body(reset, "Message", "All coins, cars, colours, levels and settings are erased. This cannot be undone.", 24, UiKit.TopCenter, new Vector2(0, 92), new Vector2(520, 80));
        // KEEP just hides the question, leaving the settings dialog it was opened from as it was.
        MenuUi.Button(reset, "KeepButton", "KEEP", UiKit.BottomCenter, new Vector2(-130, -32), new Vector2(220, 66), UiKit.Go, () => _resetPanel.SetActive(false));
        MenuUi.Button(reset, "ResetButton", "RESET", UiKit.BottomCenter, new Vector2(130, -32), new Vector2(220, 66), UiKit.Danger, () => _screen.ResetGame());
    }

    /// <summary>The settings dialog: one row per setting, so more rows (or pages) fit below.</summary>
    void BuildSettings(AudioSource music)
    {
        // Small enough to stay whole beside a medium rectangle and below a top banner.
        var card = MenuUi.Dialog(_canvas, "PanelSetting", new Vector2(720, 636), "SETTINGS", out _settingsPanel);
        // Rows are 70 high and start 80 apart, so the fifth, at 320, ends exactly at the group's
        // 390. The controls button follows 10 lower and ends at 544, and the bottom buttons begin
        // at 636 - 24 - 58 = 554. A sixth row therefore needs a taller card or another page.
        var rows = UiKit.Group(card, "Rows").GetComponent<RectTransform>()!.Place(UiKit.TopCenter, new Vector2(0, 88), new Vector2(660, 390)).Transform;
        var settingsObject = new GameObject("GameSetting");
        _settings = settingsObject.AddComponent<GameSetting>(g =>
        {
            g.gameMusic = new GameMusic { Musics = MenuMusic.Tracks };
            g.audioMixer = AudioMixer.Of(_world);
            // The same mixer serves both fields, so the car's sound and the rest are set on one
            // object.
            g.audioMixerCar = g.audioMixer;
            g.gameMusicSource = music;
        });

        // The arrows tell the setting which way to go by a letter, "p" on the left and "n" on the
        // right. The returned text is where the chosen value is shown.
        _settings.GraphicText = StepperRow(rows, "Graphic", "GRAPHICS", 0, () => _settings.GraphicNextPrevius("p"), () => _settings.GraphicNextPrevius("n"));
        _settings.ControllerText = StepperRow(rows, "Controller", "TOUCH CONTROLS", 80, () => _settings.ControllerNextPrevius("p"), () => _settings.ControllerNextPrevius("n"));
        _settings.MusicScrollbar = SliderRow(rows, "Music", "MUSIC", 160, v => _settings.SoundSetVolume(v));
        _settings.SFXScrollbar = SliderRow(rows, "Effects", "EFFECTS", 240, v => _settings.SFXSetVolume(v));
        (_settings.GhostBestText, _settings.GhostAuthorText) = GhostRow(rows, 320);
        MenuUi.Button(card, "ControlsButton", "CONTROLS AND CAMERA", UiKit.TopCenter, new Vector2(0, 88 + 400), new Vector2(660, 56), UiKit.Muted, () => _bindings.Open(), 22);

        // The reset panel does not exist yet at this point, since BuildDialogs makes it after the
        // settings. That works because the lambda reads the field on the click; passing the
        // panel's value here would pass null.
        MenuUi.Button(card, "ResetButton", "RESET GAME", UiKit.BottomCenter, new Vector2(-150, -24), new Vector2(260, 58), UiKit.Danger, () => _resetPanel.SetActive(true), 24);
        MenuUi.Button(card, "CloseButton", "CLOSE", UiKit.BottomCenter, new Vector2(150, -24), new Vector2(260, 58), UiKit.Calm, () => _screen.SettingCloseBtn(), 26);
        // Not under the dialog: the settings apply and the music plays whether or not the dialog is open.
        _world.Add(settingsObject);
        _screen.PanelSetting = _settingsPanel;
    }

    /// <summary>
    /// Placed from the right edge inwards: next arrow from -14 to -66, value from -78 to -288,
    /// previous arrow from -300 to -352, with gaps of 12. A longer value text has 210 to fit in.
    /// The caller keeps the returned text to write the value.
    /// </summary>
    static Text StepperRow(Transform rows, string name, string caption, float y, Action previous, Action next)
    {
        var row = UiKit.Box(rows, name + "Row", UiKit.TopCenter, new Vector2(0, y), new Vector2(660, 70), MenuUi.Faint, 14f).Transform;
        UiKit.Label(row, "Caption", caption, 24, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(260, 40), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
        MenuUi.IconButton(row, "Previous", Sprite.ArrowLeft, new Vector2(1f, 0.5f), new Vector2(-300, 0), 52, UiKit.Calm, previous);
        var value = UiKit.Label(row, "Value", "", 24, new Vector2(1f, 0.5f), new Vector2(-78, 0), new Vector2(210, 40), TextAlign.MiddleCenter, Rgba.White, bold: true);
        MenuUi.IconButton(row, "Next", Sprite.ArrowRight, new Vector2(1f, 0.5f), new Vector2(-14, 0), 52, UiKit.Calm, next);
        return value;
    }

    /// <summary>The two ghost switches of the races: the player's best run and the author's.</summary>
    (Text Best, Text Author) GhostRow(Transform rows, float y)
    {
        var row = UiKit.Box(rows, "GhostRow", UiKit.TopCenter, new Vector2(0, y), new Vector2(660, 70), MenuUi.Faint, 14f).Transform;
        UiKit.Label(row, "Caption", "GHOSTS", 24, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(160, 40), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
        // Each switch passes which ghost it stands for, and the component does the switching. This
        // local function reads _settings, which is why GhostRow is not static like the other row
        // helpers.
        Text Switch(string name, float x, bool author) => MenuUi.Button(row, name, "", new Vector2(1f, 0.5f), new Vector2(x, 0), new Vector2(224, 50), UiKit.Calm,
            () => _settings.GhostSwitch(author), 18).GetComponentInChildren<Text>(true)!;
        // The order must match the caller, which assigns the pair to GhostBestText and
        // GhostAuthorText. The second switch spans -238 to -14, and the first ends at -250,
        // leaving a gap of 12.
        return (Switch("Best", -250, author: false), Switch("Author", -14, author: true));
    }

    /// <summary>A volume slider in the mixers' decibels: −80 (silent) to 0 (full).</summary>
    static Slider SliderRow(Transform rows, string name, string caption, float y, Action<float> changed)
    {
        var row = UiKit.Box(rows, name + "Row", UiKit.TopCenter, new Vector2(0, y), new Vector2(660, 70), MenuUi.Faint, 14f).Transform;
        UiKit.Label(row, "Caption", caption, 24, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(260, 40), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
        // The range itself is in decibels, so the callback gets the level directly and needs no
        // conversion: the middle of the slider gives -40, not 0.5. The last number is the starting
        // value, full volume.
        var slider = UiFactory.Slider(row, name + "Scrollbar", AudioMixer.SilentDecibels, 0f, 0f, changed);
        slider.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(340, 26));
        return slider;
    }

    /// <summary>The loading overlay of screen switches: a dim layer, a spinner, a bar and the percentage.</summary>
    void BuildLoadingBar()
    {
        // The root stays active and carries the FakeLoading component; what is shown and hidden is
        // the panel inside it. Were the component on the panel, hiding the panel would switch it
        // off too.
        var root = new GameObject("FakeLoading");
        root.AddComponent<RectTransform>().Stretch();
        var loading = root.AddComponent<FakeLoading>();
        // With worldPositionStays false the stretched rectangle is taken relative to the canvas,
        // so it fills the canvas instead of keeping its earlier world placement.
        root.Transform.SetParent(_canvas, worldPositionStays: false);
        var shade = UiFactory.Panel(root.Transform, "Panel", new Rgba(0.02f, 0.03f, 0.06f, 0.3f));
        // It covers the switch to the eye only: the new screen is already there and takes clicks at once.
        shade.RaycastTarget = false;
        _loadingPanel = shade.GameObject;
        var p = AdBleed.Spread(_loadingPanel);
        var boxCard = MenuUi.Card(p, "Box", UiKit.BottomCenter, new Vector2(0, -60), new Vector2(520, 96), 20f);
        // One graphic that still took raycasts would swallow clicks meant for the screen below, so
        // the flag is cleared on the card, the spinner and the slider's parts as well as on the
        // shade.
        boxCard.RaycastTarget = false;
        var box = boxCard.Transform;
        var spinner = UiKit.Picture(box, "LoadingImage", Sprite.Circle, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(56, 56), UiKit.Gold);
        spinner.RaycastTarget = false;
        spinner.FillMethod = FillMethod.Radial360;
        UiKit.Label(box, "Caption", "LOADING", 22, UiKit.TopLeft, new Vector2(100, 14), new Vector2(200, 30), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
        var text = UiKit.Label(box, "LoadingText", "0", 22, UiKit.TopRight, new Vector2(-24, 14), new Vector2(100, 30), TextAlign.MiddleRight, Rgba.White, bold: true);
        // Runs from 0 to 1 and is used for display: it takes no input and its handle is hidden,
        // which leaves a plain bar.
        var slider = UiFactory.Slider(box, "LoadingSlider", 0f, 1f, 0f);
        slider.Interactable = false;
        // Passing true reaches inactive children as well, so a part that is switched on later does
        // not start to block clicks.
        foreach (var graphic in slider.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
        slider.GetComponent<RectTransform>()!.Place(UiKit.TopLeft, new Vector2(100, 54), new Vector2(396, 18));
        if (slider.Handle is { } handle) handle.GameObject.SetActive(false);
        // A slider that is not interactable is drawn in its disabled colour; white keeps the bar
        // from looking greyed out.
        slider.DisabledColor = Rgba.White;
        loading.Panel = _loadingPanel;
        loading.LoadingSlider = slider;
        loading.LoadingImage = spinner;
        loading.LoadingText = text;
        // Hidden at the end, once the component holds the panel, bar, spinner and text it works
        // with.
        _loadingPanel.SetActive(false);
    }

    /// <summary>The logo card that greets the first menu visit of a run, fading away by itself.</summary>
    void BuildLogo()
    {
        var logo = UiFactory.Panel(_canvas, "GameLogo", MenuUi.Night).GameObject;
        var content = AdBleed.Spread(logo);
        Stripes(logo.Transform);
        MenuUi.Heading(content, "Logo", "RAMP RUSH", 120, UiKit.Center, new Vector2(0, -30), new Vector2(900, 150));
        UiKit.Label(content, "Tagline", "STUNT  DRIVING", 34, UiKit.Center, new Vector2(0, 70), new Vector2(700, 50), TextAlign.MiddleCenter, MenuUi.Accent, bold: true);
        // Both components sit on the logo's root, so they act on the whole card, stripes and texts
        // included.
        logo.AddComponent<GameLogo>();
        logo.AddComponent<SplashFade>();
    }

    void BuildConnectionNotice()
    {
        // The holder stays active with the component on it, while the notice inside starts hidden.
        // Switching the holder off instead would stop the component that has to bring the notice
        // up.
        var holder = UiKit.Group(_canvas, "InternetConnecton");
        var notice = UiKit.Box(holder.Transform, "Panel", UiKit.TopCenter, new Vector2(0, 110), new Vector2(520, 56), new Rgba(0.75f, 0.16f, 0.14f, 0.95f), 14f);
        UiKit.Label(notice.Transform, "Text", "No internet connection", 24, UiKit.Center, Vector2.Zero, new Vector2(500, 40), TextAlign.MiddleCenter, Rgba.White, bold: true);
        // The notice lies over the menu, so it lets clicks through to what is beneath.
        notice.RaycastTarget = false;
        holder.AddComponent<InternetConnecton>(c => c.Panel = notice.GetComponent<RectTransform>());
        notice.GameObject.SetActive(false);
    }

    /// <summary>Keyboard and gamepad: dialogs first, then the overlays, then the three screens.</summary>
    void BuildFocus()
    {
        // A canvas of its own at sort order 40, so the ring is drawn above the menu's panels.
        var top = UiFactory.Canvas(_world, "MenuFocusCanvas", sortOrder: 40).Transform;
        _world.Add(new GameObject("MenuFocus")).AddComponent<MenuFocus>(f =>
        {
            f.Ring = MenuFocus.BuildRing(top);
            // A name being typed for a level takes the keys (Backspace deletes a letter there, it does not go back).
            f.KeysTaken = () => _bindings.TakesKeys || _myLevels.IsNaming;
            // Order decides when several panels are open at once: the first open one in the list
            // takes the input. The reset question and the controls page are opened from the
            // settings, which stay open behind them, so both come before the settings. Pressing
            // back with the reset question open closes the question and leaves the settings. A new
            // panel belongs before whatever it opens over.
            f.Layers.Add(new MenuFocus.Layer(_resetPanel, () => _resetPanel.SetActive(false)));
            // The method is bound here and not on the press, so _bindings must already exist; the
            // same holds for the other components whose methods are passed without a lambda.
            f.Layers.Add(new MenuFocus.Layer(_bindingsPanel, _bindings.Close));
            f.Layers.Add(new MenuFocus.Layer(_ratePanel, _rate.Later));
            f.Layers.Add(new MenuFocus.Layer(_claimPanel, () => _claimPanel.SetActive(false)));
            f.Layers.Add(new MenuFocus.Layer(_calendarPanel, CloseCalendar));
            f.Layers.Add(new MenuFocus.Layer(_freeCoinsPanel, () => _freeCoinsPanel.SetActive(false)));
            f.Layers.Add(new MenuFocus.Layer(_settingsPanel, _screen.SettingCloseBtn));
            f.Layers.Add(new MenuFocus.Layer(_exitPanel, _screen.QuitCancel));
            f.Layers.Add(new MenuFocus.Layer(_noCashPanel, _screen.ExitButton));
            f.Layers.Add(new MenuFocus.Layer(_confirmPanel, _screen.ExitButton));
            f.Layers.Add(new MenuFocus.Layer(_congratsPanel, _screen.PanelOK));
            // MY LEVELS' prompts are in front of the list they were opened from; the day's reward, which opens by
            // itself as the menu starts, is in front of all three.
            f.Layers.Add(new MenuFocus.Layer(_myLevels.DeletePrompt!, _myLevels.CloseDelete));
            f.Layers.Add(new MenuFocus.Layer(_myLevels.RenamePrompt!, _myLevels.CloseRename));
            f.Layers.Add(new MenuFocus.Layer(_myLevels.Panel!, _myLevels.Close));
            // Both level lists close through the same method, and they stand before the mode
            // selection.
            f.Layers.Add(new MenuFocus.Layer(_muddyLevels, _modes.closeMenu));
            f.Layers.Add(new MenuFocus.Layer(_mountainLevels, _modes.closeMenu));
            f.Layers.Add(new MenuFocus.Layer(_selection, CloseModes, _firstModeButton));
            // Painting comes before the garage, so back leaves the paint choice first and the
            // garage on the next press.
            f.Layers.Add(new MenuFocus.Layer(_paint, _screen.SelectPaintNon));
            f.Layers.Add(new MenuFocus.Layer(_garage, _screen.StartPanel, _selectButton));
            // The title screen is last because it lies behind the rest. Back has nowhere further
            // to go from it, so it brings up the quit question. The third argument gives the
            // screens a button of their own, here the play button.
            f.Layers.Add(new MenuFocus.Layer(_title, _screen.ExitPanelShow, _playButton));
        });
    }
}
