using RampRush.Engine.Core;

namespace RampRush.Game.Frontend;

/// <summary>Opens and closes one panel from its buttons.</summary>
public sealed class CloseMe : Behaviour
{
    public GameObject? Menu;

    public void OpenTheMenue() => Menu?.SetActive(true);

    public void CloseTheMenue() => Menu?.SetActive(false);
}
