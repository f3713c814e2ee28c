using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Ads;
using RampRush.Services.Ads;

namespace RampRush.Game.MenuView;

/// <summary>
/// Keeps a menu top-row widget (the coin bar, a back button, a screen's heading) in view while a banner shows
/// across the top of the screen: the widget drops just below the banner, and goes back up when the banner hides.
/// Every top-row widget drops by the same amount, so the row keeps its layout; the offset is added to (and taken
/// back from) the widget's position, so it composes with anything else that moves it.
/// </summary>
public sealed class TopBannerClearance : Behaviour
{
    /// <summary>The menu's top margin: where the top row starts with no banner.</summary>
    public float Margin = 28f;
    /// <summary>Space left between the banner's lower edge and the row.</summary>
    public float Gap = 8f;

    RectTransform? _rect;
    Canvas? _canvas;
    AdOverlay? _overlay;
    float _applied;

    /// <summary>How far the widget sits below where it was built, now.</summary>
    public float Applied => _applied;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    protected override void OnDisable()
    {
        // Leave it where it was built: it comes back clear on its next frame if the banner is still up.
        Move(0f);
    }

    void Follow() => Move(Wanted());

    float Wanted()
    {
        var world = GameObject.World;
        var screen = world?.GetService<AdScreen>();
        if (screen is null || !TopBanner.AnyShown(screen)) return 0f;
        _overlay ??= world!.FindObjectOfType<AdOverlay>(includeInactive: true);
        _canvas ??= GetComponentInParent<Canvas>();
        if (_overlay is null || _canvas is null) return 0f;
        var bottom = TopBanner.Bottom(screen, _overlay, _canvas.Size);
        return bottom <= 0f ? 0f : MathF.Max(0f, bottom + Gap - Margin);
    }

    void Move(float drop)
    {
        _rect ??= GetComponent<RectTransform>();
        if (_rect is null || drop == _applied) return;
        _rect.AnchoredPosition += new Vector2(0f, drop - _applied);
        _applied = drop;
    }
}
