/*
 * Builds the menu's widgets on top of UiKit and UiFactory, so that screens share one palette and
 * one set of sizes. The richer builders call the plainer ones: IconButton restyles a Button, and
 * Dialog puts a Card with a Heading on a dimmed layer. Nothing is kept between calls; the caller
 * holds what is returned and fills it in. A dialog starts hidden, and MenuFocus picks it up
 * through its ModalLayer once it is shown.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.MenuView;
using RampRush.Game.Widgets;
using RampRush.Services.Ads;

namespace RampRush.Game.MenuView;

/// <summary>The menus' look: colours, button styles with hover, pressed and disabled tints, cards and headings.</summary>
internal static class MenuUi
{
    public static readonly Rgba Night = Rgba.FromHex("#0d1220");
    public static readonly Rgba CardBack = new(0.06f, 0.08f, 0.13f, 0.92f);
    /// <summary>
    /// White at a tenth of full opacity, so the frame lightens whatever lies behind it instead of
    /// having a colour of its own.
    /// </summary>
    public static readonly Rgba CardLine = new(1f, 1f, 1f, 0.10f);
    public static readonly Rgba Soft = new(0.82f, 0.86f, 0.93f);
    public static readonly Rgba Faint = new(1f, 1f, 1f, 0.08f);
    public static readonly Rgba Accent = Rgba.FromHex("#ff8a1f");

    /// <summary>A game button: bold label, rounded, lighter under the pointer, darker when pressed, greyed when off.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Rgba color, Action onClick, float fontSize = 26)
    {
        var button = UiKit.Button(parent, name, label, anchor, position, size, color, onClick, fontSize);
        // Three tenths of the height, capped at 16: a button 40 high gets 12, one 60 high gets 16
        // rather than 18.
        button.GetComponent<Panel>()!.CornerRadius = MathF.Min(16f, size.Y * 0.3f);
        button.HighlightedColor = new Rgba(1.18f, 1.18f, 1.18f);
        button.PressedColor = new Rgba(0.72f, 0.72f, 0.72f);
        button.DisabledColor = new Rgba(0.45f, 0.45f, 0.5f, 0.7f);
        UiFactory.Outline(button.GameObject, new Rgba(0f, 0f, 0f, 0.35f), 2f);
        return button;
    }

    /// <summary>A square button with a symbol (arrows, close).</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size, Rgba color, Action onClick)
    {
        var button = Button(parent, name, "", anchor, position, new Vector2(size, size), color, onClick);
        // Replaces the radius Button has just set. Half the side makes the square a circle: size
        // 60 goes from 16 to 30.
        button.GetComponent<Panel>()!.CornerRadius = size * 0.5f;
        var glyph = UiKit.Picture(button.Transform, "Icon", icon, UiKit.Center, Vector2.Zero, new Vector2(size * 0.46f, size * 0.46f), Rgba.White);
        // Leaves the pointer to the button underneath, which would otherwise be covered by its own
        // symbol.
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>A card: a dark rounded panel with a faint frame.</summary>
    public static Panel Card(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = 20f)
    {
        var card = UiKit.Box(parent, name, anchor, position, size, CardBack, radius);
        UiFactory.Outline(card.GameObject, CardLine, 2f);
        return card;
    }

    public static Text Heading(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box, Rgba? color = null) =>
        UiKit.Label(parent, name, value, size, anchor, position, box, TextAlign.MiddleCenter, color ?? UiKit.Gold, bold: true, outline: true);

    /// <summary>
    /// Turns wrapping on, so long text breaks at the width of the box; the caller has to allow
    /// enough height for the lines.
    /// </summary>
    public static Text Body(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAlign align = TextAlign.MiddleCenter)
    {
        var text = UiKit.Label(parent, name, value, size, anchor, position, box, align, Soft);
        text.Wrap = true;
        return text;
    }

    /// <summary>
    /// A full-screen dim layer with a card in the middle of what the ads leave free; returns the card, the layer in
    /// <paramref name="root"/>.
    /// </summary>
    public static Transform Dialog(Transform parent, string name, Vector2 size, string title, out GameObject root)
    {
        // The dim panel is the layer's root, but the card hangs from the content that AdBleed
        // returns, so the dimming and the card can cover different areas.
        root = UiFactory.Panel(parent, name, new Rgba(0.01f, 0.02f, 0.05f, 0.72f)).GameObject;
        var content = AdBleed.Spread(root);
        root.AddComponent<PageCover>(p => p.Content = content.GameObject);
        var card = Card(content, "Card", UiKit.Center, Vector2.Zero, size, 24f).Transform;
        Heading(card, "Title", title, 40, UiKit.TopCenter, new Vector2(0, 26), new Vector2(size.X - 40, 52));
        card.GameObject.AddComponent<ScreenSlide>(s => s.From = new Vector2(0, 24));
        // Goes on the root because MenuFocus hides that object to close the dialog. Unless Back is
        // set, it first looks for a usable button with "Close" in its name and clicks that, so
        // name the close button accordingly.
        root.AddComponent<ModalLayer>();
        // Hidden until the caller activates root; activating the returned card alone would show
        // nothing.
        root.SetActive(false);
        return card;
    }

    /// <summary>The coin symbol and a figure beside it.</summary>
    public static Text CoinFigure(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 position, float width)
    {
        var group = UiKit.Group(parent, name).GetComponent<RectTransform>()!.Place(anchor, position, new Vector2(width, size * 1.3f));
        UiKit.Picture(group.Transform, "Coin", GameSprites.Coin, new Vector2(0f, 0.5f), new Vector2(size * 0.55f, 0), new Vector2(size * 1.05f, size * 1.05f), UiKit.Gold).RaycastTarget = false;
        // The figure starts 1.8 sizes in, past the coin, and takes the remaining width: size 30 in
        // a width of 200 leaves 146. The width must therefore exceed 1.8 times the size. Returned
        // so the caller can update the value.
        return UiKit.Label(group.Transform, "Value", value, size, new Vector2(0f, 0.5f), new Vector2(size * 1.8f, 0), new Vector2(width - size * 1.8f, size * 1.3f),
            TextAlign.MiddleLeft, Rgba.White, bold: true, outline: true);
    }
}
