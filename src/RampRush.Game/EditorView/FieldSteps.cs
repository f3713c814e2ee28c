using RampRush.Game.Race.Levels;

namespace RampRush.Game.EditorView;

/// <summary>How far one press of − or + moves a field: a step that suits its range (Shift takes a fifth of it).</summary>
public static class FieldSteps
{
    public static double Of(PieceFieldInfo field) => field.Name switch
    {
        "rise" => 0.5,
        _ => (field.Max - field.Min) switch
        {
            >= 100 => 5,
            >= 20 => 1,
            >= 2 => 0.5,
            _ => 0.05,
        },
    };
}
