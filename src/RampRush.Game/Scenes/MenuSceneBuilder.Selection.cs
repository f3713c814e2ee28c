using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Services.Ads;
using RampRush.Game.Profile;
using RampRush.Game.Widgets;

namespace RampRush.Game.Scenes;

public sealed partial class MenuSceneBuilder
{
    static readonly Sprite EmptyStar = new("StarSlot", SpriteShape.Star);
    static readonly Sprite VideoSymbol = new("Video", SpriteShape.ArrowRight);

    /// <summary>The panel shown once a car is chosen: the two modes, and over them the level cards of the chosen mode.</summary>
    void BuildSelection()
    {
        // Nearly opaque: the garage's heading sits exactly where this screen's heading is and must not show through.
        _selection = UiFactory.Panel(_canvas, "LevelSeletion", new Rgba(0.02f, 0.03f, 0.07f, 0.985f)).GameObject;
        _selection.SetActive(false);
        var s = AdBleed.Spread(_selection);
        var modesObject = new GameObject("ModeChooser");
        _modes = modesObject.AddComponent<modeSelection>();

        var modes = UiKit.Group(s, "Modes");
        modes.AddComponent<ScreenSlide>(m => m.From = new Vector2(0, 40));
        var m = modes.Transform;
        MenuUi.IconButton(m, "BackButton", Sprite.ArrowLeft, UiKit.TopLeft, new Vector2(28, 28), 64, UiKit.Muted, CloseModes);
        MenuUi.Heading(m, "Heading", "CHOOSE A MODE", 48, UiKit.TopCenter, new Vector2(0, 40), new Vector2(800, 64));

        _firstModeButton = ModeCard(m, "MuddyMode", "MUDDY", "20 levels of mud, ramps and jumps", new Vector2(-230, 30), Rgba.FromHex("#8a5a2b"), () => ChooseMode(SceneNames.MuddyMode)).GameObject;
        var mountain = ModeCard(m, "Mode2Button", "MOUNTAIN", "15 levels of cliffs and high roads", new Vector2(230, 30), Rgba.FromHex("#2f6a9e"), () => ChooseMode(SceneNames.MountainMode));
        var locked = ModeCard(m, "Mode2Button_Ads", "MOUNTAIN", "", new Vector2(230, 30), new Rgba(0.12f, 0.14f, 0.2f), () => _modes.WatchAd());
        var lockText = locked.Transform.Find("Subtitle")!.GameObject.GetComponent<Text>()!;
        lockText.FontSize = 22;
        UiKit.Picture(locked.Transform, "Lock", Sprite.Lock, UiKit.TopRight, new Vector2(-20, 20), new Vector2(44, 44), UiKit.Gold).RaycastTarget = false;
        UiKit.Picture(locked.Transform, "Video", VideoSymbol, UiKit.BottomCenter, new Vector2(0, -20), new Vector2(40, 40), Rgba.White).RaycastTarget = false;
        // The player's own levels, built in the editor, below the two modes.
        MenuUi.Button(m, "MyLevelsButton", "MY LEVELS", UiKit.BottomCenter, new Vector2(0, -40), new Vector2(340, 72), UiKit.Calm, () => _myLevels.Open(), 30);
        _modes.Mode2Button = mountain.GameObject;
        _modes.Mode2Button_Ads = locked.GameObject;
        _modes.Mode2Button_Ad_Text = lockText;

        _muddyLevels = LevelPanel(s, "MountainLevels", "MUDDY", SceneNames.MuddyMode, SceneNames.MuddyLevelCount);
        _mountainLevels = LevelPanel(s, "RoadLevels", "MOUNTAIN", SceneNames.MountainMode, SceneNames.MountainLevelCount);
        _modes.MountainLevels = _muddyLevels;
        _modes.RoadLevels = _mountainLevels;
        modesObject.Transform.SetParent(s, worldPositionStays: false);
    }

    void ChooseMode(int mode)
    {
        _modes.SetLvlMode(mode);
        _modes.SelectedModeLevelShow();
        _tutorial.ModeSelection();
    }

    /// <summary>Back from the modes to the garage: the car goes back on its turntable.</summary>
    void CloseModes()
    {
        _selection.SetActive(false);
        _showroom.DeSelectVehicle();
        FakeLoading.Instance?.StartLoading();
    }

    static Button ModeCard(Transform parent, string name, string title, string subtitle, Vector2 offset, Rgba colour, Action onClick)
    {
        var card = MenuUi.Button(parent, name, "", UiKit.Center, offset, new Vector2(420, 320), colour, onClick);
        card.GetComponent<Panel>()!.CornerRadius = 26f;
        UiKit.Label(card.Transform, "Title", title, 54, UiKit.TopCenter, new Vector2(0, 70), new Vector2(400, 70), TextAlign.MiddleCenter, Rgba.White, bold: true, outline: true);
        var sub = UiKit.Label(card.Transform, "Subtitle", subtitle, 24, UiKit.TopCenter, new Vector2(0, 160), new Vector2(380, 80), TextAlign.MiddleCenter, new Rgba(1f, 1f, 1f, 0.88f));
        sub.Wrap = true;
        return card;
    }

    /// <summary>The levels with a finished run kept, read once for both modes' cards.</summary>
    HashSet<(int Mode, int Level)>? _keptRuns;

    /// <summary>A mode's level cards, five to a row, level 1 first.</summary>
    GameObject LevelPanel(Transform parent, string name, string modeName, int mode, int count)
    {
        var panel = UiFactory.Panel(parent, name, new Rgba(0.03f, 0.04f, 0.08f, 1f)).GameObject;
        // The page covers the whole screen; its widgets slide in inside what the ads leave free.
        var slide = UiKit.Group(AdBleed.Spread(panel), "Page");
        slide.AddComponent<ScreenSlide>(a => a.From = new Vector2(0, 40));
        var p = slide.Transform;
        MenuUi.IconButton(p, "BackButton", Sprite.ArrowLeft, UiKit.TopLeft, new Vector2(28, 28), 64, UiKit.Muted, () => _modes.closeMenu());
        // On the heading's line, between it and the coin bar: clear of the cards (the top-right card starts just below
        // the coin bar), and of the heading also when the loading screen's medium rectangle narrows the page.
        MenuUi.Button(p, "ReplaysButton", "REPLAYS", UiKit.TopRight, new Vector2(-290, 38), new Vector2(130, 48), UiKit.Calm, () => _replays.Open(), 18);
        UiKit.Label(p, "Heading", modeName + "  ·  CHOOSE A LEVEL", 28, UiKit.TopLeft, new Vector2(112, 38), new Vector2(440, 56), TextAlign.MiddleLeft, UiKit.Gold, bold: true, outline: true);

        const int Columns = 5;
        var rows = (count + Columns - 1) / Columns;
        // Five to a row, narrow enough to fit beside a medium rectangle.
        const float W = 176f, H = 116f, Gap = 14f;
        // The cards drop with the heading while a top banner shows, so the heading never touches the first row.
        var grid = UiKit.Group(p, "Cards").GetComponent<RectTransform>()!.Place(UiKit.TopCenter, new Vector2(0, 118), new Vector2(Columns * W + (Columns - 1) * Gap, rows * H + (rows - 1) * Gap));
        var (built, refused) = BuiltLevels(mode);
        var watched = _keptRuns ??= (_world.GetService<Race.Replays.ReplayStore>()?.List() ?? []).Where(e => e.Info.Finished).Select(e => (e.Info.Mode, e.Info.Level)).ToHashSet();
        for (var i = 0; i < count; i++)
        {
            var x = i % Columns * (W + Gap);
            var y = i / Columns * (H + Gap);
            var cardButton = MenuUi.Button(grid.Transform, $"Level{i + 1}", "", UiKit.TopLeft, new Vector2(x, y), new Vector2(W, H), Rgba.FromHex("#26304a"), () => { });
            cardButton.GetComponent<Panel>()!.CornerRadius = 16f;
            var c = cardButton.Transform;
            var number = UiKit.Label(c, "LevelName", "", 40, UiKit.TopLeft, new Vector2(14, 6), new Vector2(60, 50), TextAlign.MiddleLeft, Rgba.White, bold: true, outline: true);
            var stars = new GameObject[3];
            for (var k = 0; k < 3; k++)
            {
                var star = UiKit.Picture(c, $"Star{k}", EmptyStar, UiKit.TopRight, new Vector2(-10 - (2 - k) * 31, 15), new Vector2(29, 29), Rgba.White);
                star.RaycastTarget = false;
                star.GameObject.AddComponent<SpriteTint>(t => { t.Lit = Sprite.Star; t.LitColor = UiKit.Gold; });
                stars[k] = star.GameObject;
            }
            var lockImage = UiKit.Picture(c, "Lock", Sprite.RoundedRectangle, UiKit.Center, Vector2.Zero, new Vector2(W, H), new Rgba(0f, 0f, 0f, 0.55f));
            lockImage.RaycastTarget = false;
            var lockSymbol = UiKit.Picture(lockImage.Transform, "LockSymbol", Sprite.Lock, UiKit.TopRight, new Vector2(-14, 12), new Vector2(36, 36), new Rgba(1f, 1f, 1f, 0.85f));
            lockSymbol.RaycastTarget = false;
            var badge = UiKit.Box(c, "AdIcon", UiKit.TopLeft, new Vector2(-8, -8), new Vector2(46, 26), UiKit.Video, 8f);
            badge.RaycastTarget = false;
            UiKit.Label(badge.Transform, "Text", "AD", 16, UiKit.Center, Vector2.Zero, new Vector2(46, 26), TextAlign.MiddleCenter, Rgba.White, bold: true);
            // The time line comes after the lock shade, so it is drawn above it.
            var time = UiKit.Label(c, "LevelTime", "", 22, UiKit.BottomCenter, new Vector2(0, -6), new Vector2(W - 16, 44), TextAlign.MiddleCenter, MenuUi.Soft, bold: true);
            var targets = UiKit.Label(c, "Targets", "", 13, UiKit.TopCenter, new Vector2(0, 52), new Vector2(W - 6, 18), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
            var card = cardButton.GameObject.AddComponent<LevelSelection>(l =>
            {
                l.LevelName = number;
                l.LevelTime = time;
                l._lockImage = lockImage;
                l._lockImageLock = lockSymbol;
                l._StarImage = Sprite.Star;
                l._VideoImage = VideoSymbol;
                l._StarsBlank = stars;
                l.AdIcon = badge.GameObject;
                l.LevelIsBuilt = level => built.Contains(level);
                l.LevelIsRefused = level => refused.Contains(level);
                l.Targets = targets;
                l.TargetsOf = level => CardTargets(mode, level);
            });
            // The level's best kept run, watched from the strip along the card's foot.
            var levelNumber = i + 1;
            var watch = MenuUi.Button(c, "WatchBestButton", "WATCH BEST", UiKit.BottomCenter, new Vector2(0, -6), new Vector2(W - 16, 24), UiKit.Calm, () => ReplaysPage.WatchBest(_world, mode, levelNumber), 14);
            var play = UiKit.Picture(watch.Transform, "PlaySymbol", VideoSymbol, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(13, 13), Rgba.White);
            play.RaycastTarget = false;
            watch.GameObject.SetActive(false);
            card.WatchBest = watch.GameObject;
            card.HasKeptRun = level => watched.Contains((mode, level));
            card.TimeAlone = (-6, 44, 22);
            card.TimeAboveWatch = (-30, 22, 18);
            cardButton.OnClick.Add(() =>
            {
                card.NextLevel();
                _tutorial.LevelSelection();
            });
        }
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A level card's star targets: the race clock each star needs with every coin and no life lost
    /// ("★★★ 20.9  ★★ 25.4  ★ 31.5", in the seconds the race clock shows).
    /// </summary>
    string CardTargets(int mode, int level)
    {
        if (_world.GetService<Engine.Hosting.ContentFolder>() is null) return "";
        if (RaceLevelLibrary.Of(_world).Get(mode, _world.Log).Get(level) is not { } definition) return "";
        var lives = level > 10 ? 4 : 3;
        var parts = new List<string>(3);
        for (var stars = 3; stars >= 1; stars--)
            if (Race.StarTargets.ClockFor(stars, definition.LevelTime, definition.CoinCount, definition.CoinCount, lives, lives) is { } clock)
                parts.Add(new string('★', stars) + " " + (clock / 1000f).ToString("0.0", CultureInfo.InvariantCulture));
        return string.Join("  ", parts);
    }

    /// <summary>
    /// The level numbers of a mode whose track file loads, and those whose file is there but was refused (a card
    /// that shows as unavailable rather than starting a race with no track).
    /// </summary>
    (HashSet<int> Built, HashSet<int> Refused) BuiltLevels(int mode)
    {
        var found = new HashSet<int>();
        var refused = new HashSet<int>();
        var content = _world.GetService<Engine.Hosting.ContentFolder>();
        if (content is null)
        {
            // No content folder (a test world): every card counts as built.
            for (var i = 1; i <= 20; i++) found.Add(i);
            return (found, refused);
        }
        foreach (var level in RaceLevelLibrary.Of(_world).Get(mode, _world.Log)) found.Add(level.Number);
        var folder = Path.Combine(content.Path, "levels", Race.Levels.LevelSet.FolderName(mode));
        if (!Directory.Exists(folder)) return (found, refused);
        foreach (var file in Directory.GetFiles(folder, "*.json"))
            if (int.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && !found.Contains(n)) refused.Add(n);
        return (found, refused);
    }
}
