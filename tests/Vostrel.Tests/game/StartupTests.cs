using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

[Collection("Statics")]
public sealed class StartupTests : IDisposable
{
    readonly GameStatics game = new();
    readonly List<int> setups = [];

    sealed class Ear : Script
    {
        public List<int> Setups = null!;
        public void SetupGame(int mode) => Setups.Add(mode);
    }

    public void Dispose() => game.Dispose();

    /// <summary>Builds the camera object with the framework, the gameplay object and three piece templates, and runs it.</summary>
    Game Launch()
    {
        Menus.ResetStatics();
        Game.ResetStatics();
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var pieces = new GameObject("TrackObjectParents");
        for (int i = 0; i < 3; i++) new GameObject("Piece" + i, pieces.Transform);
        var cam = new GameObject("Main Camera");
        var menus = cam.AddComponent<Menus>();
        menus.ModeChangeFadeOut = false;
        cam.AddComponent<NDraw>();
        var g = cam.AddComponent<Game>();
        g.TrackObjectParents = pieces;
        cam.AddComponent<Ear>().Setups = setups;
        game.Host.Step(3);
        return g;
    }

    [Fact]
    public void TheFirstLaunchSeedsTheSaveAndPlaysTheTutorial()
    {
        var g = Launch();
        Assert.Equal(Game.StarterFace, Saver.Get("flag_Draw"));
        Assert.Equal(64, Saver.Get("flag_Draw").Split(',').Length);
        Assert.Equal(-1, Saver.GetInt("StartingTurn"));
        Assert.NotEqual("", Menus.PlayerName);
        Assert.Equal(Menus.PlayerName, Saver.Get("PlayerName"));
        Assert.True(g.TutorialPlaythrough);
        Assert.Equal(CourseString.TutorialCourse, g.ActiveTrackData);
        Assert.Equal([-2], setups);
        Assert.Equal(-2, Menus.GameMode);
        Assert.Same(g, Game.TheGame);
        Assert.Equal(8, Game.nDraw!.PixelsPerSide);
        Assert.Equal(Game.AmbientGrey, game.Host.World.Render.AmbientColor);
    }

    [Fact]
    public void LaterLaunchesGoToTheMenusAndKeepTheName()
    {
        Launch();
        string name = Menus.PlayerName;
        foreach (var r in game.Host.World.Roots.ToArray()) GameObject.Destroy(r.GameObject);
        game.Host.Step();
        setups.Clear();
        Saver.Reset();
        Saver.Open();

        var g = Launch();
        Assert.Equal([0], setups);
        Assert.False(g.TutorialPlaythrough);
        Assert.Equal(name, Saver.Get("PlayerName"));
    }

    [Fact]
    public void AnOldSaveGetsEveryPieceOnceAndThenTheMenus()
    {
        Saver.Open();
        Saver.Set("LaunchedBefore", true);
        Saver.Set("PlayedBefore", true);
        Saver.Save();
        Launch();
        Assert.True(Saver.GetBoolean("T0") && Saver.GetBoolean("T1") && Saver.GetBoolean("T2"));
        Assert.False(Saver.GetBoolean("T3"));
        Assert.True(Saver.GetBoolean("FirstEverOpen"));
        Assert.Equal([0], setups);
    }
}

[Collection("Statics")]
public sealed class QuitTests : IDisposable
{
    readonly GameStatics game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void QuittingSavesWhatChangedSinceTheLastSave()
    {
        VostrelGame.Configure(game.Host.World);
        Saver.Open();
        Saver.Set("Streak", 4);
        game.Host.World.Device.Quit();
        Saver.Reset();
        Saver.Open();
        Assert.Equal(4, Saver.GetInt("Streak"));
    }
}
