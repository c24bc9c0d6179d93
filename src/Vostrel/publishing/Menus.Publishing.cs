using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// Leaving the game for another app or page: store links, mail, text and share
// pages, the cross-promotion panel, and the bridge to a publishing host.
public partial class Menus
{
    /// <summary>The panel's buttons, in hierarchy order, and each one's installed mark.</summary>
    public Button[] MoreButtons = [];
    public GameObject?[] MoreCheckmarks = [];

    static Device? CurrentDevice => World.CurrentOrNull?.Device;

    // The system's handler may refuse a link; the game goes on either way.
    static void Open(string url)
    {
        if (CurrentDevice is not { } device)
        {
            Log.Warn("No device to open " + url);
            return;
        }
        try
        {
            device.OpenUrl(url);
        }
        catch (Exception e)
        {
            Log.Warn("Could not open " + url + ": " + e.Message);
        }
    }

    // ---- store links ---------------------------------------------------------------

    public static string GenerateGoogleLink(string ID) => ServerSettings.GoogleStoreHost + "/store/apps/details?id=" + ID;

    public static string GenerateAmazonLink(string ID) =>
        ServerSettings.AmazonAppLink + "?p=" + ID + "&tag=" + ServerSettings.AmazonAffiliateTag;

    public static string GenerateiOSLink(string ID) =>
        ServerSettings.IosStoreHost + "/app/id" + ID + "?at=" + ServerSettings.IosAffiliateToken + "&ct=" + App.PushName + ID;

    /// <summary>The block of download links that ends a mail: one line per store, Amazon's last.</summary>
    public static string GenerateAllLinks()
    {
        string links = "";
        if (AndroidStorefront() != AndroidStorefronts.Amazon)
        {
            links = "iOS: " + ServerSettings.IosStoreHost + "/app/id" + App.AppleID
                + "\nGoogle Play: " + GenerateGoogleLink(App.BundleID);
            if (App.WindowsStoreBundleID.Length > 0)
                links += "\nWindows Store: " + ServerSettings.WindowsStoreHost + "/windows/app/" + App.WindowsStoreBundleID;
        }
        return links + "\nAmazon: " + ServerSettings.AmazonWebHost + "/gp/mas/dl/android?p=" + App.BundleID + "&tag=" + ServerSettings.AmazonAffiliateTag;
    }

    // ---- mail, text and share pages ------------------------------------------------

    /// <summary>Opens the text-message composer with <paramref name="Message"/> as its body.</summary>
    public virtual void SendText(string Message)
    {
        Message ??= "";
        Open("sms:?body=" + Uri.EscapeDataString(Message));
        // A desktop seldom composes texts: the body goes to the clipboard too.
        if (!World.Device.IsAndroid) World.Device.SetClipboardText(Message);
    }

    public virtual void SendEmail(string Subject, string Body) => SendEmail(Subject, Body, "", false);

    public virtual void SendEmail(string Subject, string Body, bool IncludeDownloadLinks) => SendEmail(Subject, Body, "", IncludeDownloadLinks);

    /// <summary>A mail without recipient; an attachment is refused, as the phone's composer link cannot carry one.</summary>
    public virtual void SendEmail(string Subject, string Body, string PicPath, bool IncludeDownloadLinks)
    {
        Body ??= "";
        if (IncludeDownloadLinks) Body += "\n\n" + GenerateAllLinks();
        if (!string.IsNullOrEmpty(PicPath))
        {
            Log.Error("Can't send email with attachment on Android");
            return;
        }
        Open("mailto:?subject=" + NEscapeURL(Subject) + "&body=" + NEscapeURL(Body));
    }

    public static void SavePic(string PicPath) { }

    public virtual void ShareFacebook(string Link)
    {
        Open(ServerSettings.SocialShareHost + "/sharer/sharer.php?u=" + FormEscape(Link));
        GameObject.Send("ShareCompleted");
    }

    public virtual void ShareTwitter(string Link)
    {
        Open(ServerSettings.MicroblogShareHost + "/intent/tweet?text=" + NEscapeURL(Link));
        GameObject.Send("ShareCompleted");
    }

    /// <summary>Form escaping: UTF-8 bytes as %xx, blanks as "+".</summary>
    public static string FormEscape(string? text) => System.Net.WebUtility.UrlEncode(text ?? "");

    /// <summary>Takes an event for the analytics service; the game reports none.</summary>
    public static void AnalyticsEvent(string EventText) { }

    // ---- the cross-promotion panel -------------------------------------------------

    /// <summary>Whether a cross-promotion row has no store page on this build's storefront.</summary>
    static bool Unavailable(MoreApp row) => AndroidStorefront() == AndroidStorefronts.Amazon
        ? string.IsNullOrEmpty(row.BundleIDAmazon)
        : string.IsNullOrEmpty(row.BundleIDGoogle);

    /// <summary>Binds the panel "MoreButtons": each "MoreButton" shows its row's picture and opens its store page.</summary>
    public virtual void ProcessMoreImages(GameObject TheParent)
    {
        var buttons = new List<Button>();
        foreach (var child in TheParent.Transform.Children)
            if (child.GameObject.Name == "MoreButton" && child.GameObject.GetComponent<Button>() is { } b)
                buttons.Add(b);
        MoreButtons = [.. buttons];
        MoreCheckmarks = new GameObject?[MoreButtons.Length];
        var rows = App.MoreApps;
        for (int i = 0; i < MoreButtons.Length; i++)
        {
            if (i >= rows.Length)
            {
                Log.Error("Expecting " + MoreButtons.Length + " App.MoreApps entries. Only " + rows.Length + " present");
                return;
            }
            var button = MoreButtons[i];
            var row = rows[i];
            if (button.GameObject.GetComponent<Image>() is { } image && World.Assets.LoadPicture("More" + row.ImageName) is { } picture)
                image.Sprite = new Sprite(picture) { Name = "More" + row.ImageName };
            bool unavailable = Unavailable(row);
            GameObject? comingSoon = null;
            foreach (var part in button.Transform.Children)
            {
                if (part.GameObject.Name == "MoreComingSoon" && part.GameObject.GetComponent<Text>() != null) comingSoon = part.GameObject;
                else if (part.GameObject.Name == "MoreCheckmark") MoreCheckmarks[i] = part.GameObject;
            }
            if (comingSoon == null)
            {
                Log.Error("Missing MoreComingSoon text on " + row.ImageName);
                return;
            }
            comingSoon.SetActive(unavailable);
            button.Interactable = !unavailable;
            AddButtonListener(button, MoreLinkOpen, i);
        }
    }

    /// <summary>
    /// The old interface's tile "MORE" + row number (laid out with the picture 'MORE'): the row's picture
    /// name; a row with no store page here is dimmed and its labels shown.
    /// </summary>
    public virtual string ProcessMoreImage(GameObject TheObject)
    {
        string first = FirstWord(TheObject?.Name ?? "");
        // All the trailing digits, as a press on the tile reads them: "MORE10" is row 10, not 0.
        int start = first.Length;
        while (start > 0 && char.IsAsciiDigit(first[start - 1])) start--;
        if (start == first.Length || !int.TryParse(first.AsSpan(start), NumberStyles.None, CultureInfo.InvariantCulture, out int row) || row >= App.MoreApps.Length)
        {
            Log.Warn("Cross-promotion tile " + first + ": no row " + (start == first.Length ? "number" : first[start..]) + " in App.MoreApps");
            return "";
        }
        var app = App.MoreApps[row];
        if (Unavailable(app) && TheObject!.GetComponent<ScreenTexture>() is { } tile)
        {
            tile.Color = new Color(0.2f, 0.2f, 0.2f, 0.5f);
            foreach (var child in TheObject.Transform.Children)
            {
                var o = child.GameObject;
                if (o.GetComponent<ScreenText>() is { } text) text.Color = text.Color.WithAlpha(0.9f);
                else if (o.GetComponent<ScreenTexture>() is { } picture) picture.Color = picture.Color.WithAlpha(0.9f);
                o.SetActive(true);
            }
        }
        return "More" + app.ImageName;
    }

    /// <summary>Shows the installed mark of each row whose app is on this device; the number shown.</summary>
    public virtual int MoreCheckmarksUpdate()
    {
        bool amazon = AndroidStorefront() == AndroidStorefronts.Amazon;
        int shown = 0;
        for (int i = 0; i < MoreCheckmarks.Length; i++)
        {
            if (MoreCheckmarks[i] is not { } mark) continue;
            bool installed = i < App.MoreApps.Length && IsAppInstalled(amazon ? App.MoreApps[i].BundleIDAmazon : App.MoreApps[i].BundleIDGoogle);
            mark.SetActive(installed);
            if (installed) shown++;
        }
        return shown;
    }

    public virtual bool IsAppInstalled(string bundleID)
    {
        try
        {
            return PackageManager.For(World).HasLaunchIntent(bundleID);
        }
        catch (Exception e)
        {
            Log.Warn("Could not ask whether " + bundleID + " is installed: " + e.Message);
            return false;
        }
    }

    /// <summary>Opens the cross-promotion row whose number ends <paramref name="ImageName"/> ("More10" is row 10).</summary>
    public virtual void MoreLink(string ImageName)
    {
        ImageName ??= "";
        int start = ImageName.Length;
        while (start > 0 && char.IsAsciiDigit(ImageName[start - 1])) start--;
        if (start == ImageName.Length || !int.TryParse(ImageName.AsSpan(start), NumberStyles.None, CultureInfo.InvariantCulture, out int row))
        {
            Log.Warn("MoreLink(" + ImageName + "): the name ends in no row number");
            return;
        }
        MoreLinkOpen(row);
    }

    /// <summary>Opens the store page of cross-promotion row <paramref name="MoreNumber"/> on this build's storefront.</summary>
    public virtual void MoreLinkOpen(int MoreNumber)
    {
        if (MoreNumber < 0 || MoreNumber >= App.MoreApps.Length)
        {
            Log.Warn("MoreLinkOpen(" + MoreNumber + "): there are only " + App.MoreApps.Length + " cross-promotion rows");
            return;
        }
        var row = App.MoreApps[MoreNumber];
        if (AndroidStorefront() == AndroidStorefronts.Amazon)
        {
            if (!string.IsNullOrEmpty(row.BundleIDAmazon)) Open(GenerateAmazonLink(row.BundleIDAmazon));
        }
        else if (!string.IsNullOrEmpty(row.BundleIDGoogle)) Open(GenerateGoogleLink(row.BundleIDGoogle));
    }

    public virtual void MoreWasPressed(string Name)
    {
        if (Begins("MORE", Name)) MoreLink(Name);
    }

    // ---- the publishing host -------------------------------------------------------

    public virtual void InitializePublishing()
    {
        if (!IsPublishingProject) return;
        World.KeepAcrossScenes(GameObject);
        if (GUI != null && GameObject.Alive(GUI)) World.KeepAcrossScenes(GUI);
        GameObject.Send("SetLanguage", Settings.Language);
        StartRoutine(Fade(0f), nameof(Fade));
    }

    /// <summary>Receiver of the host's "PurchaseReceiver": from then on its messages go to that object.</summary>
    public virtual void PurchaseReceiver(GameObject Host)
    {
        if (!IsPublishingProject)
        {
            Log.Warn("A publishing host announced itself, but this is not a publishing project; ignored");
            return;
        }
        if (Host == null || !GameObject.Alive(Host))
        {
            Log.Warn("A publishing host announced itself without an object; ignored");
            return;
        }
        PublishingPurchaseReceiver = Host;
    }

    /// <summary>Host message "board+value": reports a high score.</summary>
    public virtual void PublishingHighScore(string BoardAndScore)
    {
        if (!SplitHostMessage(BoardAndScore, out string board, out string value)
            || !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int score))
        {
            Log.Error("Couldn't report " + FirstPart(BoardAndScore) + " high score because supplied value is not a float");
            return;
        }
        ReportHostHighScore(board, score);
    }

    protected virtual void ReportHostHighScore(string Board, int Score) => HighScore(Board, Score);

    protected virtual void ReportHostAchievement(string ID, float Progress) => Achievement(ID, Progress);

    /// <summary>Host message "achievement+progress": reports achievement progress.</summary>
    public virtual void PublishingAchievement(string AchievementAndScore)
    {
        if (!SplitHostMessage(AchievementAndScore, out string id, out string value)
            || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float progress)
            || !float.IsFinite(progress))
        {
            Log.Error("Couldn't report " + FirstPart(AchievementAndScore) + " achievement because supplied value is not a float");
            return;
        }
        ReportHostAchievement(id, progress);
    }

    // Exactly one "+": a second one would leave the value ambiguous.
    static bool SplitHostMessage(string? text, out string id, out string value)
    {
        id = value = "";
        if (string.IsNullOrEmpty(text)) return false;
        int plus = text.IndexOf('+');
        if (plus < 0 || text.IndexOf('+', plus + 1) >= 0) return false;
        id = text[..plus];
        value = text[(plus + 1)..];
        return true;
    }

    static string FirstPart(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
