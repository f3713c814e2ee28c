/*
 * Builds the dialog that lists the player's own levels as a fixed set of row widgets, together
 * with the prompts for renaming and deleting one. Only widgets are made here: they are stored on
 * the MyLevelsPage component, whose methods answer the clicks, and the row captions start out
 * empty. The component has to exist before its methods can be wired to buttons, and its object
 * joins the world once the list and both prompts are in place.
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
    /// Null until BuildMyLevelsPage has run. The MY LEVELS button on the mode screen reads this
    /// field when it is clicked, not when it is built, so that screen may be built earlier.
    /// </summary>
    MyLevelsPage _myLevels = null!;

    /// <summary>The MY LEVELS screen (a dialog over the mode selection) and its rename and delete prompts.</summary>
    void BuildMyLevelsPage()
    {
        var card = MenuUi.Dialog(_canvas, "PanelMyLevels", new Vector2(1080, 640), "MY LEVELS", out var panel);
        var pageObject = new GameObject("MyLevelsPage");
        // Handlers passed below as _myLevels.Close and the like bind to the instance at once, so
        // the field must be assigned before those buttons are made.
        _myLevels = pageObject.AddComponent<MyLevelsPage>(p => p.Panel = panel);
        var y = 88f;
        // Rows are 52 high at a step of 58, which leaves 6 between them: the first starts at 88,
        // the second at 146.
        for (var i = 0; i < MyLevelsPage.Rows; i++)
        {
            var row = UiKit.Box(card, $"MyLevel{i}Row", UiKit.TopCenter, new Vector2(0, y), new Vector2(1030, 52), MenuUi.Faint, 10f).Transform;
            _myLevels.Lines[i] = UiKit.Label(row, "Caption", "", 20, new Vector2(0f, 0.5f), new Vector2(16, 0), new Vector2(600, 44), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
            var buttons = UiKit.Group(row, "Buttons");
            // The group's 404 is the sum of its four buttons and three gaps of 6: 92 + 6 + 108 + 6
            // + 86 + 6 + 100. It starts 620 into the 1030 wide row (1030 - 6 - 404), just past the
            // caption's end at 616, so a wider button needs a narrower caption.
            buttons.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(404, 42));
            var b = buttons.Transform;
            // A for loop has one i shared by all its closures. Without this copy every button
            // would pass the final value, MyLevelsPage.Rows, instead of its own row.
            var index = i;
            MenuUi.Button(b, "PlayButton", "PLAY", UiKit.TopLeft, new Vector2(0, 0), new Vector2(92, 42), UiKit.Go, () => _myLevels.Play(index), 18);
            MenuUi.Button(b, "RenameButton", "RENAME", UiKit.TopLeft, new Vector2(98, 0), new Vector2(108, 42), UiKit.Calm, () => _myLevels.AskRename(index), 18);
            MenuUi.Button(b, "CopyButton", "COPY", UiKit.TopLeft, new Vector2(212, 0), new Vector2(86, 42), UiKit.Calm, () => _myLevels.Copy(index), 18);
            MenuUi.Button(b, "DeleteButton", "DELETE", UiKit.TopLeft, new Vector2(304, 0), new Vector2(100, 42), UiKit.Danger, () => _myLevels.AskDelete(index), 18);
            _myLevels.RowButtons[i] = row.GameObject;
            y += 58f;
        }
        _myLevels.Empty = UiKit.Label(card, "Empty", "", 21, UiKit.TopCenter, new Vector2(0, 200), new Vector2(1000, 40), TextAlign.MiddleCenter, MenuUi.Soft);
        _myLevels.Status = UiKit.Label(card, "Status", "", 19, UiKit.BottomCenter, new Vector2(0, -78), new Vector2(1000, 30), TextAlign.MiddleCenter, UiKit.Gold, bold: true);
        // The page buttons on the right: a medium rectangle in the bottom-left corner may cover the card's left end.
        _myLevels.PageCaption = UiKit.Label(card, "PageCaption", "", 18, UiKit.BottomRight, new Vector2(-176, -28), new Vector2(150, 30), TextAlign.MiddleCenter, MenuUi.Soft);
        // Measured from the card's right edge, next covers 24 to 94, previous 100 to 170, and the
        // caption starts at 176.
        _myLevels.PageButtons =
        [
            MenuUi.Button(card, "PreviousPage", "<", UiKit.BottomRight, new Vector2(-100, -18), new Vector2(70, 50), UiKit.Muted, _myLevels.PreviousPage, 24).GameObject,
            MenuUi.Button(card, "NextPage", ">", UiKit.BottomRight, new Vector2(-24, -18), new Vector2(70, 50), UiKit.Muted, _myLevels.NextPage, 24).GameObject,
        ];
        MenuUi.Button(card, "CloseButton", "BACK", UiKit.BottomCenter, new Vector2(0, -18), new Vector2(280, 50), UiKit.Calm, _myLevels.Close, 22);
        // The layer's Back action runs the same method as the BACK button, so both ways out behave
        // alike. The panel must carry a ModalLayer, or this line throws.
        panel.GetComponent<ModalLayer>()!.Back = _myLevels.Close;

        var rename = MenuUi.Dialog(_canvas, "MyLevelRename", new Vector2(640, 330), "RENAME LEVEL", out var renamePanel);
        _myLevels.RenameName = UiKit.Label(rename, "Name", "", 28, UiKit.TopCenter, new Vector2(0, 96), new Vector2(580, 44), TextAlign.MiddleCenter, Rgba.White, bold: true);
        _myLevels.RenameError = UiKit.Label(rename, "Error", "", 18, UiKit.TopCenter, new Vector2(0, 146), new Vector2(600, 56), TextAlign.MiddleCenter, new Rgba(1f, 0.45f, 0.4f), bold: true);
        // The error may run over several lines, but its box ends at 146 + 56 = 202, right above
        // the help text at 204.
        _myLevels.RenameError.Wrap = true;
        MenuUi.Body(rename, "Help", "Type the new name: letters, digits, spaces, - and _", 17, UiKit.TopCenter, new Vector2(0, 204), new Vector2(600, 26));
        MenuUi.Button(rename, "CancelButton", "CANCEL", UiKit.BottomCenter, new Vector2(-130, -24), new Vector2(220, 60), UiKit.Muted, _myLevels.CloseRename);
        MenuUi.Button(rename, "RenameButton", "RENAME", UiKit.BottomCenter, new Vector2(130, -24), new Vector2(220, 60), UiKit.Go, _myLevels.ConfirmRename);
        renamePanel.GetComponent<ModalLayer>()!.Back = _myLevels.CloseRename;
        _myLevels.RenamePrompt = renamePanel;

        var delete = MenuUi.Dialog(_canvas, "MyLevelDelete", new Vector2(640, 320), "DELETE LEVEL?", out var deletePanel);
        _myLevels.DeleteQuestion = MenuUi.Body(delete, "Question", "", 22, UiKit.TopCenter, new Vector2(0, 96), new Vector2(580, 90));
        MenuUi.Button(delete, "CancelButton", "CANCEL", UiKit.BottomCenter, new Vector2(-130, -28), new Vector2(220, 62), UiKit.Muted, _myLevels.CloseDelete);
        MenuUi.Button(delete, "DeleteButton", "DELETE", UiKit.BottomCenter, new Vector2(130, -28), new Vector2(220, 62), UiKit.Danger, _myLevels.ConfirmDelete);
        // Back on this prompt means cancel, never delete.
        deletePanel.GetComponent<ModalLayer>()!.Back = _myLevels.CloseDelete;
        _myLevels.DeletePrompt = deletePanel;
        // Added last, so the page enters the world with its rows, labels and prompts already
        // assigned.
        _world.Add(pageObject);
    }
}
