using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The gameplay side of every press: one routine per press decides by the
// control's name, group by group in a fixed order of name prefixes.
public partial class Game
{
    /// <summary>Receiver of "ButtonWasPressed"; the routine belongs to this script, so a mode switch ends it.</summary>
    public virtual void ButtonWasPressed(string Name) => StartRoutine(Dispatch(Name), nameof(ButtonWasPressed));

    public GameObject? ProfileMenu;

    protected virtual IEnumerator Dispatch(string Name)
    {
        BindScene();
        if (Menus.Begins("Crew")) CrewWasPressed(Name);
        else if (Menus.Begins("Main")) MainWasPressed(Name);
        else if (Menus.Begins("Settings")) SettingsWasPressed(Name);
        else if (Menus.Begins("More")) MoreWasPressed(Name);
        else if (Menus.Begins("Play")) PlayWasPressed(Name);
        else if (Menus.Begins("GameOver"))
        {
            if (Name == "GameOverShare")
            {
                yield return StartRoutine(TakeScreen(), nameof(TakeScreen));
                ShareResult();
            }
            else GameOverWasPressed(Name);
        }
        else if (Menus.Begins("Build")) BuildWasPressed(Name);
        else if (Menus.Begins("Slots"))
        {
            if (Name == "SlotsInfoShare") yield return StartRoutine(ShareSlot(), nameof(ShareSlot));
            else SlotsWasPressed(Name);
        }
        else if (Menus.Begins("Track")) TrackWasPressed(Name);
        else if (Menus.Begins("Draw")) DrawWasPressed(Name);
        else if (Menus.Begins("Character")) CharacterWasPressed(Name);
        else if (Menus.Begins("Shop")) ShopWasPressed(Name);
        else if (Menus.Begins("InGame")) InGameWasPressed(Name);
        else if (Name == "IntroReport") ReportCourse();
        else if (Menus.Begins("Pause")) PauseWasPressed(Name);
        else if (Menus.Begins("Profile")) ProfileWasPressed(Name);
    }

    protected virtual void CrewWasPressed(string name)
    {
        if (name == "CrewBack")
        {
            Show(TickerMenu, true);
            Show(CrewMenu, false);
            Show(MainMenu, true);
        }
        else if (Menus.Begins("CrewOut"))
        {
            if (Menus.Begins("CrewOutTab")) ChangeNotInCrewCategory(Menus.Trim());
        }
        else if (Menus.Begins("CrewJoin"))
        {
            if (name == "CrewJoinSearchCancel") SearchCrewCancel();
            else if (name == "CrewJoinSearchButton") StartRoutine(SearchCrew(), nameof(SearchCrew));
        }
        else if (Menus.Begins("CrewCreate"))
        {
            if (name == "CrewCreateIcon") Show(CrewChooseIconMenu, true);
            else if (name == "CrewCreateButton") StartRoutine(CrewCreate(), nameof(CrewCreate));
        }
        else if (Menus.Begins("CrewIn"))
        {
            if (Menus.Begins("CrewInTab")) ChangeInCrewCategory(Menus.Trim());
        }
        else if (Menus.Begins("CrewMine")) CrewMineWasPressed(name);
        else if (name == "CrewChatSend")
        {
            string text = CrewChatInput?.Text ?? "";
            if (text != "" && text != " ") StartRoutine(CrewSendMessage(), nameof(CrewSendMessage));
        }
        else if (name == "CrewMottoSubmit") StartRoutine(CrewMottoSubmitExecute(), nameof(CrewMottoSubmitExecute));
        else if (name == "CrewKickClose") Show(CrewKickMenu, false);
        else if (name == "CrewMottoClose") Show(CrewMottoMenu, false);
        else if (name == "CrewChooseIconClose") Show(CrewChooseIconMenu, false);
    }

    void CrewMineWasPressed(string name)
    {
        switch (name)
        {
            case "CrewMineLeave":
                CrewLeaveButtonEvent();
                break;
            case "CrewMineKick":
                Show(CrewKickMenu, true);
                break;
            case "CrewMineMotto":
                Show(CrewMottoMenu, true);
                if (YourCrew != null)
                {
                    if (CrewMottoPrivacy != null) CrewMottoPrivacy.IsOn = YourCrew.IsPrivate;
                    if (CrewMottoSubmitBox != null) CrewMottoSubmitBox.Text = YourCrew.Motto;
                }
                break;
            case "CrewMineInviteEmail":
                Menu?.SendEmail("Join my clan in " + App.Name, CrewInviteWords() + "\n" + Menus.GenerateAllLinks());
                break;
            case "CrewMineInviteText":
                Menu?.SendText(CrewInviteText());
                break;
            case "CrewMineInviteTweet":
                Menu?.ShareTwitter(CrewInviteText());
                break;
            case "CrewMineInviteShare":
                Menu?.ShareFacebook(GamePageUrl);
                break;
        }
    }

    static string CrewInviteWords() => "Join my clan in " + App.Name + " with invite code " + Saver.Get("CrewInviteCode") + ". It's free!";

    /// <summary>The clan invitation sent by text and post: the invite code and the game's page.</summary>
    public static string CrewInviteText() => CrewInviteWords() + " " + GamePageUrl;

    protected virtual void MainWasPressed(string name)
    {
        switch (name)
        {
            case "MainBuild":
                Show(BuildMenu, true);
                Show(MainMenu, false);
                break;
            case "MainPlay":
                ShowPlay();
                break;
            case "MainRate":
                Menu?.Rate();
                Saver.Set("RatedIt", true);
                Show(MainRate, false);
                break;
            case "MainShop":
                ShowShop();
                break;
            case "MainSettings":
                ShowSettings();
                break;
            case "MainTeam":
                Show(CrewMenu, true);
                Show(MainMenu, false);
                Show(TickerMenu, false);
                StartRoutine(CheckCrew(), nameof(CheckCrew));
                if (Settings.Language == "English") Tutorial(8);
                break;
            case "MainMore":
                Show(MoreMenu, true);
                Show(MainMenu, false);
                break;
            case "MainUpgrade":
                Show(CharacterMenu, true);
                StartRoutine(ShowCharacter(Saver.GetInt("YourCharacter")), nameof(ShowCharacter));
                Show(MainMenu, false);
                break;
        }
    }

    /// <summary>The panel's back control; six buttons, each "More" and a product's name, open their cross-promotion rows.</summary>
    protected virtual void MoreWasPressed(string name)
    {
        if (name == "MoreBack")
        {
            Show(MoreMenu, false);
            ReturnToMain();
            return;
        }
        foreach (int row in App.MorePanelRows)
        {
            if (row < App.MoreApps.Length && name == "More" + App.MoreApps[row].ImageName)
            {
                Menu?.MoreLinkOpen(row);
                return;
            }
        }
    }

    protected virtual void PlayWasPressed(string name)
    {
        switch (name)
        {
            case "PlayBack":
                Show(PlayMenu, false);
                Show(MainMenu, true);
                break;
            case "PlayRandom":
                Skipping = false;
                StartRoutine(FakeFindMatch("0"), nameof(FakeFindMatch));
                TrackFromCode = false;
                break;
            case "PlayCode":
                Skipping = false;
                StartRoutine(FakeFindMatch(PlayCodeInput?.Text ?? ""), nameof(FakeFindMatch));
                TrackFromCode = true;
                break;
        }
    }

    protected virtual void GameOverWasPressed(string name)
    {
        switch (name)
        {
            case "GameOverRateApprove":
                RateCourse("1");
                Show(GameOverRateMenu, false);
                break;
            case "GameOverRateDisapprove":
                RateCourse("2");
                Show(GameOverRateMenu, false);
                break;
            case "GameOverRateReport":
                // One report a round, whichever control sends it.
                if (!ReportedThisTrack)
                {
                    ReportedThisTrack = true;
                    RateCourse("3");
                }
                Show(GameOverRateMenu, false);
                break;
            case "GameOverRetry":
                Show(GameOverMenu, false);
                TrackRestart = true;
                TrackReplay = true;
                SwitchMode(-1);
                break;
            case "GameOverNext":
                Skipping = false;
                StartRoutine(FakeFindMatch("0"), nameof(FakeFindMatch));
                break;
            case "GameOverBack":
                if (Settings.Language == "English" && !TrackFromCode) AskQuit();
                else SwitchMode(0);
                break;
            case "GameOverBonusVideo":
                Menu?.RunVideo();
                break;
        }
    }

    protected virtual void BuildWasPressed(string name)
    {
        switch (name)
        {
            case "BuildFace":
                ShowDrawFace();
                Show(BuildMenu, false);
                Show(TickerMenu, false);
                break;
            case "BuildTrack":
                ShowSlots();
                Show(BuildMenu, false);
                break;
            case "BuildBack":
                Show(BuildMenu, false);
                Show(MainMenu, true);
                break;
        }
    }

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected virtual void SlotsWasPressed(string name)
    {
        if (Menus.Begins("SlotsSlot"))
        {
            PressSlot(Menus.Trim());
            return;
        }
        switch (name)
        {
            case "SlotsInfoEditName":
                CheckTrackReportInput();
                break;
            case "SlotsBack":
                Show(BuildMenu, true);
                Show(SlotsMenu, false);
                break;
            case "SlotsInfoDelete":
                Menu?.Popup(Loc.L("UnlockSure"), DeleteSlot);
                break;
            case "SlotsInfoPlay":
                StoreSlotName();
                Show(SlotsMenu, false);
                ActiveTrackData = Saver.Get("TrackData" + Num(VisibleSlot));
                SwitchMode(-2);
                break;
            case "SlotsInfoEdit":
                StoreSlotName();
                ShowBuildTrack(VisibleSlot);
                Show(TickerMenu, false);
                Show(SlotsMenu, false);
                break;
            case "SlotsInfoUpload":
                StoreSlotName();
                UploadPressed();
                break;
            case "SlotsInfoBack":
                StoreSlotName();
                Show(SlotsInfoMenu, false);
                break;
        }
    }

    /// <summary>An open slot is shown (an empty one goes straight into the editor); a locked one is bought.</summary>
    void PressSlot(int n)
    {
        if (n == 0 || Saver.GetBoolean("Slot" + Num(n)))
        {
            VisibleSlot = n;
            if (Saver.Get("TrackData" + Num(n)).Length == 0)
            {
                ShowBuildTrack(n);
                Show(TickerMenu, false);
                Show(SlotsMenu, false);
            }
            else ShowSlotsInfo();
            return;
        }
        BuySlot(n);
    }

    /// <summary>Keeps the name typed into the details as the shown slot's name.</summary>
    void StoreSlotName()
    {
        if (TrackReportInput == null)
        {
            Log.Warn("No course name field; the slot's name is kept as it was");
            return;
        }
        Saver.Set("TrackName" + Num(VisibleSlot), TrackReportInput.Text);
        Saver.Save();
    }

    /// <summary>Builds the slot's course for the picture, shares it, then takes it down again.</summary>
    protected virtual IEnumerator ShareSlot()
    {
        int s = VisibleSlot;
        // The picture's course stands in for a moment; whatever was listed before comes back after.
        var earlier = (BuildTrackCreatedObjects, BuildTrackWarningObjects, BuildTrackWarningMaterials, ObjectsCreated);
        BuildTrackFromSave(Saver.Get("TrackData" + Num(s)));
        var built = BuildTrackCreatedObjects;
        try
        {
            yield return StartRoutine(TakeScreen(), nameof(TakeScreen));
            Share(CourseShareText(Saver.Get("TrackCode" + Num(s))), "My Vostrel Course");
        }
        finally
        {
            foreach (var b in built)
                if (b.Obj != null && GameObject.Alive(b.Obj)) GameObject.Destroy(b.Obj);
            (BuildTrackCreatedObjects, BuildTrackWarningObjects, BuildTrackWarningMaterials, ObjectsCreated) = earlier;
        }
    }

    protected virtual void TrackWasPressed(string name)
    {
        switch (name)
        {
            case "TrackFlashingConfirm":
                Tutorial(0);
                StopFlashingPiece();
                return;
            case "TrackFlashingDelete":
                DeleteFlashingPiece();
                return;
            case "TrackObject":
                StartRoutine(ShowTrackObjects(LastObjectsTab), nameof(ShowTrackObjects));
                return;
            case "TrackObjectsBack":
                Show(TrackObjectsMenu, false);
                return;
            case "TrackBack":
                SaveTrackData();
                ExitTrackBuild();
                ShowSlots();
                ShowSlotsInfo();
                // The editor hid the top bar; the slot screens show it, as they do from the build screen.
                Show(TickerMenu, true);
                return;
        }
        if (Menus.Begins("TrackObjectsTab")) StartRoutine(ShowTrackObjects(Menus.Trim()), nameof(ShowTrackObjects));
    }

    // The face editor answers its own controls; only the way back is the dispatcher's.
    protected virtual void DrawWasPressed(string name)
    {
        if (name != "DrawBack") return;
        Show(BuildMenu, true);
        Show(TickerMenu, true);
    }

    protected virtual void CharacterWasPressed(string name)
    {
        if (name == "CharacterBack")
        {
            StopRoutine(nameof(CheckVideoCache));
            ReturnToMain();
            Show(CharacterMenu, false);
        }
        else if (name == "CharacterUnlock")
        {
            int v = VisibleCharacter;
            bool byVideos = v >= 0 && v < CharacterVideoUnlocks.Length && CharacterVideoUnlocks[v] > 0;
            if (byVideos) Menu?.RunVideo();
            else if (v < 0 || v >= CharacterCosts.Length) Log.Warn("Character " + Num(v) + " has no price; not sold");
            else if (EnoughGold(CharacterCosts[v]))
            {
                Saver.Set("C" + Num(v), true);
                Saver.Save();
                StartRoutine(ShowCharacter(v), nameof(ShowCharacter));
            }
        }
        else if (Menus.Begins("CharacterButton")) StartRoutine(ShowCharacter(Menus.Trim()), nameof(ShowCharacter));
    }

    protected virtual void ShopWasPressed(string name)
    {
        switch (name)
        {
            case "ShopFacebook":
                ShopFacebookPressed();
                break;
            case "ShopTwitter":
                ShopTwitterPressed();
                break;
            case "ShopBack":
                Show(ShopMenu, false);
                break;
        }
    }

    protected virtual void InGameWasPressed(string name)
    {
        if (name != "InGamePause") return;
        Show(PauseMenu, true);
        Show(TickerMenu, true);
        if (Menus.GameMode != -2)
        {
            Show(IntroMenu, true);
            Show(IntroReportButton?.GameObject, true);
            if (IntroReportButton != null) IntroReportButton.Interactable = !ReportedThisTrack;
        }
        bool skip = !TrackFromCode && Menus.GameMode != -2;
        Show(PauseSkip, skip);
        if (skip) SetText(PauseSkipCost, SkipPrice().ToString(CultureInfo.InvariantCulture));
    }

    public GameObject? PauseSkip;
    public Engine.Interface.Text? PauseSkipCost;

    void ReportCourse()
    {
        if (IntroReportButton != null) IntroReportButton.Interactable = false;
        // The results screen may have reported this round already.
        if (ReportedThisTrack) return;
        ReportedThisTrack = true;
        RateCourse("3");
    }

    protected virtual void PauseWasPressed(string name)
    {
        switch (name)
        {
            case "PauseResume":
                HidePause();
                break;
            case "PauseRestart":
                TrackRestart = true;
                SwitchMode(Menus.GameMode);
                break;
            case "PauseSkip":
                if (SkipPrice() > GetCurrency(Curr.Diamonds)) NotEnoughNotice();
                else
                {
                    Skipping = true;
                    StartRoutine(FakeFindMatch("0"), nameof(FakeFindMatch));
                }
                break;
            case "PauseQuit":
                if (Settings.Language == "English" && Menus.GameMode != -2 && Saver.GetInt("Streak") >= 1 && !TrackFromCode)
                    AskQuit();
                else
                {
                    HidePause();
                    SwitchMode(0);
                }
                break;
        }
    }

    // Nothing in the game opens the profile; its controls answer all the same.
    protected virtual void ProfileWasPressed(string name)
    {
        switch (name)
        {
            case "ProfileBack":
                Show(ProfileMenu, false);
                return;
            case "ProfileLeaderboards":
                Menu?.ShowLeaderboards();
                return;
            case "ProfileAchievements":
                Menu?.ShowAchievements();
                return;
            case "ProfileMusic":
                Saver.Set("MuteMusic", !Saver.GetBoolean("MuteMusic"));
                return;
            case "ProfileSound":
                Saver.Set("MuteSounds", !Saver.GetBoolean("MuteSounds"));
                return;
            case "ProfileName":
                Menu?.Login();
                return;
            case "ProfileHelp":
                Device.OpenUrl(SupportUrl);
                return;
        }
        for (int i = 0; i < App.MoreApps.Length && i < 11; i++)
        {
            if (name == "ProfileMore" + App.MoreApps[i].ImageName)
            {
                Menu?.MoreLink("More" + Num(i));
                return;
            }
        }
    }

    void HidePause()
    {
        Show(PauseMenu, false);
        Show(TickerMenu, false);
        Show(IntroMenu, false);
    }

    void AskQuit() => Menu?.Popup("Are you sure you want to quit? You will lose your win streak!", AreYouSureQuit);

    /// <summary>The quit confirmation's answer: yes leaves for the menus.</summary>
    public virtual void AreYouSureQuit(bool Choice)
    {
        if (Choice) SwitchMode(0);
    }

    /// <summary>Posts the player's verdict on the course, unsigned as the server takes it; the reply is not read.</summary>
    public virtual void RateCourse(string rating)
    {
        var form = new WebForm()
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("TrackID", ActiveTrackID)
            .AddField("Rating", rating);
        StartRoutine(PostAndForget(WebRequest.Post(ServerSettings.GameScript("TrackEvaluate.php"), form, 16f)), "TrackEvaluate");
    }

    static IEnumerator PostAndForget(WebRequest request)
    {
        using (request)
            yield return request;
    }

    /// <summary>Where a share's picture is written: the data folder and the game's name.</summary>
    public string ShareImagePath => Device.PersistentDataPath + "/Vostrel";

    /// <summary>Whether the last <see cref="TakeScreen"/> wrote a picture to <see cref="ShareImagePath"/>.</summary>
    public bool ScreenTaken { get; private set; }

    /// <summary>Frames a share waits for the host's picture before it goes without one.</summary>
    public const int ScreenWaitFrames = 120;

    /// <summary>
    /// Has the host write the next drawn frame to <see cref="ShareImagePath"/> and waits
    /// for it; a host that draws nothing gets one frame's wait and no picture.
    /// </summary>
    public virtual IEnumerator TakeScreen()
    {
        ScreenTaken = false;
        string path = ShareImagePath;
        // An older picture must not go out with this share.
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("Could not remove the last shared picture: " + e.Message);
        }
        var capture = Device.FrameCapture;
        if (capture == null)
        {
            yield return null;
            yield break;
        }
        bool done = false, written = false;
        capture.CaptureNextFrame(path, ok =>
        {
            written = ok;
            done = true;
        });
        for (int i = 0; !done && i < ScreenWaitFrames; i++) yield return null;
        if (!done) Log.Warn("The picture for the share did not come; sharing the text alone");
        ScreenTaken = done && written && File.Exists(path);
    }

    /// <summary>The text a result share carries.</summary>
    public static string ResultShareText(int place, string code) => place switch
    {
        0 => "1st Place on course ",
        1 => "2nd Place on course ",
        2 => "3rd Place on course ",
        _ => "I beat course ",
    } + code + " in #vostrel! " + GamePageUrl;

    /// <summary>The text a course share carries.</summary>
    public static string CourseShareText(string code) => "Challenge my course in #vostrel with code " + code + "! " + GamePageUrl;

    void ShareResult() => Share(ResultShareText(YourPlace, ActiveTrackInviteCode), "My Vostrel Victory");

    // The picture goes along only when this share wrote one.
    void Share(string text, string subject) =>
        ShareSheet.For(World).Share(text, ScreenTaken ? ShareImagePath : "", "", subject, "image/png", true, "");

    /// <summary>Receiver of "InputFieldChanged": runs the edited field's checker.</summary>
    public virtual void InputFieldChanged(string Name)
    {
        BindScene();
        switch (Name)
        {
            case "CrewCreateName":
                CrewCheckName();
                break;
            case "CrewCreateTag":
                CrewCheckTag();
                break;
            case "CrewJoinSearchInput":
                CrewCheckSearchCode();
                break;
            case "PlayCodeInput":
                CheckPlayCode();
                break;
            case "SlotsInfoName":
                CheckTrackReportInput();
                break;
        }
    }
}
