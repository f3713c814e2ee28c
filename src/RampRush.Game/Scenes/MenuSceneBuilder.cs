/*
 * Assembles the menu scene in one pass: Build makes a builder, and BuildScene runs the Build steps
 * in a fixed order. Each step creates one part of the UI under the shared canvas, keeps the
 * objects later steps need in fields, and hands its panels to the AwakeScreen component. Click
 * handlers read the builder's fields only when clicked, so a button may refer to something a later
 * step creates. Values passed or copied directly must exist already. The car selection, the screen
 * and the tutorial join the world near the end, once their references are filled in.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Hosting;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Audio;
using RampRush.Game.Cameras;
using RampRush.Game.Editor;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Game.Platform;
using RampRush.Game.Profile;
using RampRush.Game.Race.Replays;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;
using RampRush.Services.Tweening;

namespace RampRush.Game.Scenes;

/// <summary>
/// Builds the menu scene "1. awakeScene": the showroom stage and its orbit camera, the title screen, the garage
/// with the car showroom, the paint shop, mode and level selection, the dialogs and settings, the loading bar, the
/// logo, the no-connection notice, the guided first run, and keyboard and gamepad focus for all of it.
/// </summary>
public sealed partial class MenuSceneBuilder
{
    /// <summary>
    /// The fields below marked null! are filled while BuildScene runs. A step may use one directly
    /// only after the step that sets it; a click handler may name it earlier, because it reads the
    /// field at the click.
    /// </summary>
    readonly World _world;
    Transform _canvas = null!;
    AwakeScreen _screen = null!;
    CarSelection _showroom = null!;
    modeSelection _modes = null!;
    GameSetting _settings = null!;
    Tutorial.Tutorial _tutorial = null!;

    /// <summary>
    /// The root object of each screen. Title, garage and selection also go to the first-run guide,
    /// and the selection panel to both the car selection and the awake screen.
    /// </summary>
    GameObject _title = null!, _garage = null!, _paint = null!, _selection = null!;
    GameObject _muddyLevels = null!, _mountainLevels = null!;
    GameObject _menuCamera = null!;
    /// <summary>
    /// Kept so that MenuTutorialUi.Build can be given these exact buttons after the screens are
    /// built.
    /// </summary>
    GameObject _leftArrow = null!, _rightArrow = null!, _selectButton = null!, _playButton = null!, _firstModeButton = null!;

    MenuSceneBuilder(World world) => _world = world;

    /// <summary>
    /// One builder serves one build. It lives on afterwards through the click handlers, which hold
    /// it to reach its fields.
    /// </summary>
    public static void Build(World world) => new MenuSceneBuilder(world).BuildScene();

    void BuildScene()
    {
        // The time scale belongs to the world, not to a scene, so a value left by a frozen race
        // would still hold here.
        _world.Time.Scale = 1f;
        // Whatever player's level was raced, the races from here are the game's own again (or a new test drive).
        PlayerLevelRace.Drop(_world);
        _world.Add(new GameObject("PlayerCash")).AddComponent<PlayerCash>();
        MenuStage.Build(_world);

        // Must precede BuildGarage, which takes the orbit and viewer components from this object
        // for the view buttons. The next line also relies on a MyCamera being on it.
        var cameraObject = _menuCamera = MenuCameraSetUp.Build(_world);
        var rig = cameraObject.GetComponent<MyCamera>()!.Rotation;

        // Loops at half volume through the music group; the source is handed on to BuildDialogs.
        var music = _world.Add(new GameObject("GameMusic")).AddComponent<AudioSource>(s =>
        {
            s.MixerGroup = GameMixer.MusicGroup;
            s.Loop = true;
            s.Volume = 0.5f;
        });

        // Every screen sits in what the banners and medium rectangles leave free.
        _canvas = AdFreeArea.Under(UiFactory.Canvas(_world, "MenuCanvas").Transform);
        // Created now because the handlers and the guide's UI refer to it, but added to the world
        // only after the car selection and the screen.
        var tutorialObject = new GameObject("Tutorial");
        _tutorial = tutorialObject.AddComponent<Tutorial.Tutorial>();

        // The showroom first: the screens read the car it shows.
        var screenObject = new GameObject("AwakeScreen");
        // The component has to exist before the Build steps, since they store their panels in it.
        // Its object stays out of the world until the showroom and the remaining references are
        // set.
        _screen = screenObject.AddComponent<AwakeScreen>();
        _screen.myCamera = cameraObject;
        _screen.Rotation = rig;

        BuildTitle();
        BuildGarage();
        BuildPaintShop();
        BuildSelection();
        BuildTopBar();
        BuildDialogs(music);
        BuildBindingsPage();
        BuildReplaysPage();
        BuildMyLevelsPage();
        BuildOffers();
        BuildLoadingBar();
        BuildLogo();
        BuildConnectionNotice();
        // These arguments are read at this moment, not on a click. A step that creates one of
        // these panels or buttons must stay above this line, or the guide would receive null.
        MenuTutorialUi.Build(_canvas, _tutorial, _title, _garage, _selection, _leftArrow, _rightArrow, _selectButton, _playButton, _firstModeButton);
        ToastView.Build(_world, UiFactory.Canvas(_world, "ToastCanvas", sortOrder: 45).Transform);
        // A ghost raced from a replay holds for the races started from the viewer, not for the next pick of that level.
        if (_world.GetService<RivalGhost>() is { } rival) rival.Replay = null;

        var showroomObject = new GameObject("CarSelection");
        // Copies the garage widgets into the car selection, so BuildGarage and BuildSelection must
        // have run. Only the loading bar is looked up late: FakeLoading.Instance is read at each
        // call, and nothing happens if there is none.
        _showroom = showroomObject.AddComponent<CarSelection>(c =>
        {
            c.LevelSeletion = _selection;
            c.BuyPanel = _garageBuy;
            c.SelectPanal = _garageSelect;
            c.PanelTryCar = _garageTry;
            c._CarName = _carName;
            c._CarCoins1 = _carCoins1;
            c._CarCoins2 = _carCoins2;
            c.CarAdCount = _carAdCount;
            c.CarSpeed = _speedBar;
            c.CarHandling = _handlingBar;
            c.DoAnime = _buyHint;
            c.StartLoadingBar = () => FakeLoading.Instance?.StartLoading();
        });
        _world.Add(showroomObject);

        // Closes the circle between the two: the arrow and select handlers reach the showroom
        // through the builder's field, while the screen gets its own reference here, before it
        // joins the world.
        _screen.Showroom = _showroom;
        _screen.Modes = _modes;
        _screen.LevelSelectionPanel = _selection;
        // Taken from _myLevels right now, unlike the handlers that read a field on click, so
        // BuildMyLevelsPage has to come first.
        _screen.OpenMyLevels = _myLevels.OpenUnderDialogs;
        _screen.DoAnime = _buyHint;
        _world.Add(screenObject);
        _world.Add(tutorialObject);

        // Runs last, when every screen is built and the three detached objects are in the world.
        BuildFocus();
    }

    // ---- title screen -------------------------------------------------------------------------------------------

    void BuildTitle()
    {
        _title = UiKit.Group(_canvas, "StartMenu");
        _title.AddComponent<ScreenSlide>(s => s.From = new Vector2(-60, 0));
        var t = _title.Transform;
        // Offsets count from the anchor with y growing downwards: 56 lies below the top edge,
        // while bottom-anchored items use negative values to move up.
        var logo = UiKit.Group(t, "TitleLogo").GetComponent<RectTransform>()!.Place(UiKit.TopLeft, new Vector2(70, 56), new Vector2(640, 170));
        UiKit.Label(logo.Transform, "Logo", "RAMP RUSH", 92, UiKit.TopLeft, Vector2.Zero, new Vector2(640, 110), TextAlign.MiddleLeft, UiKit.Gold, bold: true, outline: true);
        UiKit.Label(logo.Transform, "Tagline", "STUNT  DRIVING", 28, UiKit.TopLeft, new Vector2(8, 104), new Vector2(640, 36), TextAlign.MiddleLeft, MenuUi.Accent, bold: true, outline: true);

        // The screen changes first, then the tutorial hears of the press. The garage arrows and
        // SELECT follow the same order.
        _playButton = MenuUi.Button(t, "PlayButton", "PLAY", new Vector2(0f, 0.5f), new Vector2(70, 10), new Vector2(320, 88), UiKit.Go, () =>
        {
            _screen.MainMenuPanel();
            _tutorial.PlayButton();
        }, 40).GameObject;
        // Beside PLAY: the level editor, a scene of its own.
        MenuUi.Button(t, "CreateButton", "CREATE", new Vector2(0f, 0.5f), new Vector2(406, 10), new Vector2(200, 88), UiKit.Calm, () =>
        {
            // A request already in the world is kept, and a new one is made only when there is
            // none. It is set before the load so that the editor scene can find it.
            if (_world.GetService<EditorRequest>() is null) _world.SetService(new EditorRequest());
            _world.GetService<ISceneLoader>()?.LoadScene(SceneNames.Editor);
        }, 32);
        // The left column is 320 wide from x 70; the second starts at 406, which is 70 + 320 and a
        // gap of 16.
        MenuUi.Button(t, "SettingsButton", "SETTINGS", new Vector2(0f, 0.5f), new Vector2(70, 106), new Vector2(320, 68), UiKit.Calm, () => _screen.SettingPanel(), 28);
        // Has to stay a lambda: BuildReplaysPage runs after this step, so _replays is not set yet.
        MenuUi.Button(t, "ReplaysButton", "REPLAYS", new Vector2(0f, 0.5f), new Vector2(406, 106), new Vector2(200, 68), UiKit.Calm, () => _replays.Open(), 26);
        MenuUi.Button(t, "QuitButton", "QUIT", new Vector2(0f, 0.5f), new Vector2(70, 188), new Vector2(320, 68), UiKit.Muted, () => _screen.ExitPanelShow(), 28);
        // Centred in the room left of the corner buttons (TitleExtras, 320 wide 32 in), so that the line stays clear of
        // them also when a medium rectangle in the bottom-left corner narrows the screen.
        UiKit.Label(t, "Hint", "Drag to turn the car  ·  arrows and Enter work too", 20, UiKit.BottomCenter, new Vector2(-(320 + 32) / 2f, -34), new Vector2(560, 30),
            TextAlign.MiddleCenter, new Rgba(1f, 1f, 1f, 0.6f), outline: true);
        // Which build this is, small in the corner (players quote it when they report a problem).
        UiKit.Label(t, "Version", BuildVersion.Current.Label, 15, UiKit.BottomLeft, new Vector2(14, -10), new Vector2(320, 22),
            TextAlign.MiddleLeft, new Rgba(1f, 1f, 1f, 0.45f)).RaycastTarget = false;
        // The title screen's corner for the daily reward and the rate-the-game offer.
        UiKit.Group(t, "TitleExtras").GetComponent<RectTransform>()!.Place(UiKit.BottomRight, new Vector2(-32, -32), new Vector2(320, 200));
        _screen.StartMenu = _title;
    }

    // ---- garage ---------------------------------------------------------------------------------------------------

    GameObject _garageBuy = null!, _garageSelect = null!, _garageTry = null!;
    /// <summary>
    /// Set by BuildGarage, then copied into the car selection by BuildScene. The video count and
    /// the buy hint also go to the awake screen.
    /// </summary>
    Text _carName = null!, _carCoins1 = null!, _carCoins2 = null!, _carAdCount = null!;
    Image _speedBar = null!, _handlingBar = null!;
    TweenAnimation _buyHint = null!;

    /// <summary>
    /// Builds the garage with three groups for the state of the shown car: select, buy and video.
    /// The select button and the buy card occupy the same bottom-right corner, so those two groups
    /// must not be visible together.
    /// </summary>
    void BuildGarage()
    {
        // Starts hidden, as the title is the first screen; AwakeScreen receives the object as
        // MainMenu at the end of this method.
        _garage = UiKit.Group(_canvas, "MainMenu", active: false);
        _garage.AddComponent<ScreenSlide>(s => s.From = new Vector2(60, 0));
        var g = _garage.Transform;
        MenuUi.IconButton(g, "BackButton", Sprite.ArrowLeft, UiKit.TopLeft, new Vector2(28, 28), 64, UiKit.Muted, () => _screen.StartPanel());
        MenuUi.Heading(g, "Heading", "GARAGE", 44, UiKit.TopCenter, new Vector2(0, 30), new Vector2(500, 60));

        _leftArrow = MenuUi.IconButton(g, "PreviousCar", Sprite.ArrowLeft, new Vector2(0f, 0.5f), new Vector2(40, -20), 92, new Rgba(0.1f, 0.12f, 0.18f, 0.85f), () =>
        {
            _showroom.PreviousVehicle();
            _tutorial.LeftButton();
        }).GameObject;
        _rightArrow = MenuUi.IconButton(g, "NextCar", Sprite.ArrowRight, new Vector2(1f, 0.5f), new Vector2(-40, -20), 92, new Rgba(0.1f, 0.12f, 0.18f, 0.85f), () =>
        {
            _showroom.NextVehicle();
            _tutorial.RightButton();
        }).GameObject;

        // The car card: name and the two rating bars.
        var card = MenuUi.Card(g, "CarCard", UiKit.BottomLeft, new Vector2(32, -32), new Vector2(420, 196)).Transform;
        // This name label carries its own CarNameLabel component; the one on the buy card is a
        // separate text, handed to the car selection.
        UiKit.Label(card, "CarName", "", 32, UiKit.TopLeft, new Vector2(24, 18), new Vector2(380, 44), TextAlign.MiddleLeft, Rgba.White, bold: true)
            .GameObject.AddComponent<CarNameLabel>();
        _speedBar = RatingBar(card, "Speed", "SPEED", 86, Rgba.FromHex("#ff8a1f"));
        _handlingBar = RatingBar(card, "Handling", "HANDLING", 138, Rgba.FromHex("#3fa9f5"));

        // Owned car: select it, or paint it.
        _garageSelect = UiKit.Group(g, "SelectPanal");
        _selectButton = MenuUi.Button(_garageSelect.Transform, "SelectCarButton", "SELECT", UiKit.BottomRight, new Vector2(-32, -32), new Vector2(320, 84), UiKit.Go, () =>
        {
            _showroom.SelectVehicle();
            _tutorial.NextButton();
        }, 36).GameObject;

        // Locked car: the price and the buy button, and the video unlock beside it.
        _garageBuy = UiKit.Group(g, "PanelBuy");
        var buy = MenuUi.Card(_garageBuy.Transform, "BuyCard", UiKit.BottomRight, new Vector2(-32, -32), new Vector2(320, 140)).Transform;
        // With AutoPlay off, the hint waits until a holder of the reference starts it. It runs
        // from 1.12 down to 1 in half a second, and the OutBack ease dips slightly past 1 before
        // settling.
        _buyHint = buy.GameObject.AddComponent<TweenAnimation>(a =>
        {
            a.AutoPlay = false;
            a.From = new Vector3(1.12f, 1.12f, 1f);
            a.To = Vector3.One;
            a.Duration = 0.5f;
            a.Ease = Ease.OutBack;
        });
        _carName = UiKit.Label(buy, "_CarName", "", 22, UiKit.TopCenter, new Vector2(0, 12), new Vector2(300, 30), TextAlign.MiddleCenter, MenuUi.Soft, bold: true);
        _carCoins1 = MenuUi.CoinFigure(buy, "Price", "0", 30, UiKit.TopCenter, new Vector2(0, 44), 220);
        // The caption is recoloured dark to stand out on gold. The search includes inactive
        // objects because the garage is switched off while it is being built.
        MenuUi.Button(buy, "BuyButton", "BUY", UiKit.BottomCenter, new Vector2(0, -14), new Vector2(260, 46), UiKit.Gold, () => _screen.PurchaseCarPanel(), 26)
            .GetComponentInChildren<Text>(true)!.Color = UiKit.Ink;

        _garageTry = UiKit.Group(g, "PanelTryCar");
        // Sits above the buy card: that one starts 32 from the bottom and is 140 high, so 172 plus
        // a gap of 14 gives 186.
        var tryCard = MenuUi.Card(_garageTry.Transform, "VideoCard", UiKit.BottomRight, new Vector2(-32, -186), new Vector2(320, 140)).Transform;
        _carAdCount = UiKit.Label(tryCard, "CarAdCount", "", 21, UiKit.TopCenter, new Vector2(0, 12), new Vector2(300, 60), TextAlign.MiddleCenter, MenuUi.Soft);
        _carAdCount.Wrap = true;
        MenuUi.Button(tryCard, "TryCarButton", "WATCH VIDEO", UiKit.BottomCenter, new Vector2(0, -14), new Vector2(260, 46), UiKit.Video, () => _screen.TryCar(), 24);

        // Belongs to the select group, so it shows and hides with SELECT. Its 130 is SELECT's 32
        // offset plus its height of 84 and a gap of 14.
        MenuUi.Button(_garageSelect.Transform, "PaintButton", "PAINT", UiKit.BottomRight, new Vector2(-32, -130), new Vector2(320, 60), UiKit.Calm, () => _screen.CustomizedMenuPanel(), 28);
        // The view buttons, under the coin bar.
        var views = _garage.AddComponent<ShowroomViews>(v =>
        {
            v.Viewer = _menuCamera.GetComponent<CameraMovenent>();
            v.Orbit = _menuCamera.GetComponent<MyCamera>();
            v.Garage = _garage;
        });
        var viewBar = UiKit.Group(g, "ViewButtons").GetComponent<RectTransform>()!.Place(UiKit.TopRight, new Vector2(-28, 110), new Vector2(440, 48)).Transform;
        // Buttons are laid out from the right edge leftwards, so FRONT ends up rightmost and ORBIT
        // leftmost. The offsets are 0, -110, -220 and -330; with a width of 102 the row takes 432
        // of the bar's 440.
        var x = 0f;
        foreach (var (name, label, click) in new (string, string, Action)[] { ("FrontView", "FRONT", views.Front), ("TopView", "TOP", views.Top), ("LeftView", "LEFT", views.Left), ("OrbitView", "ORBIT", views.BackToOrbit) })
        {
            MenuUi.Button(viewBar, name, label, UiKit.TopRight, new Vector2(x, 0), new Vector2(102, 44), UiKit.Muted, click, 18);
            x -= 110f;
        }
        _screen.MainMenu = _garage;
        _screen.PanelBuy = _garageBuy;
        _screen.PanelTryCar = _garageTry;
        _screen.CarAdCount = _carAdCount;
    }

    /// <summary>
    /// Puts a coloured bar exactly over a faint track of the same size and returns the bar, whose
    /// horizontal fill can then show the rating. Both end at 140 + 256 = 396, leaving the same 24
    /// margin in the 420 card as on the left.
    /// </summary>
    static Image RatingBar(Transform card, string name, string caption, float y, Rgba colour)
    {
        UiKit.Label(card, name + "Caption", caption, 18, UiKit.TopLeft, new Vector2(24, y), new Vector2(120, 24), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
        UiKit.Box(card, name + "Track", UiKit.TopLeft, new Vector2(140, y + 5), new Vector2(256, 14), MenuUi.Faint, 7f);
        var bar = UiKit.Picture(card, name + "Bar", Sprite.RoundedRectangle, UiKit.TopLeft, new Vector2(140, y + 5), new Vector2(256, 14), colour);
        bar.FillMethod = FillMethod.Horizontal;
        // The bar is display only, so it must not catch the pointer.
        bar.RaycastTarget = false;
        return bar;
    }

    // ---- paint shop -------------------------------------------------------------------------------------------------

    void BuildPaintShop()
    {
        _paint = UiKit.Group(_canvas, "CustomizedMenu", active: false);
        _paint.AddComponent<ScreenSlide>(s => s.From = new Vector2(80, 0));
        var p = _paint.Transform;
        MenuUi.IconButton(p, "BackButton", Sprite.ArrowLeft, UiKit.TopLeft, new Vector2(28, 28), 64, UiKit.Muted, () => _screen.SelectPaintNon());
        var card = MenuUi.Card(p, "PaintCard", new Vector2(1f, 0.5f), new Vector2(-32, 40), new Vector2(460, 560)).Transform;
        MenuUi.Heading(card, "Heading", "PAINT SHOP", 40, UiKit.TopCenter, new Vector2(0, 24), new Vector2(420, 50));
        MenuUi.Body(card, "Help", "A colour costs 300 coins once, then paints every car.", 19, UiKit.TopCenter, new Vector2(0, 76), new Vector2(420, 30));

        // Without the colour service the list is simply empty: no rows, no swatches, and a scroll
        // area 8 high.
        var colours = _world.GetService<CarsColors>()?.vehicles ?? [];
        const int Columns = 3;
        // Rounds up, so a partly filled last row counts: 7 colours give (7 + 2) / 3 = 3 rows and a
        // content height of 296. From 10 colours on, the four rows need 392 and exceed the 352
        // window.
        var rows = (colours.Length + Columns - 1) / Columns;
        var listArea = UiKit.Group(card, "ColourList").GetComponent<RectTransform>()!.Place(UiKit.TopCenter, new Vector2(0, 108), new Vector2(420, 352));
        var scroll = UiFactory.ScrollArea(listArea.Transform, "invscrol", rows * 96f + 8f);
        var invscrol = scroll.GetComponent<RectTransform>()!;

        // One button shared by all swatches; it is made before the loop because each swatch gets a
        // reference to it.
        var apply = MenuUi.Button(card, "SelectButton", Buttons3.SelectCaption, UiKit.BottomCenter, new Vector2(0, -24), new Vector2(300, 66), UiKit.Go, () => _screen.SelectPaint(), 30);
        var content = scroll.Content!.Transform;
        for (var i = 0; i < colours.Length; i++)
        {
            var material = colours[i];
            // The column index 0, 1 or 2 becomes -1, 0 or 1, which centres the grid: x is -136, 0
            // or 136, with 16 between swatches 120 wide.
            var x = (i % Columns - 1) * 136f;
            // The division is between integers and drops the remainder before the multiplication,
            // which keeps a row level. Colour 4 gives 4 / 3 = 1, so y is 8 + 96 = 104.
            var y = 8f + i / Columns * 96f;
            var swatch = new GameObject(material.Name);
            swatch.AddComponent<RectTransform>().Place(UiKit.TopCenter, new Vector2(x, y), new Vector2(120, 84));
            // Alpha is forced to 1 so that a see-through material still gives a solid swatch.
            swatch.AddComponent<Image>(im => { im.Sprite = Sprite.RoundedRectangle; im.Color = material.Color with { A = 1f }; });
            swatch.AddComponent<Button>(b => { b.HighlightedColor = new Rgba(1.12f, 1.12f, 1.12f); b.PressedColor = new Rgba(0.8f, 0.8f, 0.8f); });
            // False keeps the placement set above as local to the list instead of preserving a
            // world position.
            swatch.Transform.SetParent(content, worldPositionStays: false);
            // The fill is clear, so only the white outline is seen. It covers the whole swatch and
            // therefore ignores the pointer, leaving clicks to the button beneath.
            var ring = UiKit.Picture(swatch.Transform, "Selected", Sprite.RoundedRectangle, UiKit.Center, Vector2.Zero, new Vector2(120, 84), Rgba.Clear);
            ring.RaycastTarget = false;
            UiFactory.Outline(ring.GameObject, Rgba.White, 5f);
            var price = UiKit.Label(swatch.Transform, "Price", "300", 22, UiKit.BottomCenter, new Vector2(0, -10), new Vector2(110, 28), TextAlign.MiddleCenter, Rgba.White, bold: true);
            UiFactory.Outline(price.GameObject, new Rgba(0f, 0f, 0f, 0.5f), 2f);
            swatch.AddComponent<Buttons3>(b =>
            {
                b.Mat = material;
                b.invscrol = invscrol;
                b.SelectButton = apply;
            });
        }
        _screen.CustomizedMenu = _paint;

        // Asked before a new colour is paid for.
        var confirm = MenuUi.Dialog(_canvas, "PaintConfirm", new Vector2(600, 320), "BUY THIS COLOUR?", out var confirmPanel);
        // Starts empty; AwakeScreen holds the label so that it can word the question for the
        // colour at hand.
        _screen.PaintConfirmText = MenuUi.Body(confirm, "Message", "", 26, UiKit.TopCenter, new Vector2(0, 92), new Vector2(540, 90));
        MenuUi.Button(confirm, "CancelButton", "CANCEL", UiKit.BottomCenter, new Vector2(-130, -32), new Vector2(220, 66), UiKit.Muted, () => _screen.CancelPaintPurchase());
        MenuUi.Button(confirm, "BuyButton", "BUY · " + Frontend.AwakeScreen.PaintPrice, UiKit.BottomCenter, new Vector2(130, -32), new Vector2(220, 66), UiKit.Go, () => _screen.ConfirmPaintPurchase());
        _screen.PaintConfirm = confirmPanel;
    }

    /// <summary>Diagonal light stripes on a backdrop, for the screens without the showroom behind them.</summary>
    internal static void Stripes(Transform canvas)
    {
        // Seven boxes 90 wide, one every 240, the first from -80 to 10 so that it is cut by the
        // left edge. The opacity cycles through 0.05, 0.06 and 0.07, and none of them takes
        // pointer input from the screen.
        for (var i = 0; i < 7; i++)
        {
            var stripe = UiKit.Box(canvas, $"Stripe{i}", UiKit.BottomLeft, new Vector2(i * 240f - 80f, 0), new Vector2(90, 1400), new Rgba(1f, 0.55f, 0.12f, 0.05f + 0.01f * (i % 3)), 0f);
            stripe.RaycastTarget = false;
        }
    }
}
