using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

[Collection("Statics")]
public sealed class RoundSetupTests : IDisposable
{
    readonly RoundRig rig = new();

    public void Dispose() => rig.Dispose();

    Game G => rig.Game;

    [Fact]
    public void StartUpWithAPlayedSaveShowsTheMenus()
    {
        Assert.Equal(0, Menus.GameMode);
        Assert.True(G.MainMenu!.ActiveSelf);
        Assert.False(G.Torso!.GameObject.ActiveSelf);
        Assert.False(G.Hammer!.GameObject.ActiveSelf);
    }

    public static TheoryData<int, bool, bool, bool> IntroCases => new()
    {
        // mode, replay, restart, intro pan
        { -1, false, false, true },
        { -1, true, true, false },
        { -1, false, true, false },
        { -2, false, false, false },
    };

    [Theory]
    [MemberData(nameof(IntroCases))]
    public void TheIntroPansOnlyOnAFreshServerRound(int mode, bool replay, bool restart, bool pans)
    {
        G.TrackReplay = replay;
        G.TrackRestart = restart;
        rig.StartRound(mode, untilDropped: false);
        rig.Step(2);
        Assert.Equal(pans, G.IntroMenu!.ActiveSelf);
        var start = G.TrackStartPos;
        float frames = 2;
        Assert.True(rig.Statics.Host.StepUntil(() => { frames++; return G.Dropped; }, 900));
        float seconds = frames / 60f;
        // The pan takes 5 s and a darkening; every round then waits 1 s and one physics step.
        if (pans) Assert.InRange(seconds, 6f, 6.7f);
        else Assert.InRange(seconds, 1f, 1.15f);
        Assert.Equal(BodyKind.Dynamic, G.Torso!.Kind);
        Assert.True(G.Torso.GameObject.GetComponent<Collider>()!.Enabled);
        Assert.False(G.Intro);
        Assert.Equal(mode != -2, G.InGameBox!.GameObject.ActiveSelf);
        Assert.True(G.InGameMenu!.ActiveSelf);
        Assert.Equal(new Vector2(-3f, 1f), start);
    }

    [Fact]
    public void BeforeTheDropTheTorsoWaitsKinematicAtTheStart()
    {
        rig.StartRound(-2, untilDropped: false);
        rig.Step(30);
        Assert.False(G.Dropped);
        Assert.Equal(BodyKind.Kinematic, G.Torso!.Kind);
        var p = G.Torso.Position;
        Assert.Equal(-3f, p.X, 3);
        Assert.Equal(1f, p.Y, 3);
        Assert.Equal(0f, G.MatchTime);
    }

    [Fact]
    public void TheCloudsAreRenewedAroundTheStartEachRound()
    {
        rig.StartRound(-2);
        Assert.Equal(Game.CloudCount, G.Clouds.Count);
        var first = G.Clouds[0];
        foreach (var c in G.Clouds)
        {
            var p = c.Transform.LocalPosition;
            Assert.InRange(p.X, -3f - 500f, -3f + 499f);
            Assert.InRange(p.Y, 1f - 500f, 1f + 499f);
            Assert.InRange(p.Z, 50f, 149f);
            Assert.Equal(p.X, MathF.Round(p.X));
            Assert.InRange(c.Transform.LocalScale.X, 0.8f, 1.2f);
            Assert.Same(G.CloudHolder, c.Transform.Parent);
        }
        G.TrackRestart = true;
        rig.StartRound(-1);
        Assert.Equal(Game.CloudCount, G.Clouds.Count);
        Assert.True(first.IsDestroyed);
    }

    [Fact]
    public void EnteringTheMenusEndsTheStreakAndTheSkips()
    {
        Saver.Set("Streak", 4);
        G.Skips = 3;
        G.TrackReplay = G.TrackRestart = true;
        rig.StartRound(-1);
        Assert.Equal(4, Saver.GetInt("Streak"));
        rig.StartRound(0, untilDropped: false);
        rig.Step(2);
        Assert.Equal(0, Saver.GetInt("Streak"));
        Assert.Equal(0, G.Skips);
        Assert.False(G.TrackReplay || G.TrackRestart);
        Assert.True(G.MainMenu!.ActiveSelf);
        Assert.False(G.Torso!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARestartKeepsTheTimeBonusClock()
    {
        rig.StartRound(-2);
        rig.Step(60);
        float before = G.DifficultyCounter;
        G.TrackRestart = true;
        rig.StartRound(-1);
        Assert.True(G.DifficultyCounter > before);
    }

    [Fact]
    public void TheFirstReturnToTheMenusSkipsTheAdvertAndLaterOnesAfterAServerRoundRunIt()
    {
        Assert.True(G.FirstMen);
        G.TrackRestart = true;
        rig.StartRound(-1);
        rig.StartRound(0, untilDropped: false);
        rig.Step(2);
        Assert.Equal(1, rig.Menus.Interstitials);
        rig.StartRound(-2);
        rig.StartRound(0, untilDropped: false);
        rig.Step(2);
        Assert.Equal(1, rig.Menus.Interstitials);
    }

    [Fact]
    public void TheRoundSongStartsOnlyWhenARoundFollowsTheMenus()
    {
        var song = G.SongSource!;
        rig.StartRound(-2);
        Assert.True(song.IsPlaying);
        song.Stop();
        G.TrackRestart = true;
        rig.StartRound(-1);
        Assert.False(song.IsPlaying);
        Menus.MuteMusic = true;
        rig.StartRound(0, untilDropped: false);
        rig.Step(2);
        rig.StartRound(-2);
        Assert.False(song.IsPlaying);
    }

    [Fact]
    public void TheIntroCardShowsTheCourseAndDashesForEmptyPlaces()
    {
        Vostrel.Engine.Interface.Text Label(string name) => new GameObject(name, G.IntroMenu!.Transform).AddComponent<Vostrel.Engine.Interface.Text>();
        G.IntroName = Label("IntroName");
        G.IntroCreator = Label("IntroCreator");
        G.IntroTimes = [Label("IntroTimes")];
        G.ActiveTrackName = "<size=90>Big";
        G.ActiveTrackCreatorName = "Ann";
        G.ActiveTrackRecordTimes = [0, 0, 0];
        G.ActiveTrackRecordNames = ["", "", ""];
        rig.StartRound(-1, untilDropped: false);
        rig.Step(2);
        Assert.Equal("\u2039size=90>Big", G.IntroName.Value);
        Assert.Equal("<size='11'>BY</size> Ann", G.IntroCreator.Value);
        Assert.Equal("-\n-\n-", G.IntroTimes[0].Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("x,y,z,-1,99,-7")]
    public void AnOddFaceStringStillGivesAHead(string face)
    {
        var tex = NDraw.DrawStrToTexture(face);
        Assert.Equal(8, tex.Width);
        Assert.True(tex.PointFilter);
    }

    [Fact]
    public void TheStarterFaceDrawsItsEyesAndMouth()
    {
        var tex = NDraw.DrawStrToTexture(Game.StarterFace);
        int drawn = tex.Pixels.Count(p => p.A > 0);
        Assert.Equal(10, drawn);
        Assert.Equal(NDraw.kColors[21].To32(), tex.GetPixel(3, 1));
        Assert.Equal(0, tex.GetPixel(0, 0).A);
    }

    [Fact]
    public void TutorialPopupsShowOncePerSave()
    {
        Assert.False(G.Tutorial(5));
        Assert.True(G.Tutorial(5));
        Assert.True(Saver.GetBoolean("Tut5"));
        Assert.Equal([Loc.L("Tutorial5")], rig.Menus.Popups);
    }

    [Theory]
    [InlineData("ab-12 c", "ab12c", false)]
    [InlineData("AbCd1234", "AbCd1234", true)]
    [InlineData("AbCd12345", "AbCd12345", false)]
    [InlineData("Ab<d 1234", "Abd1234", false)]
    public void ThePlayCodeKeepsLettersAndDigitsAndOpensAtEight(string typed, string kept, bool open)
    {
        var input = Vostrel.scenes.Ui.Input(G.PlayMenu!.Transform, "PlayCodeInput", new Vostrel.scenes.InputSpec());
        var button = Vostrel.scenes.Ui.Button(G.PlayMenu.Transform, "PlayCode", new Vostrel.scenes.ButtonSpec());
        G.PlayCodeInput = input;
        G.PlayCode = button;
        input.Text = typed;
        G.InputFieldChanged("PlayCodeInput");
        Assert.Equal(kept, input.Text);
        Assert.Equal(open, button.Interactable);
    }

    [Fact]
    public void ServerTextsCannotOpenTags()
    {
        string shown = Game.PlainText("<color=#ff0000>Evil</color><size=90>x");
        Assert.DoesNotContain("<color", shown);
        Assert.DoesNotContain("<size", shown);
        Assert.Equal("\u2039color=#ff0000>Evil\u2039/color>\u2039size=90>x", shown);
        Assert.True(Vostrel.Engine.Interface.Font.Default(new Vostrel.Engine.Resources.Assets()).HasGlyph('\u2039'));
    }
}

[Collection("Statics")]
public sealed class RoundFirstLaunchTests : IDisposable
{
    readonly RoundRig rig = new(firstLaunch: true);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void AfterTheTutorialTheMainMenuOpensWithTheNameDialogThenPopupSeven()
    {
        var g = rig.Game;
        Assert.Equal(-2, Menus.GameMode);
        Assert.True(rig.Statics.Host.StepUntil(() => g.Dropped, 200));
        Assert.False(g.InGamePause!.ActiveSelf);
        g.StartRoutine(g.GameOver(), nameof(Game.GameOver));
        rig.Step(3);
        Assert.Equal(0, Menus.GameMode);
        Assert.True(g.MainMenu!.ActiveSelf);
        Assert.False(g.TutorialPlaythrough);
        Assert.Equal(1, rig.Menus.Logins);
        Assert.Equal(Loc.L("Tutorial7"), rig.Menus.Popups[^1]);
        Assert.True(Saver.GetBoolean("EnteredPlayerName"));
        Assert.Equal(0, rig.Menus.Interstitials);
    }
}

[Collection("Statics")]
public sealed class SecondFrameworkTests : IDisposable
{
    readonly RoundRig rig = new();

    public void Dispose() => rig.Dispose();

    static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void ASecondFrameworkObjectWithItsOwnGameplayScriptLeavesTheFirstInCharge()
    {
        var first = rig.Game;
        var probe = first.StartRoutine(Forever(), "Probe");

        var second = new GameObject("Second Camera");
        second.SetActive(false);
        second.AddComponent<RecordingMenus>();
        var other = second.AddComponent<Game>();
        second.SetActive(true);
        rig.Step(3);

        Assert.True(second.IsDestroyed);
        Assert.False(probe.IsFinished, "the first gameplay script's routines were stopped");
        Assert.Same(first, Game.TheGame);
        Assert.Same(first, Menus.GameScript);
        Assert.Same(rig.Menus, Menus.Menu);

        // The first one still switches modes and sets them up.
        rig.StartRound(-1);
        Assert.Equal(-1, Menus.GameMode);
        Assert.True(first.Torso!.GameObject.ActiveSelf);
    }
}
