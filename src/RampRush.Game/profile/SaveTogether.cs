using RampRush.Engine.Store;

namespace RampRush.Game.Profile;

/// <summary>
/// Writes the keys of one game event (a purchase and its coins, a counted video and the unlock it completes)
/// together. Every write of such an event goes through here, so making them one store transaction is one change.
/// </summary>
public static class SaveTogether
{
    public static void Run(PreferenceStore? store, Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
