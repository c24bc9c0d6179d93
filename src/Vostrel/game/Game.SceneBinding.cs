using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Physics;

namespace Vostrel.game;

// The scene hands the gameplay object its references; any it leaves unset are
// looked up once by the object names the game uses.
public partial class Game
{
    bool sceneBound;

    /// <summary>Fills unset scene references by name, once.</summary>
    protected void BindScene()
    {
        if (sceneBound) return;
        sceneBound = true;
        // The lookups below share one walk of the tree instead of one each (a missing name walks all of it).
        bindingNames = NamesInTree();
        bindingVersion = World.HierarchyVersion;
        try
        {
            BindSceneParts();
        }
        finally
        {
            bindingNames = null;
        }
    }

    void BindSceneParts()
    {
        MainMenu ??= ScreenNamed("Main");
        TickerMenu ??= ScreenNamed("Ticker");
        PlayMenu ??= ScreenNamed("Play");
        PlayCodeInput ??= Comp<InputField>("PlayCodeInput");
        PlayCode ??= Comp<Button>("PlayCode");
        IntroMenu ??= ScreenNamed("Intro");
        IntroReportButton ??= Comp<Button>("IntroReportButton") ?? Comp<Button>("IntroReport");
        IntroName ??= Comp<Text>("IntroName");
        IntroCreator ??= Comp<Text>("IntroCreator");
        IntroCode ??= Comp<Text>("IntroCode");
        IntroTimesNames = Texts(IntroTimesNames, "IntroTimesNames");
        IntroTimes = Texts(IntroTimes, "IntroTimes");
        PauseMenu ??= ScreenNamed("Pause");
        PauseSkip ??= Named("PauseSkip");
        PauseSkipCost ??= Comp<Text>("PauseSkipCost");
        InGameMenu ??= ScreenNamed("InGame");
        InGameWorldMenu ??= ScreenNamed("InGameWorld");
        InGamePause ??= Named("InGamePause");
        MainRate ??= Named("MainRate");
        BuildMenu ??= ScreenNamed("Build");
        SettingsMenu ??= ScreenNamed("Settings");
        MoreMenu ??= ScreenNamed("More");
        // The hand switch is a button; its label child carries the text.
        SettingsLeftHanded ??= Comp<Text>("SettingsLeftHanded") ?? Comp<Text>("SettingsLeftHandedLabel");
        SettingsMusicMuted ??= Named("SettingsMusicMuted");
        SettingsFriendCode ??= Comp<Text>("SettingsFriendCode");
        ShopMenu ??= ScreenNamed("Shop");
        ShopFacebook ??= Named("ShopFacebook");
        ShopTwitter ??= Named("ShopTwitter");
        BindCharacters();
        BindSlots();
        TickerCurrency ??= Comp<Text>("TickerCurrency");
        TickerWeekly ??= Comp<Text>("TickerWeekly");
        TickerCareer ??= Comp<Text>("TickerCareer");

        JoystickLeft ??= Rect("JoystickLeft");
        JoystickRight ??= Rect("JoystickRight");
        InGameJoystickPointer ??= Rect("InGameJoystickPointer");
        InGameBox ??= Rect("InGameBox");
        InGameTimes = Texts(InGameTimes, "InGameTimes");
        FinishIndicatorMenu ??= ScreenNamed("FinishIndicator");
        // The arrows sit inside their screen, which may carry the same short name.
        FinishIndicator ??= FinishIndicatorMenu?.Transform.Find("FinishIndicator") as RectTransform ?? Rect("FinishIndicator");
        StartIndicator ??= FinishIndicatorMenu?.Transform.Find("StartIndicator") as RectTransform ?? Rect("StartIndicator");

        GameOverMenu ??= ScreenNamed("GameOver");
        GameOverNext ??= Named("GameOverNext");
        // The main scene's results card names a few of its parts its own way.
        GameOverResult ??= Comp<Text>("GameOverResult") ?? Comp<Text>("GameOverPlace");
        GameOverTimesTrackName ??= Comp<Text>("GameOverTimesTrackName");
        GameOverTimesTrackCode ??= Comp<Text>("GameOverTimesTrackCode");
        GameOverTimes = Texts(GameOverTimes, "GameOverTimes");
        GameOverTimesNames = Texts(GameOverTimesNames, "GameOverTimesNames");
        GameOverMedalInfo ??= Named("GameOverMedalInfo");
        GameOverBonusMenu ??= ScreenNamed("GameOverBonus");
        GameOverPayoutBoxDetails ??= Named("GameOverPayoutBoxDetails");
        GameOverPayoutTitles = Texts(GameOverPayoutTitles, "GameOverPayoutTitles");
        GameOverPayoutCurrencyPieces = Texts(GameOverPayoutCurrencyPieces, "GameOverPayoutCurrencyPieces");
        GameOverPayoutCareerPieces = Texts(GameOverPayoutCareerPieces, "GameOverPayoutCareerPieces");
        GameOverPayoutWeeklyPieces = Texts(GameOverPayoutWeeklyPieces, "GameOverPayoutWeeklyPieces");
        GameOverPayoutCurrency ??= Comp<Text>("GameOverPayoutCurrency") ?? Comp<Text>("GameOverCurrencyEarned");
        GameOverPayoutCareer ??= Comp<Text>("GameOverPayoutCareer");
        GameOverPayoutWeekly ??= Comp<Text>("GameOverPayoutWeekly") ?? Comp<Text>("GameOverWeeklyEarned");
        GameOverPayoutBonusCurrency ??= Comp<Text>("GameOverPayoutBonusCurrency");
        GameOverPayoutBonusCareer ??= Comp<Text>("GameOverPayoutBonusCareer");
        GameOverPayoutBonusWeekly ??= Comp<Text>("GameOverPayoutBonusWeekly");
        GameOverRateMenu ??= ScreenNamed("GameOverRate");

        ProfileMenu ??= ScreenNamed("Profile");
        BindCrewScene();
        BindCrewChatBoards();
        BindEditorScene();
    }

    Dictionary<string, GameObject>? bindingNames;
    int bindingVersion;

    GameObject? Named(string name)
    {
        if (bindingNames != null && World.HierarchyVersion == bindingVersion && !name.Contains('/'))
            return bindingNames.GetValueOrDefault(name);
        return World.Find(name, includeInactive: true);
    }

    /// <summary>What <see cref="World.Find"/> answers with inactive objects included: the first of each name, depth first over the roots.</summary>
    Dictionary<string, GameObject> NamesInTree()
    {
        var names = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var pending = new Stack<Transform>();
        var roots = World.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) pending.Push(roots[i]);
        while (pending.TryPop(out var t))
        {
            if (!t.GameObject.IsDestroying) names.TryAdd(t.Name, t.GameObject);
            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--) pending.Push(children[i]);
        }
        return names;
    }

    /// <summary>A screen by its field's name, by its scene name ("Main Menu"), or by the short name the registry cuts that to.</summary>
    GameObject? ScreenNamed(string stem) => Named(stem + "Menu") ?? Named(stem + " Menu") ?? Named(stem);

    T? Comp<T>(string name) where T : class => Named(name)?.GetComponent<T>();

    RectTransform? Rect(string name) => Named(name)?.Transform as RectTransform;

    /// <summary>
    /// The texts of a row: the Text children of the named object, else the objects named
    /// with 0, 1, ... after it, else the named object's own text, which then takes every row.
    /// </summary>
    Text[] Texts(Text[] given, string name)
    {
        if (given.Length > 0) return given;
        var list = new List<Text>();
        var holder = Named(name);
        if (holder != null)
            foreach (var child in holder.Transform.Children)
                if (child.GameObject.GetComponent<Text>() is { } t) list.Add(t);
        if (list.Count > 0) return [.. list];
        for (int i = 0; i < 10 && Comp<Text>(name + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } t; i++) list.Add(t);
        if (list.Count > 0) return [.. list];
        return holder?.GetComponent<Text>() is { } single ? [single] : [];
    }
}
