/*
 * Shows the state held by the ad screen as widgets, and passes the player's wish to close back to
 * it. Awake builds the widgets once, hidden: a fixed pool of slots for banners and medium
 * rectangles, and one modal for the full-screen ad. Sync then runs twice a frame and compares the
 * screen with what was last drawn, so texts are rebuilt only when something changed. Closing, by
 * Escape or by the button, goes through the ad screen, and the modal is hidden when a later pass
 * finds no current ad.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Services.Ads;

/// <summary>
/// Draws the <see cref="AdScreen"/> in the window, above the game: a full-screen ad as a modal that names its
/// network and format, with its countdown, a bar and a close button once the ad may be closed (Escape closes it
/// too); banners and medium rectangles at their edge or corner, which the screens lay themselves out around
/// (<see cref="AdFreeArea"/>). Its object survives scene loads. Between ads it changes nothing, so it costs a frame no allocation.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortOrder = 1500;
    /// <summary>
    /// The most views drawn at once; views that are not on screen take no slot.
    /// </summary>
    const int ViewSlots = 4;

    AdScreen _screen = null!;
    Canvas _canvas = null!;
    GameObject _modal = null!;
    Text _header = null!;
    Text _brand = null!;
    Text _formatLabel = null!;
    Text _countdown = null!;
    Image _bar = null!;
    Button _close = null!;
    Text _closeLabel = null!;
    readonly GameObject[] _slots = new GameObject[ViewSlots];
    readonly RectTransform[] _slotRects = new RectTransform[ViewSlots];
    readonly Panel[] _slotPanels = new Panel[ViewSlots];
    readonly Text[] _slotLabels = new Text[ViewSlots];
    /// <summary>
    /// The view each slot draws, null for a free slot. Slots fill from the front, so a view can
    /// move to a lower slot when one before it leaves the screen.
    /// </summary>
    readonly AdView?[] _slotViews = new AdView?[ViewSlots];
    /// <summary>
    /// The ad whose texts the modal holds, compared by reference, so a second ad from the same
    /// network still counts as new.
    /// </summary>
    FullScreenAd? _shown;
    int _shownSeconds = -1;
    bool _shownClosable, _shownEarned;

    /// <summary>The world's overlay, made (and kept across loads) the first time.</summary>
    public static AdOverlay Of(World world)
    {
        // Inactive objects are searched too, so an overlay that was switched off is reused and no
        // second one is built.
        var existing = world.FindObjectOfType<AdOverlay>(includeInactive: true);
        if (existing is not null) return existing;
        var root = new GameObject("AdOverlay");
        var overlay = root.AddComponent<AdOverlay>();
        world.Add(root);
        world.KeepAcrossLoads(root);
        return overlay;
    }

    /// <summary>The close button of the full-screen ad (hidden until it may be pressed).</summary>
    public Button CloseButton => _close;
    public GameObject Modal => _modal;
    public Text Header => _header;
    public Text Countdown => _countdown;

    /// <summary>Where the view is drawn now, in canvas units, or null when it is not on screen.</summary>
    public Rect? DrawnRect(AdView view)
    {
        // The slot's rect is as the last Sync left it, so a view that came on screen since then
        // still gives null.
        for (var i = 0; i < ViewSlots; i++)
            if (ReferenceEquals(_slotViews[i], view) && _slots[i].ActiveSelf) return _slotRects[i].WorldRect;
        return null;
    }

    protected override void Awake()
    {
        _screen = AdScreen.Of(World);
        GameObject.AddComponent<RectTransform>().Stretch();
        _canvas = GameObject.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        for (var i = 0; i < ViewSlots; i++) BuildSlot(i);
        BuildModal();
    }

    protected override void Update() => Sync();

    /// <summary>
    /// The second pass picks up an ad or view that game code showed, moved or closed during Update,
    /// so it need not wait for the next frame.
    /// </summary>
    protected override void LateUpdate() => Sync();

    /// <summary>Brings the widgets in line with the ad screen (after the networks and after the game's own frame).</summary>
    void Sync()
    {
        SyncModal();
        SyncViews();
    }

    void SyncModal()
    {
        var ad = _screen.Current;
        if (ad is null)
        {
            if (_modal.ActiveSelf) _modal.SetActive(false);
            _shown = null;
            return;
        }
        if (!ReferenceEquals(ad, _shown))
        {
            _shown = ad;
            // No countdown of zero or more equals -1, so the block below runs for the new ad even
            // if it starts at the same second, and the close button does not keep the previous
            // ad's state.
            _shownSeconds = -1;
            _header.Value = $"AD  ·  {ad.Network}  ·  {ad.FormatName}";
            _brand.Value = ad.Network.ToUpperInvariant();
            _formatLabel.Value = ad.FormatName;
            _modal.SetActive(true);
        }
        // The raw input is needed here: while an ad is up the world's guarded input reports no
        // keys at all.
        if (_screen.RawInput.GetKeyDown(Key.Escape) && ad.CanClose) _screen.Close();
        // Close runs the ad's callback, which may already have put up another ad. Stopping here
        // keeps the closed ad's values off the modal; the next pass hides it or fills it again.
        if (_screen.Current != ad) return;

        // Rounded up, so 4.2 seconds left reads 5, and 0 appears only when no time is left.
        var seconds = (int)Math.Ceiling(ad.SecondsLeft);
        if (seconds != _shownSeconds || ad.CanClose != _shownClosable || ad.Earned != _shownEarned)
        {
            _shownSeconds = seconds;
            _shownClosable = ad.CanClose;
            _shownEarned = ad.Earned;
            _countdown.Value = CountdownText(ad, seconds);
            // A reward is earned only once the ad has ended, so closing a rewarded ad before that
            // gives it up, and the label says so.
            _closeLabel.Value = ad.Format == AdFormat.Rewarded && !ad.HasEnded ? "SKIP (NO REWARD)" : "CLOSE  X";
            _close.GameObject.SetActive(ad.CanClose);
        }
        // An ad without a length shows a full bar, which also avoids dividing by zero. Elapsed
        // keeps growing after the end, hence the clamp: 7.5 of 30 seconds gives 0.25, 33 of 30
        // gives 1.
        _bar.FillAmount = ad.VideoSeconds <= 0 ? 1f : (float)Math.Clamp(ad.Elapsed / ad.VideoSeconds, 0, 1);
    }

    static string CountdownText(FullScreenAd ad, int seconds)
    {
        if (ad.Format == AdFormat.Rewarded)
            return ad.Earned ? "Reward earned!" : $"Watch to the end for your reward: {seconds} s";
        if (ad.HasEnded) return "Thanks for watching";
        return $"Ad ends in {seconds} s";
    }

    void SyncViews()
    {
        var size = _canvas.Size;
        var slot = 0;
        var views = _screen.Views;
        for (var i = 0; i < views.Count && slot < ViewSlots; i++)
        {
            var view = views[i];
            if (!view.OnScreen) continue;
            var rect = Place(view, size);
            var rt = _slotRects[slot];
            // The placement can be used as it is because BuildSlot sets the slot's anchors and
            // pivot to zero. It is written on every pass, since a view's anchor, position or size
            // may change while it is shown.
            rt.AnchoredPosition = rect.Min;
            rt.SizeDelta = rect.Size;
            // A nearly transparent background is replaced by a dark one, so the slot stays
            // visible.
            _slotPanels[slot].Color = view.Background.A > 0.05f ? view.Background : new Rgba(0.1f, 0.1f, 0.12f, 0.9f);
            // The label depends only on the view's network and format, which never change, so it
            // is rebuilt only when the slot gets another view.
            if (!ReferenceEquals(_slotViews[slot], view))
            {
                _slotViews[slot] = view;
                _slotLabels[slot].Value = view.Format == AdFormat.MRec ? $"AD · {view.Network} MREC" : $"AD · {view.Network} banner";
            }
            if (!_slots[slot].ActiveSelf) _slots[slot].SetActive(true);
            slot++;
        }
        for (; slot < ViewSlots; slot++)
        {
            if (_slots[slot].ActiveSelf) _slots[slot].SetActive(false);
            // Forgetting the view drops the reference to it and makes the label be written again
            // when the slot is next used.
            _slotViews[slot] = null;
        }
    }

    /// <summary>The view's rectangle on a canvas of <paramref name="canvas"/> units: at its edge or corner, where the screens leave room for it.</summary>
    public Rect Place(AdView view, Vector2 canvas) => AdPlacement.Rect(view, canvas);

    void BuildSlot(int i)
    {
        var obj = new GameObject($"AdView{i}");
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        var panel = obj.AddComponent<Panel>(p => p.Color = new Rgba(0.1f, 0.1f, 0.12f, 1f));
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        // Inset by 2 units on each side, so the slot panel's colour shows as a thin frame: a 320
        // by 50 banner has a 316 by 46 inner panel.
        UiFactory.Panel(obj.Transform, "Border", Vector2.Zero, Vector2.One, new Vector2(2, 2), new Vector2(-2, -2), new Rgba(0.16f, 0.42f, 0.85f, 1f)).RaycastTarget = false;
        var label = UiFactory.Text(obj.Transform, "Label", "", 22, TextAlign.MiddleCenter, Rgba.White);
        label.Bold = true;
        obj.SetActive(false);
        _slots[i] = obj;
        _slotRects[i] = rt;
        _slotPanels[i] = panel;
        _slotLabels[i] = label;
    }

    void BuildModal()
    {
        // The backdrop takes every click: nothing behind a full-screen ad can be pressed.
        var modal = UiFactory.Panel(Transform, "FullScreenAd", new Rgba(0.02f, 0.03f, 0.05f, 0.97f));
        _modal = modal.GameObject;
        var m = _modal.Transform;
        _header = Label(m, "Header", "", 26, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(900, 40), new Rgba(0.75f, 0.8f, 0.9f, 1f));
        var badge = UiFactory.Panel(m, "Badge", new Vector2(0f, 0f), new Vector2(28, 24), new Vector2(64, 36), new Rgba(1f, 0.79f, 0.2f, 1f));
        badge.CornerRadius = 6;
        badge.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        UiFactory.Text(badge.Transform, "Text", "AD", 22, TextAlign.MiddleCenter, new Rgba(0.06f, 0.07f, 0.1f, 1f)).Bold = true;

        var card = UiFactory.Panel(m, "Creative", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(760, 380), new Rgba(0.11f, 0.28f, 0.62f, 1f));
        card.CornerRadius = 24;
        UiFactory.Panel(card.Transform, "Stripe", new Vector2(0f, 1f), Vector2.Zero, new Vector2(760, 120), new Rgba(1f, 0.79f, 0.2f, 0.9f))
            .GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 1f);
        _brand = UiFactory.Text(card.Transform, "Brand", "", 88, TextAlign.MiddleCenter, Rgba.White);
        _brand.Bold = true;
        // The 160 units kept free at the bottom hold the name clear of the 120-unit stripe.
        _brand.GetComponent<RectTransform>()!.Stretch(0, 40, 0, 160);
        _formatLabel = UiFactory.Text(card.Transform, "Format", "", 36, TextAlign.MiddleCenter, new Rgba(0.06f, 0.07f, 0.1f, 1f));
        _formatLabel.Bold = true;
        // Centred 60 units above the card's bottom edge, the middle of the 120-unit stripe.
        _formatLabel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(740, 110));
        _formatLabel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);

        _countdown = Label(m, "Countdown", "", 30, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(900, 44), Rgba.White);
        var track = UiFactory.Panel(m, "BarTrack", new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(760, 14), new Rgba(0.2f, 0.22f, 0.28f, 1f));
        track.CornerRadius = 7;
        _bar = UiFactory.Image(track.Transform, "Bar", new Rgba(1f, 0.79f, 0.2f, 1f));
        _bar.FillAmount = 0f;

        // A press goes through the same check as Escape: the screen refuses to close an ad that
        // may not be closed yet.
        _close = UiFactory.Button(m, "CloseButton", "CLOSE  X", () => _screen.Close(), 24);
        _close.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-24, 24), new Vector2(260, 56));
        _close.GetComponent<Panel>()!.Color = new Rgba(0.85f, 0.27f, 0.23f, 1f);
        _closeLabel = _close.GetComponentInChildren<Text>(true)!;
        _closeLabel.Bold = true;
        _close.GameObject.SetActive(false);
        _modal.SetActive(false);
    }

    static Text Label(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box, Rgba color)
    {
        var text = UiFactory.Text(parent, name, value, size, TextAlign.MiddleCenter, color);
        text.GetComponent<RectTransform>()!.Place(anchor, position, box);
        text.Bold = true;
        return text;
    }
}
