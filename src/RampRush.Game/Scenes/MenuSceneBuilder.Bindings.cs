/*
 * Lays out the settings' controls page: a row with three capture slots for each bindable action,
 * then four stepped values for the camera and the steering. BuildBindingsPage creates a
 * BindingsPage component, gives it the panel and the texts it has to rewrite, and wires the
 * buttons to its methods, so key capture and stepping happen there and not here. The settings
 * dialog opens the page through _bindings, and BuildFocus binds its Close method directly, so the
 * page must be built before BuildFocus runs.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Frontend;
using RampRush.Game.MenuView;
using RampRush.Game.Widgets;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Scenes;

public sealed partial class MenuSceneBuilder
{
    GameObject _bindingsPanel = null!;
    BindingsPage _bindings = null!;

    /// <summary>
    /// PAUSE is the default arm, so an action added to the enum shows up as PAUSE until it gets an
    /// arm of its own.
    /// </summary>
    static string Caption(DriveAction action) => action switch
    {
        DriveAction.Accelerate => "ACCELERATE",
        DriveAction.Brake => "BRAKE / REVERSE",
        DriveAction.SteerLeft => "STEER LEFT",
        DriveAction.SteerRight => "STEER RIGHT",
        DriveAction.Handbrake => "HANDBRAKE",
        DriveAction.ResetCar => "RESET CAR",
        DriveAction.Camera => "CHANGE CAMERA",
        DriveAction.Restart => "RESTART LEVEL",
        _ => "PAUSE",
    };

    /// <summary>The settings' controls page: key, second key and gamepad button per action, and the chase camera.</summary>
    void BuildBindingsPage()
    {
        // Small enough to stay whole beside a medium rectangle and below a top banner.
        var card = MenuUi.Dialog(_canvas, "PanelBindings", new Vector2(960, 636), "CONTROLS", out _bindingsPanel);
        var pageObject = new GameObject("BindingsPage");
        _bindings = pageObject.AddComponent<BindingsPage>(p => p.Panel = _bindingsPanel);
        MenuUi.Body(card, "Hint", "Click a key or button, then press the new one.  Esc cancels, Delete clears.", 20, UiKit.TopCenter, new Vector2(0, 78), new Vector2(900, 26));
        // The numbers are column centres measured from the card. The 900 wide rows are centred in
        // the 960 wide card and so start at 30, which makes each header its slot's centre plus 30:
        // 400 becomes 430.
        var header = new[] { ("KEY", 430f), ("SECOND KEY", 630f), ("GAMEPAD", 810f) };
        foreach (var (text, x) in header)
            UiKit.Label(card, "Header" + text, text, 16, UiKit.TopLeft, new Vector2(x - 80, 104), new Vector2(160, 18), TextAlign.MiddleCenter, MenuUi.Accent, bold: true);
        var y = 124f;
        foreach (var action in ControlBindings.Actions)
        {
            var row = UiKit.Box(card, $"{action}Row", UiKit.TopCenter, new Vector2(0, y), new Vector2(900, 35), MenuUi.Faint, 10f).Transform;
            UiKit.Label(row, "Caption", Caption(action), 20, new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(300, 32), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
            // Here x is the slot's centre, turned into a left edge for placing: 400 with width 170
            // starts at 315. The lambda can capture action directly, because foreach gives each
            // turn its own variable.
            Text SlotButton(string name, float x, float width, BindingsPage.Slot slot)
            {
                var button = MenuUi.Button(row, name, "", new Vector2(0f, 0.5f), new Vector2(x - width / 2f, 0), new Vector2(width, 32), UiKit.Calm, () => _bindings.Capture(action, slot), 18);
                return button.GetComponentInChildren<Text>(true)!;
            }
            var key = SlotButton("Key", 400, 170, BindingsPage.Slot.Key);
            var second = SlotButton("SecondKey", 600, 150, BindingsPage.Slot.SecondKey);
            var pad = SlotButton("Button", 780, 170, BindingsPage.Slot.Button);
            // The component finds a slot's text by action, so an action without an entry here
            // would have no captions to update.
            _bindings.Labels[action] = (key, second, pad);
            y += 39f;
        }
        // With nine actions this gives 124 + 9 * 39 + 4 = 479. The second pair of camera rows then
        // ends at 562, and the bottom buttons begin at 636 - 18 - 50 = 568, so there is no room
        // for a tenth action at this card height.
        y += 4f;
        _bindings.DistanceText = CameraRow(card, "CameraDistance", "CAMERA DISTANCE", y, -225f, () => _bindings.StepDistance(-1), () => _bindings.StepDistance(1));
        _bindings.FieldOfViewText = CameraRow(card, "CameraFov", "FIELD OF VIEW", y, 225f, () => _bindings.StepFieldOfView(-1), () => _bindings.StepFieldOfView(1));
        _bindings.FollowText = CameraRow(card, "CameraFollow", "CAMERA FOLLOW", y + 43f, -225f, () => _bindings.StepFollow(-1), () => _bindings.StepFollow(1));
        _bindings.SteeringText = CameraRow(card, "Steering", "STEERING", y + 43f, 225f, () => _bindings.StepSteering(-1), () => _bindings.StepSteering(1));
        MenuUi.Button(card, "ResetButton", "RESET TO DEFAULTS", UiKit.BottomCenter, new Vector2(-150, -18), new Vector2(280, 50), UiKit.Danger, _bindings.ResetToDefaults, 20);
        MenuUi.Button(card, "BackButton", "BACK", UiKit.BottomCenter, new Vector2(150, -18), new Vector2(280, 50), UiKit.Calm, _bindings.Close, 22);
        // Added to the world on its own and not under the panel, so hiding the panel does not
        // switch the component off.
        _world.Add(pageObject);
    }

    /// <summary>A half-width row of the page (<paramref name="x"/> its centre from the card's) with a value stepped by two arrows.</summary>
    static Text CameraRow(Transform card, string name, string caption, float y, float x, Action less, Action more)
    {
        // Two rows fit side by side: centres at -225 and 225 with width 444 leave a gap of 6 in
        // the middle.
        var row = UiKit.Box(card, name + "Row", UiKit.TopCenter, new Vector2(x, y), new Vector2(444, 40), MenuUi.Faint, 10f).Transform;
        UiKit.Label(row, "Caption", caption, 18, new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(200, 36), TextAlign.MiddleLeft, MenuUi.Soft, bold: true);
        MenuUi.IconButton(row, "Less", Sprite.ArrowLeft, new Vector2(1f, 0.5f), new Vector2(-190, 0), 38, UiKit.Calm, less);
        var value = UiKit.Label(row, "Value", "", 20, new Vector2(1f, 0.5f), new Vector2(-62, 0), new Vector2(120, 36), TextAlign.MiddleCenter, Rgba.White, bold: true);
        MenuUi.IconButton(row, "More", Sprite.ArrowRight, new Vector2(1f, 0.5f), new Vector2(-16, 0), 40, UiKit.Calm, more);
        return value;
    }
}
