namespace RampRush.Engine.UI;

/// <summary>A pressable widget: a click is a press and a release on this same button while it is interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Presses the button from code, as a player's click would; false (and nothing called) when it cannot be clicked.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        OnClick.InvokeLogged(GameObject.World?.Log, $"'{Name}' Button.OnClick");
        return true;
    }

    protected override void Released(bool completed)
    {
        if (completed) Click();
    }
}
