using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;

namespace RampRush.Game.Widgets;

/// <summary>Colours an image by the sprite it shows: a star slot glows gold once it holds the filled star.</summary>
public sealed class SpriteTint : Behaviour
{
    public Sprite? Lit;
    public Rgba LitColor = Rgba.White;
    public Rgba OtherColor = new(1f, 1f, 1f, 0.2f);

    Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        if (_image is not null) _image.Color = _image.Sprite == Lit ? LitColor : OtherColor;
    }
}
