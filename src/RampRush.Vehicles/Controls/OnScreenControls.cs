using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Vehicles.Scenes;

namespace RampRush.Vehicles.Controls;

/// <summary>
/// The driving controls drawn on screen, usable with fingers or the mouse: pedals, handbrake, reset and camera
/// buttons, the speedometer, and one steering control of the player's choice (left/right buttons, tilt, wheel or
/// joystick). With the keyboard scheme only the speedometer, reset and camera buttons show. Every control is an
/// object with a fixed name ("raceButton", "brakeButton", "Handbrake", "resetCar", "cam", "LeftRight", "meter"),
/// so the race HUD and the tutorial can find and highlight them.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public const string ObjectName = "ControllerButtons";

    static readonly Rgba Pad = new(0.05f, 0.07f, 0.1f, 0.45f);
    static readonly Rgba Label = new(1f, 1f, 1f, 0.92f);

    readonly TiltModel _tilt = new();
    bool _wasLeaning;
    VehicleSceneManager? _manager;
    readonly Dictionary<MobileControllerType, GameObject> _steering = new();
    readonly Dictionary<string, UiEvent> _pressed = new();

    public HoldButton Accelerate { get; private set; } = null!;
    public HoldButton Brake { get; private set; } = null!;
    public HoldButton Handbrake { get; private set; } = null!;
    public HoldButton SteerLeft { get; private set; } = null!;
    public HoldButton SteerRight { get; private set; } = null!;
    public Button ResetButton { get; private set; } = null!;
    public Button CameraButton { get; private set; } = null!;
    public SteeringWheelControl Wheel { get; private set; } = null!;
    public JoystickControl Joystick { get; private set; } = null!;
    public TiltIndicator TiltIndicator { get; private set; } = null!;
    public Speedometer Meter { get; private set; } = null!;

    /// <summary>The scheme and control type currently shown.</summary>
    public InputScheme ShownScheme { get; private set; }
    public MobileControllerType ShownType { get; private set; }
    /// <summary>Current tilt lean, -1..1.</summary>
    public float TiltLean => _tilt.Lean;

    /// <summary>Builds the controls on their own canvas in <paramref name="world"/> (or detached, for a scene template, when null).</summary>
    public static OnScreenControls Create(World? world, int sortOrder = 10)
    {
        var canvas = UiFactory.Canvas((World?)null, ObjectName, sortOrder);
        var controls = canvas.GameObject.AddComponent<OnScreenControls>();
        controls.Build(canvas.Transform);
        world?.Add(canvas.GameObject);
        return controls;
    }

    /// <summary>
    /// Raised when the player uses the control of this name, whichever steering type is shown ("LeftRight" covers the
    /// arrows, the wheel, the joystick and a tilt starting; "meter" is a tap on the speedometer). The tutorial moves on with these.
    /// </summary>
    public UiEvent Pressed(string controlName)
    {
        if (!_pressed.TryGetValue(controlName, out var e)) _pressed[controlName] = e = new UiEvent();
        return e;
    }

    void Raise(string controlName)
    {
        if (_pressed.TryGetValue(controlName, out var e)) ControlEvents.Raise(e, this, $"{nameof(Pressed)}(\"{controlName}\")");
    }

    /// <summary>The control object with this name ("raceButton", "LeftRight" ...), shown or not.</summary>
    public GameObject? FindControl(string name)
    {
        GameObject? first = null;
        foreach (var o in GameObject.SelfAndDescendants())
        {
            if (o.Name != name) continue;
            if (o.ActiveSelf) return o;
            first ??= o;
        }
        return first;
    }

    protected override void Awake()
    {
        Connect();
        Refresh();
    }

    /// <summary>Follows the scene's vehicle service, also when it is registered after these controls were built.</summary>
    void Connect()
    {
        if (_manager is not null) return;
        _manager = World.GetService<VehicleSceneManager>();
        if (_manager is null) return;
        _manager.ControlsChanged += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_manager is not null) _manager.ControlsChanged -= Refresh;
    }

    protected override void Update()
    {
        Connect();
        var input = World.Input;
        var direction = 0;
        if (input.GetKey(Key.Left)) direction--;
        if (input.GetKey(Key.Right)) direction++;
        _tilt.Tick(direction, Time.UnscaledDeltaTime);
        var lean = CurrentTilt(input);
        TiltIndicator.Lean = lean;
        var leaning = lean != 0f && ShownScheme == InputScheme.Mobile && ShownType == MobileControllerType.Tilt;
        if (leaning && !_wasLeaning) Raise("LeftRight");
        _wasLeaning = leaning;
    }

    /// <summary>Shows the controls that belong to the manager's scheme and type.</summary>
    public void Refresh()
    {
        var scheme = _manager?.scheme ?? InputScheme.Mobile;
        var type = _manager?.mobileController ?? MobileControllerType.TouchButtons;
        ShownScheme = scheme;
        ShownType = type;
        var mobile = scheme == InputScheme.Mobile;
        Accelerate.GameObject.SetActive(mobile);
        Brake.GameObject.SetActive(mobile);
        Handbrake.GameObject.SetActive(mobile);
        foreach (var (t, obj) in _steering) obj.SetActive(mobile && t == type);
    }

    /// <summary>What the on-screen controls ask of the car this frame.</summary>
    public DriverInput Read()
    {
        if (!IsActiveAndEnabled || ShownScheme != InputScheme.Mobile) return DriverInput.None;
        var steer = ShownType switch
        {
            MobileControllerType.TouchButtons => (SteerRight.IsHeld ? 1f : 0f) - (SteerLeft.IsHeld ? 1f : 0f),
            MobileControllerType.Tilt => CurrentTilt(World.Input),
            MobileControllerType.SteeringWheel => Wheel.Steer,
            MobileControllerType.Joystick => Joystick.Model.Read().Steer,
            _ => 0f,
        };
        var throttle = Accelerate.IsHeld ? 1f : 0f;
        var brake = Brake.IsHeld ? 1f : 0f;
        if (ShownType == MobileControllerType.Joystick)
        {
            var stick = Joystick.Model.Read();
            throttle = MathF.Max(throttle, stick.Throttle);
            brake = MathF.Max(brake, stick.Brake);
        }
        return new DriverInput(throttle, brake, steer, Handbrake.IsHeld).Sanitized();
    }

    float CurrentTilt(IInput input)
    {
        if (_tilt.Lean != 0f) return _tilt.Lean;
        // A real device: sideways gravity of half a g is full lock.
        var sideways = input.Acceleration.X;
        return float.IsFinite(sideways) ? DeadZone.Apply(Math.Clamp(sideways * 2f, -1f, 1f), 0.08f) : 0f;
    }

    void Build(Transform root)
    {
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        var right = new Vector2(1, 0.5f);

        Accelerate = Hold(root, "raceButton", "GAS", bottomRight, new Vector2(-36, -36), new Vector2(160, 190), new Rgba(0.16f, 0.62f, 0.26f, 0.6f));
        Brake = Hold(root, "brakeButton", "BRAKE", bottomRight, new Vector2(-214, -36), new Vector2(140, 140), new Rgba(0.75f, 0.16f, 0.12f, 0.6f));
        Handbrake = Hold(root, "Handbrake", "HANDBRAKE", bottomRight, new Vector2(-214, -196), new Vector2(140, 70), Pad);
        ResetButton = Tap(root, "resetCar", "RESET", right, new Vector2(-36, 60));
        CameraButton = Tap(root, "cam", "CAM", right, new Vector2(-36, -50));
        Meter = Speedometer.Create(root, "meter", new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(140, 140));

        // Four steering controls; one shows at a time, each named "LeftRight".
        var buttons = Group(root, bottomLeft, new Vector2(36, -36), new Vector2(330, 150));
        SteerLeft = Hold(buttons.Transform, "left", "", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(150, 150), Pad, Sprite.ArrowLeft);
        SteerRight = Hold(buttons.Transform, "right", "", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(150, 150), Pad, Sprite.ArrowRight);
        _steering[MobileControllerType.TouchButtons] = buttons;

        var tilt = Group(root, bottomLeft, new Vector2(36, -60), new Vector2(330, 90));
        TiltIndicator = TiltIndicator.Build(tilt.Transform);
        _steering[MobileControllerType.Tilt] = tilt;

        var wheelObject = Group(root, bottomLeft, new Vector2(36, -30), new Vector2(250, 250));
        wheelObject.AddComponent<Image>(i => { i.Color = new Rgba(0.1f, 0.1f, 0.12f, 0.65f); i.Sprite = Sprite.Ring; });
        Wheel = wheelObject.AddComponent<SteeringWheelControl>();
        Wheel.Marker = Knob(wheelObject.Transform, "marker", 46, new Rgba(1f, 0.78f, 0.15f, 0.95f));
        _steering[MobileControllerType.SteeringWheel] = wheelObject;

        var stickObject = Group(root, bottomLeft, new Vector2(50, -40), new Vector2(220, 220));
        stickObject.AddComponent<Image>(i => { i.Color = Pad; i.Sprite = Sprite.Circle; });
        Joystick = stickObject.AddComponent<JoystickControl>();
        Joystick.Model.Radius = 80f;
        Joystick.Knob = Knob(stickObject.Transform, "knob", 92, new Rgba(1f, 1f, 1f, 0.75f));
        _steering[MobileControllerType.Joystick] = stickObject;

        Accelerate.OnPress.Add(() => Raise("raceButton"));
        Brake.OnPress.Add(() => Raise("brakeButton"));
        Handbrake.OnPress.Add(() => Raise("Handbrake"));
        ResetButton.OnClick.Add(() => Raise("resetCar"));
        CameraButton.OnClick.Add(() => Raise("cam"));
        Meter.GetComponent<Button>()!.OnClick.Add(() => Raise("meter"));
        SteerLeft.OnPress.Add(() => Raise("LeftRight"));
        SteerRight.OnPress.Add(() => Raise("LeftRight"));
        Wheel.OnPress.Add(() => Raise("LeftRight"));
        Joystick.OnPress.Add(() => Raise("LeftRight"));
        // Tilting has nothing to press: leaning the device (or an arrow key) counts as using it.
    }

    static GameObject Group(Transform root, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject("LeftRight");
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        obj.Transform.SetParent(root, worldPositionStays: false);
        return obj;
    }

    static RectTransform Knob(Transform parent, string name, float size, Rgba color)
    {
        var obj = new GameObject(name);
        var rt = obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        obj.AddComponent<Image>(i => { i.Color = color; i.Sprite = Sprite.Circle; i.RaycastTarget = false; });
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return rt;
    }

    static HoldButton Hold(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, Sprite? icon = null)
    {
        var obj = new GameObject(name);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        obj.AddComponent<Panel>(p => { p.Color = color; p.CornerRadius = 18; });
        var button = obj.AddComponent<HoldButton>();
        obj.Transform.SetParent(parent, worldPositionStays: false);
        if (icon is not null)
        {
            var image = UiFactory.Image(obj.Transform, "icon", Label, icon);
            image.RaycastTarget = false;
            image.GetComponent<RectTransform>()!.Stretch(36, 36, 36, 36);
        }
        if (label.Length > 0) UiFactory.Text(obj.Transform, "Text", label, label.Length > 6 ? 18 : 26, TextAlign.MiddleCenter, Label).Bold = true;
        return button;
    }

    static Button Tap(Transform parent, string name, string label, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.Button(parent, name, label, null, 18);
        button.GetComponent<RectTransform>()!.Place(anchor, position, new Vector2(92, 92));
        button.GetComponent<Panel>()!.Color = Pad;
        return button;
    }
}
