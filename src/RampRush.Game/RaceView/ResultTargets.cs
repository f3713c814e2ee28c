using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.Race;

namespace RampRush.Game.RaceView;

/// <summary>
/// Explains the result panel: what time each star needs with the coins and lives of this race and with every coin,
/// and, after 0 stars, why NEXT is missing ("Earn 1 star to unlock the next level").
/// </summary>
public sealed class ResultTargets : Behaviour
{
    public const string NextLockedText = "Earn 1 star to unlock the next level";

    public ButtonActions? Menus;
    public Text? Targets;
    public Text? NextMissing;

    RaceScore? _shown;

    protected override void Update()
    {
        if (Menus?.LastScore is not { } score || _shown == score || Menus._raceTime is not { } race) return;
        _shown = score;
        var levelTime = Menus._levelData?.LevelTime ?? 0f;
        var coins = (float)race._Coins;
        var all = race._CoinsinLevel.Length;
        if (Targets is not null)
        {
            var withThese = StarTargets.Describe(levelTime, coins, all, race._Lives, race._LivesTotal);
            var withAll = StarTargets.Describe(levelTime, all, all, race._Lives, race._LivesTotal);
            Targets.Value = coins >= all
                ? "Stars by time, all coins: " + withThese
                : string.Create(CultureInfo.InvariantCulture, $"Stars by time with your {coins:0} coins: {withThese}\nwith all {all}: {withAll}");
        }
        if (NextMissing is not null) NextMissing.Value = score.Stars == 0 ? NextLockedText : "";
    }
}
