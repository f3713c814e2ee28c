/*
 * Builds the dialog that lists kept runs, with a fixed number of rows and buttons to turn the
 * pages. The widgets are stored on a ReplaysPage component, which handles the clicks, and its
 * object joins the world after the last of them is made.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Game.Widgets;

namespace RampRush.Game.Scenes;

public sealed partial class MenuSceneBuilder
{
    /// <summary>
    /// Null until BuildReplaysPage has run. The REPLAYS buttons on the level panels read it only
    /// when clicked.
    /// </summary>
    ReplaysPage _replays = null!;

    /// <summary>The REPLAYS page: the kept runs, newest first, a page at a time, each with WATCH; NEWER and OLDER turn the pages.</summary>
    void BuildReplaysPage()
    {
        var card = MenuUi.Dialog(_canvas, "PanelReplays", new Vector2(900, 600), "REPLAYS", out var panel);
        var pageObject = new GameObject("ReplaysPage");
        _replays = pageObject.AddComponent<ReplaysPage>(p => p.Panel = panel);
        var y = 88f;
        for (var i = 0; i < ReplaysPage.Rows; i++)
        {
            var row = UiKit.Box(card, $"Replay{i}Row", UiKit.TopCenter, new Vector2(0, y), new Vector2(840, 46), MenuUi.Faint, 10f).Transform;
            // The caption ends at 18 + 690 = 708, and WATCH starts at 840 - 8 - 120 = 712.
            _replays.Lines[i] = UiKit.Label(row, "Caption", "", 18, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(690, 40), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
            // A copy for the closure, since the loop's i is shared and would equal
            // ReplaysPage.Rows by the time of a click.
            var row1 = i;
            _replays.WatchButtons[i] = MenuUi.Button(row, "WatchButton", "WATCH", new Vector2(1f, 0.5f), new Vector2(-8, 0), new Vector2(120, 38), UiKit.Go, () => _replays.Watch(row1), 18).GameObject;
            y += 50f;
        }
        _replays.Empty = UiKit.Label(card, "Empty", "", 20, UiKit.BottomCenter, new Vector2(0, -84), new Vector2(840, 30), TextAlign.MiddleCenter, MenuUi.Soft);
        // Overlaps the Empty label's strip, so only one of the two should hold text at a time.
        _replays.PageCaption = UiKit.Label(card, "PageCaption", "", 18, UiKit.BottomCenter, new Vector2(0, -82), new Vector2(840, 24), TextAlign.MiddleCenter, MenuUi.Soft);
        // Runs are listed newest first, so newer means one page back (-1) and older one page on
        // (+1).
        _replays.NewerButton = MenuUi.Button(card, "NewerButton", "< NEWER", UiKit.BottomLeft, new Vector2(30, -18), new Vector2(200, 50), UiKit.Muted, () => _replays.Turn(-1), 20);
        MenuUi.Button(card, "BackButton", "BACK", UiKit.BottomCenter, new Vector2(0, -18), new Vector2(280, 50), UiKit.Calm, _replays.Close, 22);
        _replays.OlderButton = MenuUi.Button(card, "OlderButton", "OLDER >", UiKit.BottomRight, new Vector2(-30, -18), new Vector2(200, 50), UiKit.Muted, () => _replays.Turn(1), 20);
        _world.Add(pageObject);
    }
}
