/*
 * Builds a demo scene for the old screen-texture interface in code and drives it. Build registers
 * the picture makers, hangs the screens under "GUI" with only the main one active, and wakes Menus
 * and LegacyDemo last, when the objects they look up exist. From then on LegacyDemo calls
 * CheckButtons each frame, and its ButtonWasPressed turns a button's name into calls on Menus.
 * Object names tie the parts together: the first word is what Menus and the switches look for, and
 * a quoted word matches a key in LegacyPictures, so a rename has to be made on both sides.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.legacy;

/// <summary>
/// A main scene for the old screen-texture interface: "GUI" and no "UI". It carries every
/// name the framework looks up in that interface (popups, "Loading", "Login", the keyboard,
/// "-GUICamera", "EXIT" and "DARK") and a screen of buttons, a scroll list and anchored items.
/// Rectangles and offsets are in 960 x 640 reference pixels from the screen centre. Overlapping
/// elements differ in depth by whole steps: the VR panels draw in whole-number queues of their depth.
/// </summary>
public static class LegacyDemoScene
{
    public const int Index = 10;

    public static void Build(World world) => Build(world, null);

    /// <param name="configure">Sets the camera object's scene values before its scripts wake.</param>
    public static void Build(World world, Action<GameObject>? configure)
    {
        // The makers go in before any object is built, because the objects name their pictures by
        // key, as in 'LegacyPanel', and mostly carry no texture themselves.
        LegacyPictures.Register(world.Assets);
        publishing.MorePictures.Register(world.Assets);
        Settings.GetScale();

        var gui = new GameObject("GUI", world: world);
        var guiCamera = new GameObject("-GUICamera", world: world);
        guiCamera.Transform.SetParent(gui.Transform, false);
        var drawer = guiCamera.AddComponent<Camera>();
        // This camera is there for the screen elements alone: mask 0 selects no world layer, and
        // without clearing it leaves what was drawn before it in place.
        drawer.DrawsScreenElements = true;
        drawer.ClearColor = false;
        drawer.CullingMask = 0;
        drawer.Depth = 10;

        // The third argument orders the screens: main 0, results 30, boards 40, friends 45, popup
        // 50, login 60, keyboard 70, loading 100. A popup therefore covers the boards, and the
        // loading screen covers them all. The gaps leave room for the steps that nested elements
        // add to their screen's depth.
        BuildMain(Screen(gui, "Main 0,0", 0f, active: true));
        BuildPopup(Screen(gui, "Popup 0,0", 50f, active: false));
        BuildLogin(Screen(gui, "Login 0,0", 60f, active: false));
        BuildKeyboard(Screen(gui, "Keyboard 0,-1", 70f, active: false));
        BuildLoading(Screen(gui, "Loading 0,0", 100f, active: false));
        // Find takes the object's full name, so "Main 0,0" has to match the string given to Screen
        // above, suffix included. Both calls add buttons to the main screen and so must follow its
        // creation.
        AddPrizeAndPublishingPieces(gui, main: gui.Transform.Find("Main 0,0")!.GameObject);
        AddBoardsAndRematchPieces(gui, main: gui.Transform.Find("Main 0,0")!.GameObject);

        var background = new Color(0.1f, 0.12f, 0.16f);
        // The head-mounted display stand-in; the framework mirrors "GUI" in front of it.
        if (Menus.IsVR) vr.VRRig.Build(world, background, 100f, ~0);

        var cam = new GameObject("Main Camera", world: world);
        var camera = cam.AddComponent<Camera>();
        camera.BackgroundColor = background;
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The object is switched off before its scripts are added, so they don't wake until
        // SetActive(true) below. That gives configure a chance to set their values first, and by
        // then the whole "GUI" tree is in place.
        cam.SetActive(false);
        cam.AddComponent<Menus>();
        cam.AddComponent<LegacyDemo>();
        configure?.Invoke(cam);
        cam.SetActive(true);
    }

    /// <summary>The prize timer on its claim button, the friend box and its button, and a strip of cross-promotion tiles.</summary>
    static void AddPrizeAndPublishingPieces(GameObject gui, GameObject main)
    {
        Button(main, "DemoFriends", "Friends", "DemoFriendsText", -100, 195, 145, 55, size: 26);
        Button(main, "DemoClaim", "", "StorePrizeTimer", 55, 195, 145, 55, size: 26);

        // Rows 9 and 10 have no store page on the Google storefront: those tiles come dimmed.
        int[] rows = [1, 4, 9, 10];
        // Tiles are 70 wide at a pitch of 78, so they start at -80, -2, 76 and 154. The last one
        // ends at 224, just short of the scroll list at 240.
        for (int i = 0; i < rows.Length; i++)
        {
            string n = rows[i].ToString(CultureInfo.InvariantCulture);
            float x = -80 + i * 78;
            var tile = Picture(main, "MORE" + n + " B 'MORE' 0,0", x, -256, 70, 35);
            // The label is a child of its tile and centred on it (half of 70 is 35). It starts
            // hidden, so a tile looks available until something switches the label on.
            var soon = Label(tile.GameObject, "MoreComingSoon 0,0", "\"SOON\"", x + 35, -238, 18);
            soon.GameObject.SetActive(false);
        }

        var friend = Screen(gui, "Friend 0,0", 45f, active: false);
        Picture(friend, "FriendPanel 'LegacyPanel'", -320, -200, 640, 440, z: 0f);
        Label(friend, "FriendHead 0,0,Currency", "\"ADD A FRIEND\"", 0, 200, 40);
        // The caption ends at -60 and the code starts at -40, aligned away from each other, so a
        // code of any length grows to the right and keeps the gap of 20.
        Label(friend, "FriendOwnLine 0,0,MainDarker", "\"YOUR CODE\"", -60, 150, 26, TextAnchor.MiddleRight);
        Label(friend, "FriendOwnCode 0,0,Timer", "", -40, 150, 30, TextAnchor.MiddleLeft);
        var box = Picture(friend, "FriendCodeBox B 'LegacyRow'", -200, 50, 400, 70);
        Label(box.GameObject, "FriendCodeText 0,0,Timer", "", 0, 85, 36);
        Label(friend, "FriendEnterBoxBody 0,0,Main", "", 0, 20, 24);
        Button(friend, "FriendAdd", "Add", "FriendAddText", -280, -80, 260, 64);
        Button(friend, "FriendEmailCode", "Mail my code", "FriendEmailCodeText", 20, -80, 260, 64, size: 26);
        Picture(friend, "FriendBack B 'Back'", -300, -190, 80, 80);
    }

    /// <summary>The framework's board screen and a results screen with its rematch buttons, and the main screen's buttons to them.</summary>
    static void AddBoardsAndRematchPieces(GameObject gui, GameObject main)
    {
        Button(main, "DemoBoards", "Leaderboards", "DemoBoardsText", -420, -160, 300, 70);
        Button(main, "DemoGameOver", "Results", "DemoGameOverText", -360, -250, 260, 60);

        var boards = Screen(gui, "Leaderboards 0,0", 40f, active: false);
        Picture(boards, "LeaderboardsBack 'LegacyPanel'", -440, -300, 880, 600, z: 0f);
        // The divider between the two columns, centred on x = 0. ShowBoardScreen looks it up by
        // this name and turns it off in VR.
        Picture(boards, "LeaderboardsMiddle2 'LegacyRow'", -6, -200, 12, 400, z: 1f, tint: new Color(0.5f, 0.5f, 0.5f, 0.25f));
        Label(boards, "LeaderboardsTitle 0,0,Currency", "", 0, 250, 40);
        Label(boards, "LeaderboardsHeadLeft 0,0,MainDarker", "\"TOP\"", -220, 205, 24);
        Label(boards, "LeaderboardsHeadRight 0,0,MainDarker", "\"AROUND YOU\"", 220, 205, 24);
        // FillBoardColumn writes numbers, names and scores as three separate texts with one line
        // per row. They line up only because the three share the top edge 180, the font size 22
        // and an upper anchor; change one and the rows drift apart. The right column is the left
        // one moved by 440: -330, -320 and -30 become 110, 120 and 410.
        Label(boards, "LeaderboardsLeftNum 0,0,MainDarker", "", -330, 180, 22, TextAnchor.UpperRight);
        Label(boards, "LeaderboardsLeftName 0,0,Main", "", -320, 180, 22, TextAnchor.UpperLeft);
        Label(boards, "LeaderboardsLeftScore 0,0,Currency", "", -30, 180, 22, TextAnchor.UpperRight);
        Label(boards, "LeaderboardsRightNum 0,0,MainDarker", "", 110, 180, 22, TextAnchor.UpperRight);
        Label(boards, "LeaderboardsRightName 0,0,Main", "", 120, 180, 22, TextAnchor.UpperLeft);
        Label(boards, "LeaderboardsRightScore 0,0,Currency", "", 410, 180, 22, TextAnchor.UpperRight);
        // Left active inside the inactive screen; LeaderboardsCall hides it before each query, and
        // LeaderboardsScoresFailed shows it again.
        Label(boards, "LeaderboardsError 0,0,Level", "\"NO SCORES, TRY AGAIN LATER\"", 0, 0, 30);
        // LeaderboardsWasPressed switches on the names of the two arrows and the exit, so they
        // must stay as they are. The arrows mirror each other around the title: -420 to -340 and
        // 340 to 420.
        Button(boards, "LeaderboardsArrowLeft", "<", "LeaderboardsArrowLeftText", -420, 220, 80, 60);
        Button(boards, "LeaderboardsArrowRight", ">", "LeaderboardsArrowRightText", 340, 220, 80, 60);
        Picture(boards, "LeaderboardsExit B 'Back'", -420, -290, 80, 80);

        var over = Screen(gui, "GameOver 0,0", 30f, active: false);
        Picture(over, "GameOverBack 'LegacyPanel'", -300, -220, 600, 440, z: 0f);
        // The bubble spans -240 to 240 and 40 to 160, which puts its text at the middle, (0, 100).
        var bubble = Picture(over, "GameOverSpeechBubble 'LegacyRow'", -240, 40, 480, 120);
        Label(bubble.GameObject, "GameOverSpeech 0,0,Timer", "...", 0, 100, 30);
        Button(over, "GameOverRematch", "Rematch", "GameOverRematchText", -260, -180, 240, 70);
        Button(over, "GameOverQuit", "Quit", "GameOverQuitText", 20, -180, 240, 70);
    }

    /// <summary>
    /// Creates a screen's root under "GUI". The position 0.5, 0.5 is the middle of the screen as a
    /// fraction, which is what makes the offsets of the elements below it count from the centre; z
    /// carries the screen's depth.
    /// </summary>
    static GameObject Screen(GameObject gui, string name, float depth, bool active)
    {
        var o = new GameObject(name, world: gui.World);
        o.Transform.SetParent(gui.Transform, false);
        o.Transform.LocalPosition = new Vector3(0.5f, 0.5f, depth);
        o.SetActive(active);
        return o;
    }

    /// <summary>A picture at a reference rectangle, a little in front of its parent.</summary>
    public static ScreenTexture Picture(GameObject parent, string name, float x, float y, float w, float h, float z = 1f, Texture2D? texture = null, Color? tint = null)
    {
        var o = new GameObject(name, world: parent.World);
        o.Transform.SetParent(parent.Transform, false);
        // X and y stay 0 at each level, so a nested element still measures from the screen centre
        // and not from its parent; only z adds up. A popup button's label lies at 50 + 1 + 1 + 2 =
        // 54: screen, group, button, label. That is still below the login screen at 60.
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var t = o.AddComponent<ScreenTexture>();
        t.FollowsTransform = true;
        t.PixelInset = new Rect(x, y, w, h);
        // Null is the usual case: the picture is then named by the quoted word in the object's
        // name. Without a tint the component keeps its own default colour.
        t.Texture = texture;
        if (tint is { } c) t.Color = c;
        return t;
    }

    /// <summary>
    /// Places a text by its anchor point, again from the screen centre even when the parent is a
    /// button. The default z of 2 puts it in front of a sibling picture at 1, and two steps in
    /// front of a picture that is its parent.
    /// </summary>
    public static ScreenText Label(GameObject parent, string name, string text, float x, float y, int size, TextAnchor anchor = TextAnchor.MiddleCenter, float z = 2f)
    {
        var o = new GameObject(name, world: parent.World);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var t = o.AddComponent<ScreenText>();
        t.FollowsTransform = true;
        t.Text = text;
        t.PixelOffset = new Vector2(x, y);
        t.FontSize = size;
        t.Anchor = anchor;
        return t;
    }

    /// <summary>
    /// A button is a picture whose name gets the " B" mark and its picture key, with the caption as
    /// a child so that both show and hide together. The caption sits at the rectangle's middle: for
    /// "DemoPopup", -420 + 150 and 110 + 35 give (-270, 145).
    /// </summary>
    static void Button(GameObject parent, string name, string label, string labelName, float x, float y, float w, float h, string picture = "LegacyButton", int size = 30)
    {
        var b = Picture(parent, name + " B '" + picture + "'", x, y, w, h);
        Label(b.GameObject, labelName + " 0,0,Main", label, x + w / 2, y + h / 2, size);
    }

    /// <summary>
    /// The closing pair in an item's name agrees with the edge it is placed at: -1,1 for the logo
    /// at the upper left, 1,1 for the flag at the upper right, 0,-1 for the hint at the bottom.
    /// Move an item to another edge and its pair has to change too.
    /// </summary>
    static void BuildMain(GameObject main)
    {
        Picture(main, "Backdrop 'LegacyBackdrop' 0,0", -480, -320, 960, 640, z: 0f);
        Picture(main, "Logo 'LegacyLogo' -1,1", -460, 220, 200, 80);
        Picture(main, "Flag 'LegacyFlag' 1,1", 360, 220, 100, 80);
        Label(main, "Title 0,1,Main", "\"Legacy demo\"", 0, 300, 44, TextAnchor.UpperCenter);
        Label(main, "Coins 1,1,Currency", "1250", 340, 260, 32, TextAnchor.MiddleRight);
        Label(main, "Hint 0,-1,MainDarker", "\"TAP A BUTTON\"", 0, -290, 26, TextAnchor.LowerCenter);

        Button(main, "DemoPopup", "Rate popup", "DemoPopupText", -420, 110, 300, 70);
        Button(main, "DemoOne", "One button", "DemoOneText", -420, 20, 300, 70);
        Button(main, "DemoShare", "Share popup", "DemoShareText", -420, -70, 300, 70);
        Button(main, "DemoLoading", "Loading", "DemoLoadingText", -100, 110, 300, 70);
        Button(main, "DemoMatch", "Finding match", "DemoMatchText", -100, 20, 300, 70);
        Button(main, "DemoName", "Your name", "DemoNameText", -100, -70, 300, 70);
        // A small target with a generous touch zone around it.
        var zoned = Picture(main, "DemoZoned B,1.6,1.6 'LegacyButton'", -60, -170, 220, 50);
        Label(zoned.GameObject, "DemoZonedText 0,0,Timer", "Wide zone", 50, -145, 24);
        Picture(main, "BackButton B 'Back' -1,-1", -460, -300, 80, 80);

        var list = Picture(main, "List S,V,0.6 0,0", 240, -200, 220, 400, z: 2f, texture: null);
        // The list's name has no quoted picture, so its texture is drawn and assigned directly
        // here.
        list.Texture = LegacyPictures.Panel(44, 80, new Color(0.16f, 0.2f, 0.28f), new Color(0.4f, 0.48f, 0.62f));
        for (int i = 0; i < 8; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            // Rows are 60 high at a pitch of 80, going down from 120. The fifth starts at -200,
            // the list's lower edge, so rows six to eight lie outside it (the last at -440) and
            // give the list something to scroll.
            float y = 120 - i * 80;
            var row = Picture(list.GameObject, "Row" + n + " B 'LegacyRow'", 250, y, 150, 60, z: 1f);
            Label(row.GameObject, "Row" + n + "Text 0,0,Timer", "Row " + n, 325, y + 30, 26);
        }
    }

    /// <summary>
    /// The head and body start empty and take their text when a popup opens. The button groups lie
    /// over the same strip at the bottom and are all created active; choosing between them is not
    /// done here.
    /// </summary>
    static void BuildPopup(GameObject popup)
    {
        Picture(popup, "PopupImage 'LegacyPanel'", -320, -200, 640, 400, z: 0f);
        Label(popup, "PopupHeadText 0,0,Currency", "", 0, 160, 40);
        Label(popup, "PopupText 0,0,Main", "", 0, 110, 28, TextAnchor.UpperCenter);

        var zero = Child(popup, "PopupZero");
        // The same button name as in "PopupOne", so a lookup of "Popup1" has to go through the
        // group; only the caption names differ.
        Button(zero, "Popup1", "OK", "PopupZeroText", -100, -170, 200, 60);
        var one = Child(popup, "PopupOne");
        Button(one, "Popup1", "OK", "Popup1Text", -100, -170, 200, 60);
        var two = Child(popup, "PopupTwo");
        Button(two, "PopupTwo1", "Yes", "PopupTwo1Text", -270, -170, 240, 60);
        Button(two, "PopupTwo2", "No", "PopupTwo2Text", 30, -170, 240, 60);
        var share = Child(popup, "PopupShare");
        Button(share, "PopupShareFacebook", "Post", "PopupShareFacebookText", -270, -170, 240, 60);
        Button(share, "PopupShareTwitter", "Tweet", "PopupShareTwitterText", 30, -170, 240, 60);
    }

    /// <summary>
    /// An empty group that lets several elements be switched together. It adds one step of depth
    /// and no offset, so its children keep using screen-centre coordinates.
    /// </summary>
    static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var o = new GameObject(name, world: parent.World);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// The panel's lower edge at -40 is where the keyboard's upper edge lies, so both can be open
    /// without covering each other.
    /// </summary>
    static void BuildLogin(GameObject login)
    {
        Picture(login, "LoginPanel 'LegacyPanel'", -320, -40, 640, 340, z: 0f);
        Label(login, "LoginHead 0,0,Main", "\"CHOOSE NAME\"", 0, 260, 40);
        var box = Picture(login, "LoginNameBox B 'LegacyRow'", -240, 140, 480, 70);
        Label(box.GameObject, "LoginName 0,0,Timer", "", 0, 175, 34);
        Label(login, "LoginError 0,0,Level", "", 0, 110, 26);
        Button(login, "LoginSubmit", "OK", "LoginSubmitText", -100, 10, 200, 60);
    }

    /// <summary>
    /// In keyboard order, not alphabetical: BuildKeyboard cuts it into rows of 10, 9 and 7. The row
    /// lengths must add up to its 26 letters, or keys go missing or the index runs past the end.
    /// </summary>
    const string Letters = "QWERTYUIOPASDFGHJKLZXCVBNM";

    static void BuildKeyboard(GameObject keyboard)
    {
        Picture(keyboard, "KeyboardBack 'LegacyPanel'", -480, -320, 960, 280, z: 0f);
        var letters = Child(keyboard, "KeyboardLetters");
        int[] rows = [10, 9, 7];
        int k = 0;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r]; c++, k++)
            {
                // Cells are 88 wide and each row is centred: ten keys start at -440, nine at -396,
                // seven at -308. A key fills 80 of its cell, with the added 4 as the margin on
                // each side. Rows are 62 apart for keys 54 high.
                float x = -rows[r] * 44 + c * 88, y = -110 - r * 62;
                string ch = Letters[k].ToString();
                Button(letters, "KeyboardKey" + ch, ch, "KeyLabel" + ch, x + 4, y, 80, 54, "LegacyKey", 28);
            }
        Button(letters, "KeyboardKeyNumbers", "123", "KeyLabelNumbers", -460, -290, 140, 54, "LegacyKey", 24);
        // The second page occupies the same place as the letters and starts hidden, so only one of
        // them should be active at a time.
        var numbers = Child(keyboard, "KeyboardNumbers", active: false);
        for (int d = 0; d < 10; d++)
        {
            // Gives 1 to 9 and then 0, as on a keyboard: d = 0 makes "1", and d = 9 makes 10 % 10
            // = "0".
            string ch = ((d + 1) % 10).ToString(CultureInfo.InvariantCulture);
            Button(numbers, "KeyboardKey" + ch, ch, "KeyLabel" + ch, -440 + d * 88 + 4, -110, 80, 54, "LegacyKey", 28);
        }
        Button(numbers, "KeyboardKeyLetters", "ABC", "KeyLabelLetters", -460, -290, 140, 54, "LegacyKey", 24);
        // These three belong to the keyboard itself and not to a page, so they stay when letters
        // and numbers are swapped.
        Button(keyboard, "KeyboardKeySpace", "space", "KeyLabelSpace", -300, -290, 600, 54, "LegacyKey", 24);
        Button(keyboard, "KeyboardKeyDelete", "del", "KeyLabelDelete", 320, -290, 140, 54, "LegacyKey", 24);
        Button(keyboard, "KeyboardExitX", "X", "KeyLabelExit", 410, -36, 60, 54, "LegacyKey", 28);
    }

    static void BuildLoading(GameObject loading)
    {
        var dim = new Color(0.5f, 0.5f, 0.5f, 0.3f);
        // "DARK" and "EXIT" get an empty rectangle and no picture here. "EXIT" lies one step in
        // front of "DARK", and the wheel and texts follow in further whole steps.
        Picture(loading, "DARK", 0, 0, 0, 0, z: 0f, tint: dim);
        Picture(loading, "EXIT B", 0, 0, 0, 0, z: 1f, tint: dim);
        Picture(loading, "LoadingWheel 'LegacyWheel'", -50, -20, 100, 100, z: 2f);
        Label(loading, "LoadingText 0,0", "", 0, -60, 36, z: 3f);
        Label(loading, "LoadingMatchText 0,0", "", 0, -110, 28, z: 3f);
    }
}

/// <summary>The demo's own script: feeds the framework its touches and opens what its buttons name.</summary>
public sealed class LegacyDemo : Script
{
    /// <summary>
    /// Names in the order they were pressed, including those no case handles. Nothing here empties
    /// it.
    /// </summary>
    public readonly List<string> Pressed = [];

    protected override IEnumerator? StartSequence() => ClearFade();

    IEnumerator ClearFade()
    {
        // The fade runs as the menu's own routine while this one waits for it. Without a menu the
        // sequence ends at once.
        if (Menus.Menu is { } menu) yield return menu.StartRoutine(menu.Fade(0f, 2f));
    }

    protected override void FrameStep() => Menus.Menu?.CheckButtons();

    /// <summary>
    /// Records the name first, then offers it to the two helpers in turn. A helper that returns
    /// true has handled it, and the switch below is skipped. Names without a case, such as
    /// "Popup1", pass through with no effect here.
    /// </summary>
    public void ButtonWasPressed(string name)
    {
        Pressed.Add(name);
        var menu = Menus.Menu;
        if (menu == null || PrizeAndPublishingPressed(menu, name) || BoardsAndRematchPressed(menu, name)) return;
        switch (name)
        {
            case "DemoPopup":
                menu.Popup2("Enjoying it?", "Would you rate the game in the store? It takes a moment and helps a lot.", "Rate", "Rate", "Later");
                break;
            case "DemoOne":
                menu.Popup1("Notice", "A one-button popup of the old interface, broken into lines of twenty-five characters.", "", "Got it");
                break;
            case "DemoShare":
                menu.PopupShare("Share", "Tell your friends about your best climb.", "Share");
                break;
            case "DemoLoading":
                menu.LoadingExit("Loading");
                break;
            case "DemoMatch":
                menu.LoadingExit("Finding match", "Tap to cancel");
                break;
            case "DemoName":
                menu.Login();
                break;
            case "BackButton":
                // Hide first, then show: the main screen has to be the last one touched to end up
                // visible.
                menu.Hid("ALL");
                menu.Sho("Main");
                break;
        }
    }

    /// <summary>
    /// Returns true when the name was one of its own, which stops ButtonWasPressed from looking
    /// further.
    /// </summary>
    bool PrizeAndPublishingPressed(Menus menu, string name)
    {
        switch (name)
        {
            case "DemoFriends":
                menu.Hid("Main");
                menu.ShowFriends();
                return true;
            case "DemoClaim":
                // Started under the method's name, the key by which StopRoutine can find a running
                // routine.
                menu.StartRoutine(menu.ClaimPrizeHit(false), nameof(Menus.ClaimPrizeHit));
                return true;
            case "FriendBack":
                menu.Sho("Main");
                return true;
        }
        return false;
    }

    static bool BoardsAndRematchPressed(Menus menu, string name)
    {
        switch (name)
        {
            // ShowLeaderboards can return without opening the board screen: it may show the
            // sign-in reminder, open the platform's own screen, or only log on the Amazon
            // storefront. The main screen is already hidden by then, so the check on the boards'
            // ActiveSelf decides whether to bring it back.
            case "DemoBoards":
                menu.Hid("Main");
                menu.ShowLeaderboards();
                // The reminder popup instead of the screen: stay on the main screen.
                if (!menu.Get("Leaderboards")!.ActiveSelf) menu.Sho("Main");
                return true;
            case "LeaderboardsExit":
                // Only brings the main screen back; LeaderboardsWasPressed hides the boards and
                // stops their query. False leaves the name unclaimed, though the switch in
                // ButtonWasPressed has no case for it.
                menu.Sho("Main");
                return false;
            case "DemoGameOver":
                menu.ShoRec("GameOver");
                return true;
        }
        return false;
    }
}

/// <summary>The demo's pictures, drawn in code; "Back" comes at the plain and the "@2x" size.</summary>
public static class LegacyPictures
{
    /// <summary>
    /// Nothing is drawn here: each key gets a function that draws its picture when called. The keys
    /// are the quoted words in the scene's object names; the German flag has the same name behind a
    /// "Localization/German/" prefix.
    /// </summary>
    public static void Register(Assets assets)
    {
        assets.PictureMakers["LegacyBackdrop"] = () => Gradient(64, 64, new Color(0.1f, 0.16f, 0.3f), new Color(0.3f, 0.22f, 0.34f), "LegacyBackdrop");
        assets.PictureMakers["LegacyPanel"] = () => Panel(64, 64, new Color(0.12f, 0.14f, 0.2f), new Color(0.55f, 0.6f, 0.75f), "LegacyPanel");
        assets.PictureMakers["LegacyButton"] = () => Panel(96, 24, new Color(0.2f, 0.45f, 0.8f), new Color(0.7f, 0.85f, 1f), "LegacyButton");
        assets.PictureMakers["LegacyRow"] = () => Panel(80, 24, new Color(0.85f, 0.87f, 0.9f), new Color(0.45f, 0.5f, 0.6f), "LegacyRow");
        assets.PictureMakers["LegacyKey"] = () => Panel(32, 24, new Color(0.3f, 0.32f, 0.38f), new Color(0.6f, 0.62f, 0.7f), "LegacyKey");
        assets.PictureMakers["LegacyLogo"] = () => Logo("LegacyLogo");
        assets.PictureMakers["LegacyWheel"] = () => Wheel(48, "LegacyWheel");
        assets.PictureMakers["LegacyFlag"] = () => Stripes("LegacyFlag", new Color(0.2f, 0.3f, 0.7f), Color.White, new Color(0.8f, 0.2f, 0.2f));
        assets.PictureMakers["Localization/German/LegacyFlag"] = () => Stripes("LegacyFlag", new Color(0.1f, 0.1f, 0.1f), new Color(0.85f, 0.1f, 0.1f), new Color(1f, 0.8f, 0.1f));
        assets.PictureMakers["Back"] = () => Arrow(24, "Back");
        assets.PictureMakers["Back@2x"] = () => Arrow(48, "Back@2x");
        // Wide screens take this suffix; the gamepad's back looks for the picture by its full name.
        assets.PictureMakers["Back@2x~ipad"] = () => Arrow(48, "Back@2x~ipad");
    }

    public static Texture2D Panel(int w, int h, Color fill, Color edge, string name = "Panel")
    {
        var t = new Texture2D(w, h) { Name = name, PointFilter = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool border = x < 2 || y < 2 || x >= w - 2 || y >= h - 2;
                bool corner = (x < 2 || x >= w - 2) && (y < 2 || y >= h - 2);
                // The corner test comes first because a corner pixel also counts as border; the
                // four 2 x 2 corners turn transparent and round off the panel. The fill shifts
                // towards the edge colour as y grows, by just under 15 percent at most.
                t.SetPixel(x, y, corner ? new Color32(0, 0, 0, 0) : border ? edge.To32() : Color.Lerp(fill, edge, 0.15f * y / h).To32());
            }
        t.Apply();
        return t;
    }

    static Texture2D Gradient(int w, int h, Color low, Color high, string name)
    {
        var t = new Texture2D(w, h) { Name = name, PointFilter = false };
        // The cast matters: in whole numbers y / (h - 1) would be 0 up to the last row. Dividing
        // by h - 1 lets that row reach the high colour exactly, and needs h above 1.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) t.SetPixel(x, y, Color.Lerp(low, high, y / (float)(h - 1)).To32());
        t.Apply();
        return t;
    }

    static Texture2D Logo(string name)
    {
        var t = Panel(100, 40, new Color(0.95f, 0.6f, 0.2f), new Color(1f, 0.85f, 0.5f), name);
        // Three peaks.
        for (int x = 8; x < 92; x++)
        {
            // The 84 columns hold three periods of 28. The height falls by 1.4 per column from 30
            // at the middle of each (x = 22, 50 and 78) to about 10 at its foot.
            float top = 30 - MathF.Abs((x - 8) % 28 - 14) * 1.4f;
            for (int y = 4; y < top; y++) t.SetPixel(x, y, new Color(0.35f, 0.2f, 0.12f));
        }
        // Panel has applied only its own pixels, so the peaks drawn over them need another Apply.
        t.Apply();
        return t;
    }

    static Texture2D Wheel(int size, string name)
    {
        var t = new Texture2D(size, size) { Name = name, PointFilter = false };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                // Maps the angle from -pi..pi to 0..1, so the ring's alpha climbs from 0.3 to 1
                // once around and drops back at a single seam. For size 48 the ring lies between
                // radius 14.1 and 23.5.
                float a = (MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI);
                bool ring = r < c && r > c * 0.6f;
                t.SetPixel(x, y, ring ? new Color(1f, 1f, 1f, 0.3f + 0.7f * a) : new Color(0, 0, 0, 0));
            }
        t.Apply();
        return t;
    }

    static Texture2D Stripes(string name, Color a, Color b, Color c)
    {
        var t = new Texture2D(30, 20) { Name = name };
        // Twenty rows don't divide by three: c takes rows 0 to 6, b rows 7 to 13, and a the
        // remaining six at the highest y.
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 30; x++) t.SetPixel(x, y, (y < 7 ? c : y < 14 ? b : a).To32());
        t.Apply();
        return t;
    }

    static Texture2D Arrow(int size, string name)
    {
        var t = new Texture2D(size, size) { Name = name, PointFilter = false };
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                bool disc = dx * dx + dy * dy < c * c;
                // A left-pointing triangle and its shaft.
                float u = x / (float)size, v = MathF.Abs(y - c) / size;
                // U and v are fractions of the size, so 24 and 48 pixels give the same shape. The
                // triangle's tip is at u = 0.2, and its half-height grows to 0.33 at u = 0.5. The
                // shaft starts at 0.45, inside the triangle, so no gap can open between them.
                bool arrow = (u > 0.2f && u < 0.5f && v < (u - 0.2f) * 1.1f) || (u >= 0.45f && u < 0.8f && v < 0.09f);
                t.SetPixel(x, y, !disc ? new Color(0, 0, 0, 0) : arrow ? Color.White : new Color(0.85f, 0.3f, 0.25f));
            }
        t.Apply();
        return t;
    }
}
