using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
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

    /// <summary>A price from a tuned amount: rounded half to even, never below 0 and never past the largest wallet.</summary>
    public static int Price(float amount)
    {
        if (!(amount > 0f)) return 0;
        float rounded = MathF.Round(amount);
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }

    static void AddCounter(string key, int amount, Text? ticker)
    {
        int now = (int)Math.Clamp((long)Saver.GetInt(key) + amount, 0, int.MaxValue);
        Saver.Set(key, now);
        if (ticker != null) ticker.Value = now.ToString(CultureInfo.InvariantCulture);
    }
}

// Paying with the wallet, what a finished video or a rating pays, and the free-diamonds screen.
public partial class Game
{
    public GameObject? ShopMenu;
    public GameObject? ShopFacebook;
    public GameObject? ShopTwitter;
    public GameObject? StoreRowRate;
    public GameObject? StoreRowFacebook;
    public GameObject? StoreRowTwitter;
    public bool FacebookButtonOnce;
    public bool TwitterButtonOnce;
    public bool StoreRatePressedYet;
    public bool StoreFacebookPressedYet;
    public bool StoreTwitterPressedYet;

    /// <summary>Spends <paramref name="Requirement"/> diamonds when the player has them; otherwise says so and spends nothing.</summary>
    public virtual bool EnoughGold(int Requirement)
    {
        if (Requirement < 0)
        {
            // Spending a negative price would pay the player.
            Log.Warn("Refused a negative price of " + Requirement.ToString(CultureInfo.InvariantCulture) + " diamonds");
            return false;
        }
        if (GetCurrency(Curr.Diamonds) >= Requirement)
        {
            AddCurrency(Curr.Diamonds, -Requirement);
            return true;
        }
        NotEnoughNotice();
        return false;
    }

    public virtual void NotEnoughNotice() => Menu?.Popup(Loc.L("NotEnough") + ". " + Loc.L("GetMoreNow"));

    /// <summary>Receiver of "FinishedRewardedVideo": a character's video count, or the last round's payout again.</summary>
    public virtual void FinishedRewardedVideo(bool DidComplete)
    {
        BindScene();
        if (CharacterMenu != null && CharacterMenu.ActiveInHierarchy)
        {
            if (DidComplete)
            {
                string key = "CV" + VisibleCharacter.ToString(CultureInfo.InvariantCulture);
                // A full count stays full rather than wrapping round to a negative one.
                Saver.Set(key, (int)Math.Min((long)Saver.GetInt(key) + 1, int.MaxValue));
                Saver.Save();
            }
            StartRoutine(ShowCharacter(VisibleCharacter), nameof(ShowCharacter));
            return;
        }
        if (!DidComplete) return;
        if (BonusVideoPaid)
        {
            Log.Info("A bonus video was already paid for this finish; nothing more");
            return;
        }
        BonusVideoPaid = true;
        AddCurrency(Curr.Diamonds, GameOverCurrencyEarned);
        CrewReport(GameOverWeeklyEarned, 0, 0);
    }

    /// <summary>Receiver of "RatedApp": 20 diamonds each time.</summary>
    public virtual void RatedApp() => AddCurrency(Curr.Diamonds, 20);

    public virtual void ShowShop()
    {
        BindScene();
        Show(ShopMenu, true);
        Show(ShopFacebook, !Saver.GetBoolean("SharedFacebook"));
        Show(ShopTwitter, !Saver.GetBoolean("SharedTwitter"));
    }

    public virtual void ShopFacebookPressed()
    {
        if (FacebookButtonOnce) return;
        FacebookButtonOnce = true;
        Saver.Set("SharedFacebook", true);
        AddCurrency(Curr.Diamonds, 20);
        Show(ShopFacebook, false);
        Device.OpenUrl(ServerSettings.SocialPageUrl);
    }

    public virtual void ShopTwitterPressed()
    {
        if (TwitterButtonOnce) return;
        TwitterButtonOnce = true;
        Saver.Set("SharedTwitter", true);
        AddCurrency(Curr.Diamonds, 20);
        Show(ShopTwitter, false);
        Device.OpenUrl(ServerSettings.MicroblogPageUrl);
    }

    // Nothing in the game starts the four routines below.

    public virtual IEnumerator StoreRatePressed()
    {
        if (StoreRatePressedYet) yield break;
        StoreRatePressedYet = true;
        Saver.Set("HasRated2", true);
        Saver.Save();
        Menu?.Rate();
        yield return null;
        Show(StoreRowRate, false);
    }

    public virtual IEnumerator StoreFacebookPressed()
    {
        if (StoreFacebookPressedYet) yield break;
        StoreFacebookPressedYet = true;
        Saver.Set("FacebookFollow", true);
        Saver.Save();
        AddCurrency(Curr.Diamonds, 20);
        Device.OpenUrl(ServerSettings.SocialPageUrl);
        yield return null;
        Show(StoreRowFacebook, false);
        Show(StoreRowTwitter, true);
    }

    public virtual IEnumerator StoreTwitterPressed()
    {
        if (StoreTwitterPressedYet) yield break;
        StoreTwitterPressedYet = true;
        Saver.Set("TwitterFollow", true);
        Saver.Save();
        AddCurrency(Curr.Diamonds, 20);
        Device.OpenUrl(ServerSettings.MicroblogPageUrl);
        yield return null;
        Show(StoreRowTwitter, false);
    }

    /// <summary>Blinks a button's image ten times, stopping once the button stops taking presses.</summary>
    public virtual IEnumerator FlashAchievementButton(Button TheButton)
    {
        var image = TheButton.GameObject.GetComponent<Image>();
        for (int i = 0; i < 10; i++)
        {
            if (!TheButton.Interactable) yield break;
            if (image != null)
            {
                var c = image.Color;
                image.Color = new Color(c.R, c.G, c.B, i % 2 == 0 ? 0.5f : 1f);
            }
            yield return Wait.Seconds(0.2f);
        }
    }
}
