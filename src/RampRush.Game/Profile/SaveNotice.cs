using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.Profile;

/// <summary>
/// While the save cannot be written (a full disk, a read-only file), a strip at the top of every screen tells the
/// player that progress cannot be saved right now and why; the store keeps the changes in memory, and this tries
/// to write them every few seconds, so they land as soon as the file takes them again. When a damaged save was moved
/// aside, the strip says so first, with how much of it was kept and where the old file is. It lives across scene loads.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";
    /// <summary>Seconds of real time between tries to write changes that are waiting.</summary>
    public const double RetrySeconds = 5;
    /// <summary>Seconds of real time the news of a damaged save stays on screen.</summary>
    public const double RecoverySeconds = 20;

    public GameObject? _Strip;
    public Text? _Message;
    double _nextTry;
    string? _shown;
    double? _recoveryUntil;

    /// <summary>Puts the notice on the world once (it survives every scene load).</summary>
    public static SaveNotice Install(World world)
    {
        if (world.FindObjectOfType<SaveNotice>() is { } existing) return existing;
        var root = new GameObject(ObjectName);
        var notice = root.AddComponent<SaveNotice>();
        var canvas = UiFactory.Canvas(root.Transform, "SaveNoticeCanvas", sortOrder: 1000);
        // Across the top of what the ads leave free, as wide as that allows.
        var strip = UiKit.Box(AdFreeArea.Under(canvas.Transform), "SaveNoticeStrip", UiKit.TopCenter, new Vector2(0f, 8f), new Vector2(1100f, 64f), new Rgba(0.55f, 0.12f, 0.1f, 0.92f), 8f);
        var stripRect = strip.GetComponent<RectTransform>()!;
        stripRect.AnchorMin = new Vector2(0f, 0f);
        stripRect.AnchorMax = new Vector2(1f, 0f);
        stripRect.SizeDelta = new Vector2(-40f, 64f);
        notice._Message = UiKit.Label(strip.Transform, "SaveNoticeText", "", 18f, UiKit.Center, Vector2.Zero, new Vector2(1080f, 60f), color: Rgba.FromHex("#ffffff"));
        notice._Message.GetComponent<RectTransform>()!.Stretch(10f, 2f, 10f, 2f);
        notice._Message.Wrap = true;
        notice._Strip = strip.GameObject;
        notice._Strip.SetActive(false);
        world.Add(root);
        world.KeepAcrossLoads(root);
        return notice;
    }

    /// <summary>The words the strip shows for a save problem.</summary>
    public static string TextFor(string problem) => $"Progress cannot be saved right now: {problem}. It is kept and saved as soon as possible.";

    /// <summary>The words the strip shows after a damaged save was moved aside.</summary>
    public static string TextFor(SaveRecovery recovery) => recovery.ValuesRecovered > 0
        ? $"Your save was damaged: {recovery.ValuesRecovered} of its values were recovered into a new save. The damaged file is kept as {recovery.AsidePath}"
        : $"Your save was damaged and nothing in it could be read, so a new game was started. The damaged file is kept as {recovery.AsidePath}";

    protected override void Update()
    {
        if (World.GetService<PreferenceStore>() is not { } store) return;
        if (store.HasUnsavedChanges && Time.UnscaledTime >= _nextTry)
        {
            _nextTry = Time.UnscaledTime + RetrySeconds;
            store.RetrySave();
        }
        if (store.Recovery is not null && _recoveryUntil is null) _recoveryUntil = Time.UnscaledTime + RecoverySeconds;
        // A save that cannot be written now matters more than one that was mended.
        var text = store.SaveProblem is { } problem ? TextFor(ShortReason(problem))
            : store.Recovery is { } recovery && Time.UnscaledTime < _recoveryUntil ? TextFor(recovery)
            : null;
        if (text == _shown) return;
        _shown = text;
        if (_Message is not null && text is not null) _Message.Value = text;
        _Strip?.SetActive(text is not null);
    }

    // The player reads the plain reason; SQLite's own words after it stay in the log.
    static string ShortReason(string problem)
    {
        var colon = problem.IndexOf(": ", StringComparison.Ordinal);
        return colon > 0 ? problem[..colon] : problem;
    }
}
