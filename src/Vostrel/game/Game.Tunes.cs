using Vostrel.menus;

namespace Vostrel.game;

public partial class Game
{
    /// <summary>
    /// Declares the remote tunes. The order is the order of values in the check-in
    /// reply, so it must never change; positions 9 to 13 only keep their places.
    /// </summary>
    public static void InitializeTune()
    {
        Menus.TuneAdd("TuneConquestWeek", 0f);
        Menus.TuneAdd("CharacterCostBase", 0f);
        Menus.TuneAdd("CharacterCostScalar", 3f);
        Menus.TuneAdd("CharacterCostExponent", 2f);
        Menus.TuneAdd("SlotCostBase", 0f);
        Menus.TuneAdd("SlotCostScalar", 3f);
        Menus.TuneAdd("SlotCostExponent", 2f);
        Menus.TuneAdd("ActivityScalar", 1f);
        Menus.TuneAdd("TuneSpareA", 0f);
        Menus.TuneAdd("TuneSpareB", 0f);
        Menus.TuneAdd("TuneSpareC", 0f);
        Menus.TuneAdd("TuneSpareD", 0f);
        Menus.TuneAdd("TuneSpareE", 0f);
        Menus.TuneAdd("GameOverCurrencyScalar", 1f);
        Menus.TuneAdd("TrackObjectCostScalar", 1f);
        Menus.TuneAdd("SkipCostScalar", 1f);
        Menus.TuneAdd("TuneWeeklyPrize1", 500f);
        Menus.TuneAdd("TuneWeeklyPrize2", 100f);
        Menus.TuneAdd("TuneWeeklyPrize3", 50f);
        Menus.TuneAdd("TuneWeeklyPrize4", 10f);
        Menus.TuneAdd("StreakCap", 10f);
        Menus.TuneAdd("StreakScalar", 0.5f);
    }
}
