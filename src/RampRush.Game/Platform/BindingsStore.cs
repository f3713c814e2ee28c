using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Store;
using RampRush.Vehicles.Controls;

namespace RampRush.Game.Platform;

/// <summary>
/// Keeps the player's key and gamepad bindings in the store: "Binding." + action + ".Key", ".Key2" and ".Pad", each the
/// name of the key or button ("None" for no second key or no button). A missing or unknown name reads as the
/// default, so an old or hand-edited save never leaves an action without its key.
/// </summary>
public static class BindingsStore
{
    public static string KeyName(DriveAction action) => $"Binding.{action}.Key";
    public static string SecondKeyName(DriveAction action) => $"Binding.{action}.Key2";
    public static string ButtonName(DriveAction action) => $"Binding.{action}.Pad";

    /// <summary>The world's bindings, read from the store once.</summary>
    public static ControlBindings Install(World world)
    {
        var bindings = ControlBindings.Of(world);
        if (world.GetService<PreferenceStore>() is { } store) Load(store, bindings);
        return bindings;
    }

    public static void Load(PreferenceStore store, ControlBindings bindings)
    {
        bindings.ResetToDefaults();
        foreach (var action in ControlBindings.Actions)
        {
            if (Enum.TryParse<Key>(store.GetString(KeyName(action)), out var key) && key != Key.None) bindings.BindKey(action, key);
            if (store.HasKey(SecondKeyName(action)) && Enum.TryParse<Key>(store.GetString(SecondKeyName(action)), out var second) && second != bindings.KeyOf(action))
                bindings.SetSecondKey(action, second);
            var pad = store.GetString(ButtonName(action));
            if (pad == "None") bindings.BindButton(action, null);
            else if (Enum.TryParse<GamepadButton>(pad, out var button)) bindings.BindButton(action, button);
        }
    }

    /// <summary>Stores every binding in one transaction: a rebind can move a key between two actions.</summary>
    public static void Save(PreferenceStore store, ControlBindings bindings) => store.Transaction(() =>
    {
        foreach (var action in ControlBindings.Actions)
        {
            store.SetString(KeyName(action), bindings.KeyOf(action).ToString());
            store.SetString(SecondKeyName(action), bindings.SecondKeyOf(action).ToString());
            store.SetString(ButtonName(action), bindings.ButtonOf(action)?.ToString() ?? "None");
        }
    });

    /// <summary>Back to the defaults, the stored bindings removed together.</summary>
    public static void Reset(PreferenceStore? store, ControlBindings bindings)
    {
        bindings.ResetToDefaults();
        store?.Transaction(() =>
        {
            foreach (var action in ControlBindings.Actions)
            {
                store.DeleteKey(KeyName(action));
                store.DeleteKey(SecondKeyName(action));
                store.DeleteKey(ButtonName(action));
            }
        });
    }
}
