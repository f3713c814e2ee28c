using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Services.Ads;

/// <summary>
/// Marks a piece of UI that no banner or medium rectangle may cover (the race clock, coins and lives): while it is
/// on screen the ad overlay moves a view that would overlap it away from it.
/// </summary>
public sealed class AdKeepOutArea : Behaviour
{
    public RectTransform? Rect => GetComponent<RectTransform>();

    protected override void OnEnable() => AdScreen.Of(World).AddKeepOut(this);

    protected override void OnDisable() => GameObject.World?.GetService<AdScreen>()?.RemoveKeepOut(this);
}
