using RampRush.Engine.Core;

namespace RampRush.Game.Widgets;

/// <summary>
/// A dialog or panel that hides the pages it is opened over: while it is shown, the content of every other page
/// that was already open is hidden (its dim layer stays, so the screen behind is dimmed twice), and it comes back
/// when this page closes. The pages themselves stay open, so whatever reads them as open still does.
/// </summary>
public sealed class PageCover : Behaviour
{
    /// <summary>What this page shows over its dim layer.</summary>
    public GameObject? Content;

    readonly List<PageCover> _hidden = new();

    protected override void OnEnable()
    {
        _hidden.Clear();
        foreach (var page in World.FindObjectsOfType<PageCover>())
        {
            if (page == this || !page.IsActiveAndEnabled || page.Content is not { ActiveSelf: true } content) continue;
            content.SetActive(false);
            _hidden.Add(page);
        }
    }

    protected override void OnDisable()
    {
        foreach (var page in _hidden)
            if (!page.IsDestroyed && page.GameObject.ActiveSelf && page.Content is { } content) content.SetActive(true);
        _hidden.Clear();
    }
}
