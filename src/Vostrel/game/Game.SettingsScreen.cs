/*
 * Fills the settings screen from saved values and answers its buttons. SettingsWasPressed picks an
 * action by the pressed object's name and ignores names it doesn't list. The hand and music
 * switches change their state first and then run ShowSettings again, which is how the labels and
 * the mute mark catch up.
 */
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The settings screen: joystick side, music, the friend code and the help links.
public partial class Game
{
    public GameObject? SettingsMenu;
    public GameObject? MoreMenu;
    public Text? SettingsLeftHanded;
    public GameObject? SettingsMusicMuted;
    public Text? SettingsFriendCode;

    public virtual void ShowSettings()
    {
        // Must come before the fields below are read, since it looks up those the scene left
        // unset; after the first call it returns at once.
        BindScene();
        Show(MainMenu, false);
        Show(SettingsMenu, true);
        // Translation comes before upper-casing, so the lookup key stays in mixed case, such as
        // "Left Handed".
        SetText(SettingsLeftHanded, Loc.L(Saver.GetBoolean("LeftHanded") ? "Left Handed" : "Right Handed").ToUpperInvariant());
        Show(SettingsMusicMuted, Menus.MuteMusic);
        SetText(SettingsFriendCode, Loc.L("MY FRIEND CODE") + ": " + Saver.Get("code"));
    }

    public virtual void ToggleLeftHanded()
    {
        Saver.Set("LeftHanded", !Saver.GetBoolean("LeftHanded"));
        Saver.Save();
        ShowSettings();
    }

    /// <summary>The support page: the maker's address, the game's part of it and "/support/".</summary>
    public static string SupportUrl => ServerSettings.MakerWebUrl + App.TolvarisURL + "/support/";

    /// <summary>The game's web page, used in share texts.</summary>
    public static string GamePageUrl => ServerSettings.MakerWebUrl + App.TolvarisURL + "/";

    protected virtual void SettingsWasPressed(string name)
    {
        switch (name)
        {
            case "SettingsBack":
                Show(SettingsMenu, false);
                ReturnToMain();
                break;
            case "SettingsLeftHanded":
                ToggleLeftHanded();
                break;
            case "SettingsFriends":
                // The screen closes even when Menu is null, and nothing then opens in its place.
                Show(SettingsMenu, false);
                Menu?.ShowFriends();
                break;
            case "SettingsHelp":
                Device.OpenUrl(SupportUrl);
                break;
            case "SettingsAchievements":
                Menu?.ShowAchievements();
                break;
            case "SettingsLeaderboards":
                Menu?.ShowLeaderboards();
                break;
            case "SettingsMusic":
                Menus.ToggleMusic();
                // MuteMusic is read after the toggle; without a source only the setting and the
                // screen change.
                if (MusicSource != null)
                {
                    if (Menus.MuteMusic) MusicSource.Stop();
                    else MusicSource.Play();
                }
                ShowSettings();
                break;
        }
    }
}
