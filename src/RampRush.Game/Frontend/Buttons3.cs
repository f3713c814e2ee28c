/*
 * Connects one colour button to state it shares with its siblings: the previewed colour's name in
 * PlayerCash and the last selected index in the front-end session. Start finds the child widgets
 * and hooks the button's three events. Click paints the preview and records the name, while
 * Selected and Deselected handle the marker image. Update then polls the shared state and the
 * store every frame, so captions, markers and price labels follow a purchase or a change of colour
 * without being notified.
 */
using RampRush.Engine.Core;
using RampRush.Game.Platform;
using RampRush.Engine.Rendering;
using RampRush.Engine.Store;
using RampRush.Engine.UI;
using RampRush.Game.Profile;
using RampRush.Game.Race;

namespace RampRush.Game.Frontend;

/// <summary>
/// One colour of the paint shop: a click paints the car on show in this colour as a preview and makes it the colour
/// the shared apply button acts on. It marks itself while selected and shows its price label until it is bought.
/// </summary>
public sealed class Buttons3 : Behaviour
{
    public Image[] SelectedImage = [];
    public Material? Mat;
    /// <summary>
    /// Body parts found by the latest click; empty until then.
    /// </summary>
    public GameObject[] _Player = [];
    public MeshRenderer?[] _meshRenderer = [];
    public RectTransform? invscrol;
    public Button? SelectButton;
    public Text? SelectButtonText;
    public Text? ColorText;
    public Outline? ColorTextOutline;
    public static int SeletedColor { get => GameSession.CurrentPart<FrontendSession>().SeletedColor; set => GameSession.CurrentPart<FrontendSession>().SeletedColor = value; }
    /// <summary>Sibling position of the colour button selected last.</summary>
    public static int SeletedButton { get => GameSession.CurrentPart<FrontendSession>().SeletedButton; set => GameSession.CurrentPart<FrontendSession>().SeletedButton = value; }
    /// <summary>
    /// Position among the parent's children, read once in Start. Reordering the buttons afterwards
    /// would leave it out of step with SeletedButton.
    /// </summary>
    public int ButtonIndex;

    public const string SelectCaption = "Select", SelectedCaption = "Selected";
    /// <summary>The apply button's caption while the colour clicked is not bought yet: it pays.</summary>
    public static readonly string PricedSelectCaption = "SELECT · " + AwakeScreen.PaintPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);

    Button? _button;

    protected override void Start()
    {
        ButtonIndex = SiblingIndex();
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick.Add(Click);
            _button.OnSelect.Add(Selected);
            _button.OnDeselect.Add(Deselected);
        }
        // The second image found serves as the selection marker, so a button with fewer than two
        // images simply has none.
        SelectedImage = GetComponentsInChildren<Image>(true).ToArray();
        if (SelectedImage.Length > 1) SelectedImage[1].GameObject.SetActive(false);
        SelectButtonText = SelectButton?.GetComponentInChildren<Text>(true);
        ColorText = GetComponentInChildren<Text>(true);
        ColorTextOutline = ColorText?.GetComponent<Outline>();
    }

    protected override void Update()
    {
        var profile = PlayerCash.instance;
        // The previewed name decides the caption: equal to the profile's car colour gives
        // "Selected", a different but bought colour gives "Select", and any other shows the price.
        // Each colour button writes this, but from the same shared values, so they agree.
        if (SelectButtonText is not null && profile is not null)
            SelectButtonText.Value = PlayerCash._SelectedCarColorNew == profile._Car_Color_Show() ? SelectedCaption
                : IsBoughtColour(PlayerCash._SelectedCarColorNew) ? SelectCaption : PricedSelectCaption;
        // Clears the marker of a button that is no longer the last selected, including when
        // Deselected left it showing.
        if (ButtonIndex != SeletedButton && SelectedImage.Length > 1) SelectedImage[1].GameObject.SetActive(false);

        // Both alphas are first put back to visible, then set to zero if the store holds this
        // colour, so the label's state is worked out afresh each frame.
        if (ColorText is not null) ColorText.Color = ColorText.Color with { A = 1f };
        if (ColorTextOutline is not null) ColorTextOutline.Color = ColorTextOutline.Color with { A = 0.5f };
        if (Mat is not null && World.GetService<PreferenceStore>()?.GetString(PrefKeys.ColorBought(Mat.Name)) == Mat.Name)
        {
            if (ColorText is not null) ColorText.Color = ColorText.Color with { A = 0f };
            if (ColorTextOutline is not null) ColorTextOutline.Color = ColorTextOutline.Color with { A = 0f };
        }
    }

    /// <summary>
    /// A colour is bought when the store holds its own name under its key. A null or empty name, or
    /// a missing store, counts as not bought.
    /// </summary>
    bool IsBoughtColour(string colour) => !string.IsNullOrEmpty(colour) && World.GetService<PreferenceStore>()?.GetString(PrefKeys.ColorBought(colour)) == colour;

    /// <summary>Whether this colour has been bought (its price label is hidden).</summary>
    public bool IsBought => Mat is not null && World.GetService<PreferenceStore>()?.GetString(PrefKeys.ColorBought(Mat.Name)) == Mat.Name;

    void Click()
    {
        // Only the preview changes here; nothing is paid or written to the store. The body parts
        // are looked up again at each click instead of reusing those of an earlier one.
        if (Mat is null) return;
        (_Player, _meshRenderer) = BodyPaint.FindBodyParts(World);
        PlayerCash._SelectedCarColorNew = Mat.Name;
        BodyPaint.Apply(_meshRenderer, Mat);
    }

    void Selected()
    {
        if (SelectedImage.Length > 1) SelectedImage[1].GameObject.SetActive(true);
        SeletedButton = ButtonIndex;
    }

    /// <summary>
    /// Hides the marker only if the last pointer position lies inside invscrol. With the pointer
    /// elsewhere, or no pointer known, the marker stays until another button becomes SeletedButton.
    /// </summary>
    void Deselected()
    {
        var pointer = World.GetService<UiPointer>()?.LastPointerPosition;
        if (pointer is { } p && invscrol is not null && invscrol.ContainsScreenPoint(p) && SelectedImage.Length > 1)
            SelectedImage[1].GameObject.SetActive(false);
    }

    /// <summary>
    /// Counts from zero, so the third child gets 2. A button without a parent gets 0, the same as a
    /// first child.
    /// </summary>
    int SiblingIndex()
    {
        var parent = Transform.Parent;
        if (parent is null) return 0;
        for (var i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i] == Transform) return i;
        return 0;
    }
}
