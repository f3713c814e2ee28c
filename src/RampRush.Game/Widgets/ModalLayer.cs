using RampRush.Engine.Core;

namespace RampRush.Game.Widgets;

/// <summary>
/// Marks a dialog for keyboard and gamepad focus: while it is shown its buttons are the ones the keys move between,
/// ahead of the screen it covers. Escape or B runs <see cref="Back"/>, or presses its close button when none is set.
/// </summary>
public sealed class ModalLayer : Behaviour
{
    public Action? Back;
}
