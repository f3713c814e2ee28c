namespace RampRush.Game.Editor;

/// <summary>The level a new editing session starts from: a straight with a coin row, drivable as it is.</summary>
public static class NewLevel
{
    public static LevelDocument Create(string theme = "muddy") => LevelFileText.Read($$"""
        {
          "levelTime": 20,
          "theme": "{{theme}}",
          "width": 10,
          "spawn": { "position": [0, 0, 0], "heading": 0 },
          "pieces": [
            { "kind": "straight", "length": 60 },
            { "kind": "straight", "length": 60 }
          ],
          "checkpoints": [],
          "coins": [
            { "piece": 0, "t": 0.5, "count": 3, "spacing": 5 }
          ]
        }
        """);
}
