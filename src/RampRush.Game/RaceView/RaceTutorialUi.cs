/*
 * Builds the race tutorial's message cards from a fixed table and hands them to the tutorial
 * object, which holds them from then on. For each row, Build lays out a hidden card with its text,
 * two buttons and an arrow, then stores the card in a field of the tutorial. The row's name ties
 * this together: it names the card object, StepMethod turns it into the action of the card's go-on
 * button, and Assign turns it into the field that receives the card. A renamed or added row
 * therefore needs the same name in both lookups.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.Tutorial;
using RampRush.Game.Widgets;

namespace RampRush.Game.RaceView;

/// <summary>The race tutorial's highlights: a message card per control, with an arrow toward it and a button to go on.</summary>
internal static class RaceTutorialUi
{
    /// <param name="KeyboardMessage">
    /// What the card says with the keyboard scheme, where the control it explains has no button on screen (the card
    /// then names the keys and points at nothing); null when the card reads the same with every scheme.
    /// </param>
    sealed record Step(string Name, string Message, Vector2 Anchor, Vector2 Position, Sprite Arrow, string? KeyboardMessage = null);

    /// <summary>Where a keyboard card without a control to point at sits: low on the left, clear of the car and the meter.</summary>
    static readonly Vector2 KeyboardAnchor = new(0f, 1f);
    /// <summary>
    /// Y grows downward from the anchor, so -140 lifts the card from the bottom edge and 20 moves
    /// it in from the left.
    /// </summary>
    static readonly Vector2 KeyboardPosition = new(20, -140);

    // Where each card sits: next to the HUD item or the driving control it explains.
    static readonly Step[] Steps =
    [
        new("coins", "Collect the coins on the track: every coin raises your score and your pay.", UiKit.TopLeft, new Vector2(336, 116), Sprite.ArrowUp),
        new("time", "This is your race time. It starts at the start line: be quick for more stars.", UiKit.TopLeft, new Vector2(20, 116), Sprite.ArrowUp),
        new("lives", "Your lives. Falling off the track or into a respawn zone costs one.", UiKit.TopRight, new Vector2(-110, 116), Sprite.ArrowUp),
        new("resetCar", "Stuck? Reset puts the car back on the road just behind (key R).", new Vector2(1f, 0.5f), new Vector2(-190, 60), Sprite.ArrowRight),
        new("cam", "Change the camera view here (key C).", new Vector2(1f, 0.5f), new Vector2(-190, -60), Sprite.ArrowRight),
        new("raceButton", "Accelerate with this pedal, or hold Up / W.", UiKit.BottomRight, new Vector2(-20, -250), Sprite.ArrowDown,
            "Accelerate with Up or W."),
        new("brakeButton", "Brake and reverse with this pedal, or hold Down / S.", UiKit.BottomRight, new Vector2(-150, -290), Sprite.ArrowDown,
            "Brake and reverse with Down or S."),
        new("Handbrake", "The handbrake swings the car round tight corners (Space).", UiKit.BottomRight, new Vector2(-150, -290), Sprite.ArrowDown,
            "Handbrake: Space. It swings the car round tight corners."),
        new("meter", "Your speed shows here.", UiKit.BottomCenter, new Vector2(0, -220), Sprite.ArrowDown),
        new("LeftRight", "Steer left and right with these, or Left / Right and A / D. Now race!", UiKit.BottomLeft, new Vector2(20, -200), Sprite.ArrowDown,
            "Steer with Left/Right or A/D. Now race!"),
    ];

    /// <summary>Builds the highlights under <paramref name="canvas"/> and puts them on <paramref name="tutorial"/>.</summary>
    public static void Build(Transform canvas, Tutorial.Tutorial tutorial)
    {
        var group = UiKit.Group(canvas, "Tutorial").Transform;
        // The table's order only sets the order of creation. What follows a card is up to the
        // tutorial method its button calls.
        foreach (var step in Steps)
        {
            var advance = StepMethod(tutorial, step.Name);
            var card = UiKit.Box(group, step.Name, step.Anchor, step.Position, new Vector2(420, 118), new Rgba(0.06f, 0.08f, 0.14f, 0.95f), 14f);
            UiFactory.Outline(card.GameObject, UiKit.Gold, 3f);
            // The width of 388 is the card's 420 less a margin of 16 on both sides.
            var message = UiKit.Label(card.Transform, "Message", step.Message, 22, UiKit.TopLeft, new Vector2(16, 10), new Vector2(388, 64), TextAlign.UpperLeft, Rgba.White);
            message.Wrap = true;
            // Kept in a local because a card with keyboard words passes it to its LessonCardScheme
            // below.
            var guider = message.GameObject.AddComponent<TutarialGuider>();
            UiKit.Button(card.Transform, "Next", "GOT IT (ENTER)", UiKit.BottomRight, new Vector2(-12, -10), new Vector2(190, 36), UiKit.Go, advance, 18);
            UiKit.Button(card.Transform, "SkipLessons", "SKIP LESSONS", UiKit.BottomLeft, new Vector2(12, -10), new Vector2(180, 36), UiKit.Muted, tutorial.SkipRaceLessons, 18);
            var arrow = UiKit.Picture(card.Transform, "Arrow", step.Arrow, ArrowAnchor(step.Arrow), ArrowOffset(step.Arrow), new Vector2(34, 34), UiKit.Gold);
            // The bob runs along the arrow's own direction: an up arrow, offset by (0, -30), gets
            // (0, -9).
            arrow.GameObject.AddComponent<UiBob>(b => b.Offset = ArrowOffset(step.Arrow) * 0.3f);
            // Rows without keyboard words get no scheme component and keep the layout built above.
            // For the others, the touch layout repeats the values the card was built with, so both
            // layouts are complete in themselves.
            if (step.KeyboardMessage is { } keys)
                card.GameObject.AddComponent<LessonCardScheme>(c =>
                {
                    c.Guider = guider;
                    c.Arrow = arrow.GameObject;
                    c.Touch = new LessonCardScheme.Layout(step.Message, step.Anchor, step.Position);
                    c.Keyboard = new LessonCardScheme.Layout(keys, KeyboardAnchor, KeyboardPosition);
                });
            // Cards start hidden, and some share a place: the brake and handbrake cards both sit
            // at (-150, -290).
            card.GameObject.SetActive(false);
            Assign(tutorial, step.Name, card.GameObject);
        }
    }

    /// <summary>
    /// Fractions of the card's size: an up arrow sits on the top edge, 0.15 * 420 = 63 units in,
    /// and a down arrow on the bottom edge. Any other sprite is treated as pointing right.
    /// </summary>
    static Vector2 ArrowAnchor(Sprite arrow) =>
        arrow == Sprite.ArrowUp ? new Vector2(0.15f, 0f) : arrow == Sprite.ArrowDown ? new Vector2(0.15f, 1f) : new Vector2(1f, 0.5f);

    /// <summary>
    /// Pushes the arrow outward from the edge ArrowAnchor picked, so both must test the same
    /// sprites. Build also scales this for the bob.
    /// </summary>
    static Vector2 ArrowOffset(Sprite arrow) =>
        arrow == Sprite.ArrowUp ? new Vector2(0, -30) : arrow == Sprite.ArrowDown ? new Vector2(0, 30) : new Vector2(30, 0);

    /// <summary>
    /// Names match by exact case. "LeftRight" has no arm of its own and lands in the default, as
    /// would any unlisted name, so a new row needs an arm here.
    /// </summary>
    static Action StepMethod(Tutorial.Tutorial t, string name) => name switch
    {
        "coins" => t.Coins,
        "time" => t.Time_,
        "lives" => t.Lives,
        "resetCar" => t.ResetCar,
        "cam" => t.Cam,
        "raceButton" => t.RaceButton,
        "brakeButton" => t.BrakeButton,
        "Handbrake" => t.HandbrakeButton,
        "meter" => t.Meter,
        _ => t.LeftRightFun,
    };

    /// <summary>
    /// Must stay in step with StepMethod, default included, or a card's button would act for a
    /// different lesson than the field holding it. Two rows with one name would leave only the
    /// later card in the field.
    /// </summary>
    static void Assign(Tutorial.Tutorial t, string name, GameObject card)
    {
        switch (name)
        {
            case "coins": t.coins = card; break;
            case "time": t.time = card; break;
            case "lives": t.lives = card; break;
            case "resetCar": t.resetCar = card; break;
            case "cam": t.cam = card; break;
            case "raceButton": t.raceButton = card; break;
            case "brakeButton": t.brakeButton = card; break;
            case "Handbrake": t.Handbrake = card; break;
            case "meter": t.meter = card; break;
            default: t.LeftRight = card; break;
        }
    }
}
