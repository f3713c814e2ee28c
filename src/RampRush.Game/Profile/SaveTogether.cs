using RampRush.Engine.Store;

namespace RampRush.Game.Profile;

/// <summary>
/// Writes the keys of one game event (a purchase and its coins, a counted video and the unlock it completes) in
/// one store transaction, so a game killed between them loses or keeps the whole event, never half of it.
/// </summary>
public static class SaveTogether
{
    public static void Run(PreferenceStore? store, Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (store is null) writes();
        else store.Transaction(writes);
    }
}
