using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Vehicles.Controls;

/// <summary>Raises a control's event so that one failing listener is logged and the frame goes on.</summary>
internal static class ControlEvents
{
    public static void Raise(UiEvent e, Behaviour source, string eventName)
    {
        try { e.Invoke(); }
        catch (Exception ex)
        {
            source.GameObject.World?.Log.Error($"Exception in a listener of '{source.Name}' {source.GetType().Name}.{eventName}: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
