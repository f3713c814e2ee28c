using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Profile;

namespace RampRush.Game.MenuView;

/// <summary>The name of the car on show in the garage, owned or not.</summary>
public sealed class CarNameLabel : Behaviour
{
    Text? _text;
    string? _shown;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null || PlayerCash.instance is not { } profile || ReferenceEquals(profile._SelectedCarName, _shown)) return;
        _shown = profile._SelectedCarName;
        _text.Value = _shown.ToUpperInvariant();
    }
}
