/*
 * Apply edits a level name from the current key presses and holds no state, so the caller must
 * keep the returned string and pass it back in.
 */
using RampRush.Engine.Input;

namespace RampRush.Game.EditorView;

/// <summary>Typing a level's name with the keys: letters, digits, space, '-' (Shift: '_'), Backspace.</summary>
public static class NameTyping
{
    public const int MaxLength = Editor.EditorFiles.MaxNameLength;

    public static string Apply(string name, IInput input)
    {
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Backspace) && name.Length > 0) name = name[..^1];
        // Needs Key.A to Key.Z in unbroken order: C is offset 2, giving 'c'.
        for (var k = Key.A; k <= Key.Z; k++)
            if (input.GetKeyDown(k)) name += (char)((shift ? 'A' : 'a') + (k - Key.A));
        for (var k = Key.D0; k <= Key.D9; k++)
            if (input.GetKeyDown(k)) name += (char)('0' + (k - Key.D0));
        if (input.GetKeyDown(Key.Space)) name += ' ';
        if (input.GetKeyDown(Key.Minus)) name += shift ? '_' : '-';
        // Trimming last also shortens a name that came in too long.
        return name.Length > MaxLength ? name[..MaxLength] : name;
    }
}
