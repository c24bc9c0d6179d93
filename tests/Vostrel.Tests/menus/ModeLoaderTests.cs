using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.menus;

[Collection("Statics")]
public sealed class ModeLoaderTests : IDisposable
{
    readonly GameStatics game = new();
    readonly Menus menus;
    readonly Game gameplay;
    readonly List<string> heard = [];

    sealed class Ear : Script
    {
        public List<string> Heard = null!;
        public void LoadingGame() => Heard.Add("LoadingGame");
        public void ResetVariables() => Heard.Add("ResetVariables");
        public void SetupGame(int mode) => Heard.Add($"SetupGame {mode} last {Menus.LastMode} loading {Menus.LoadingGame}");
    }

    /// <summary>A gameplay object that leaves the switching to the test.</summary>
    sealed class QuietGame : Game
    {
        protected override void Start() { }
    }

    /// <summary>A framework whose fade takes a given number of frames, like the real one.</summary>
    sealed class SlowFadeMenus : Menus
    {
        public int FadeFrames = 3;
        public int Fades;
        public int Disconnects;
        public int RematchResets;

        public override void GameCenterDisconnect() => Disconnects++;
        public override void RematchReset() => RematchResets++;

        public override IEnumerator Fade(float TargetAlpha)
        {
            Fades++;
            StopRoutine("FadeInOut");
            yield return StartRoutine(Ramp(), "FadeInOut");
        }

        IEnumerator Ramp()
        {
            for (int i = 0; i < FadeFrames; i++) yield return null;
        }
    }

    public ModeLoaderTests()
    {
        Saver.Open();
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var cam = new GameObject("Main Camera");
        gameplay = cam.AddComponent<QuietGame>();
        menus = cam.AddComponent<SlowFadeMenus>();
        cam.AddComponent<Ear>().Heard = heard;
        game.Host.Step();
    }

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(-1, -1)]
    [InlineData(-2, -1)]
    [InlineData(0, -2)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    public void SwitchRecordsModesResetsMatchStateSavesAndSetsUp(int from, int to)
    {
        var m = (SlowFadeMenus)menus;
        Menus.GameMode = from;
        Menus.OnlinePlayers = [new OnlinePlayer { Name = "someone" }];
        Menus.IsRematch = Menus.IsFriendMatch = Menus.FoundOpponent = true;
        Menus.IsSim = true;
        Menus.IsSinglePlayer = to > 0;
        Menus.MatchAction = "move";
        Menus.GameEnded = true;
        var countdown = menus.StartRoutine(Forever(), "GameCenterTimeoutCountdown");
        Saver.Set("Marker", 7);
        gameplay.StartRoutine(menus.LoadGame(to));
        Assert.True(Menus.LoadingGame);
        Assert.Equal(from, Menus.GameMode); // unchanged while the screen darkens
        Assert.True(game.Host.StepUntil(() => heard.Count == 3, 20));

        Assert.Equal(["LoadingGame", "ResetVariables", $"SetupGame {to} last {from} loading False"], heard);
        Assert.Equal(to, Menus.GameMode);
        Assert.Equal(from, Menus.LastMode);
        Assert.False(Menus.GameEnded);
        Assert.Equal("", Menus.MatchAction);
        // Single-player modes are never simulated; a multiplayer switch leaves the simulation flag alone.
        Assert.Equal((to <= 0, to > 0), (Menus.IsSinglePlayer, Menus.IsSim));
        // Only the menus drop the match: rematch, friend match, opponent, players and the room countdown.
        bool menusMode = to == 0;
        Assert.Equal(!menusMode, Menus.IsRematch);
        Assert.Equal(!menusMode, Menus.IsFriendMatch);
        Assert.Equal(!menusMode, Menus.FoundOpponent);
        Assert.Equal(menusMode ? [] : ["someone"], Menus.OnlinePlayers!.Select(p => p.Name));
        Assert.Equal(menusMode, countdown.IsFinished);
        Assert.Equal(from != 0 ? 1 : 0, m.Disconnects);
        Assert.Equal(1, m.RematchResets);
        Saver.Reset();
        Saver.Open();
        Assert.Equal(7, Saver.GetInt("Marker"));
    }

    [Fact]
    public void AMenusSwitchMakesThePlayersListWhenThereIsNone()
    {
        Menus.OnlinePlayers = null;
        menus.ModeChangeFadeOut = false;
        gameplay.StartRoutine(menus.LoadGame(0));
        Assert.NotNull(Menus.OnlinePlayers);
        Assert.Empty(Menus.OnlinePlayers);
    }

    [Fact]
    public void TheLoaderStoppedByItsOwnStopAllStillSendsSetupGame()
    {
        var loader = gameplay.StartRoutine(menus.LoadGame(-2));
        var other = gameplay.StartRoutine(Forever());
        Assert.True(game.Host.StepUntil(() => loader.IsFinished, 20));
        Assert.Contains(heard, h => h.StartsWith("SetupGame -2", StringComparison.Ordinal));
        Assert.Equal(RoutineState.Stopped, other.State);
        Assert.Equal(RoutineState.Stopped, loader.State);
    }

    [Fact]
    public void WithoutFadeOutSetupGameGoesOutInTheSameFrame()
    {
        menus.ModeChangeFadeOut = false;
        gameplay.StartRoutine(menus.LoadGame(0));
        Assert.Contains(heard, h => h.StartsWith("SetupGame 0", StringComparison.Ordinal));
    }

    [Fact]
    public void OfTwoOverlappingSwitchesOnlyTheLaterSetsUp()
    {
        gameplay.StartRoutine(menus.LoadGame(-1));
        game.Host.Step();
        gameplay.StartRoutine(menus.LoadGame(0));
        game.Host.Step(20);
        Assert.Equal(["SetupGame 0 last 0 loading False"], heard.Where(h => h.StartsWith("SetupGame", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFadeStoppedByANewerFadeDoesNotHangTheLoader()
    {
        ((SlowFadeMenus)menus).FadeFrames = 30;
        gameplay.StartRoutine(menus.LoadGame(-2));
        game.Host.Step(2);
        menus.StartRoutine("Fade", 0f); // a newer fade replaces the loader's
        Assert.True(game.Host.StepUntil(() => heard.Any(h => h.StartsWith("SetupGame", StringComparison.Ordinal)), 5));
    }

    static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
