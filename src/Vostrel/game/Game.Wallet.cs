using System.Globalization;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

/// <summary>The game's one currency.</summary>
public enum Curr
{
    Diamonds = 0,
}

// The wallet: diamonds and the two medal counters, kept in the save store and
// shown in the top bar. No balance ever goes below 0.
public partial class Game
{
    public Text? TickerCurrency;
    public Text? TickerWeekly;
    public Text? TickerCareer;

    public virtual int GetCurrency(Curr Type) => Saver.GetInt("Currency");

    public virtual void AddCurrency(Curr Type, int Amount)
    {
        int now = (int)Math.Clamp((long)GetCurrency(Type) + Amount, 0, int.MaxValue);
        Saver.Set("Currency", now);
        if (TickerCurrency != null) TickerCurrency.Value = now.ToString(CultureInfo.InvariantCulture);
        Menus.Score("totalDiamonds", Amount);
        Saver.Save();
    }

    public virtual void AddWeekly(int Amount) => AddCounter("WeeklyRewards", Amount, TickerWeekly);

    public virtual void AddCareer(int Amount) => AddCounter("CareerRewards", Amount, TickerCareer);

    static void AddCounter(string key, int amount, Text? ticker)
    {
        int now = (int)Math.Clamp((long)Saver.GetInt(key) + amount, 0, int.MaxValue);
        Saver.Set(key, now);
        if (ticker != null) ticker.Value = now.ToString(CultureInfo.InvariantCulture);
    }
}
