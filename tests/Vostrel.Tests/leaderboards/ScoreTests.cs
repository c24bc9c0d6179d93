/*
 * Checks how Menus.Score and Menus.HighScore change a saved board value, post the new total to the
 * fake game server and report it to the game services. A test starts the rig, which seeds the save
 * and waits for the start-up post, then notes the number of score posts and makes its call. It
 * then runs frames until one more post has arrived, or for a short while to see that none does.
 * The storefront, device ID and check constants are static, so the class shares a collection with
 * the other tests that touch them.
 */
using System.Globalization;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.leaderboards;

/// <summary>Board scores in the real main scene: kept in the save, posted to the score script, reported when signed in.</summary>
[Collection("Statics")]
public sealed class ScoreTests : IDisposable
{
    readonly ServicesRig rig = new();

    public void Dispose() => rig.Dispose();

    FakeGameServer Server => rig.Server;

    // How a call changes a board: the call, the saved value before, what is saved after, and the total posted (null: no post).
    public static TheoryData<string, Action, string, int, int, int?> Calls() => new()
    {
        { "diamonds spent", () => Menus.Score("totalDiamonds", -50), "totalDiamonds", 120, 70, 70 },
        { "diamonds earned", () => Menus.Score("totalDiamonds", 30), "totalDiamonds", 120, 150, 150 },
        { "a finish", () => Menus.Score("randomFinishes"), "randomFinishes", 4, 5, 5 },
        { "a better best", () => Menus.HighScore("randomFinishes", 9), "randomFinishes", 4, 9, 9 },
        { "an equal best", () => Menus.HighScore("randomFinishes", 4), "randomFinishes", 4, 4, null },
        { "a worse best", () => Menus.HighScore("randomFinishes", 3), "randomFinishes", 4, 4, null },
        { "no such board", () => Menus.Score("friendCode"), "friendCode", 0, 0, null },
    };

    /// <summary>
    /// Each row holds its call as a delegate, because the rows are built before the rig has a menu
    /// to act on. In the first row 120 is saved and -50 reported, so 70 is saved and 70 posted: the
    /// post carries the new total, not the change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void AScoreIsAddedOrKeptAsABestThenSavedAndPosted(string call, Action report, string id, int before, int after, int? posted)
    {
        rig.Start(() =>
        {
            // A row starting at zero writes nothing, so the last check can tell an untouched save
            // from one where a zero was stored.
            if (before != 0) Saver.Set(id, before);
        });
        // Counted after the start-up, whose own post would otherwise pass for the one this call
        // makes.
        int posts = Server.ScorePosts.Count;
        report();
        Assert.Equal(after, Saver.GetInt(id));
        if (posted is { } total)
        {
            // The count has to be seen at exactly one more; a doubled post would let the wait run
            // out and fail the row.
            Assert.True(rig.WaitFor(() => Server.ScorePosts.Count == posts + 1), call);
            var post = Server.ScorePosts[^1];
            Assert.Equal(total.ToString(CultureInfo.InvariantCulture), post.Field("score"));
            Assert.Equal(total, App.Leaderboards.Single(b => b.ID == id).Score);
        }
        else
        {
            // Nothing signals a post that is not made, so some frames are run to give an unwanted
            // one time to arrive.
            rig.Statics.Host.RunFor(0.3f);
            Assert.Equal(posts, Server.ScorePosts.Count);
            // A name that is no board leaves no trace in the save.
            if (before == 0) Assert.Equal("", Saver.Get(id));
        }
        Assert.Empty(Server.VcodeMismatches);
    }

    [Theory]
    [InlineData("Ann Bo", "Ann+Bo")]
    [InlineData("Zoë & Jo-Jo", "Zo%C3%AB+%26+Jo-Jo")]
    public void APostCarriesTheFormEncodedNameAndACheckTheServerAgreesWith(string name, string tag)
    {
        rig.Start(() => Saver.Set("PlayerName", name));
        Assert.Equal(name, Menus.PlayerName);
        Settings.DeviceID = "dev-42";
        int posts = Server.ScorePosts.Count;
        Menus.Score("totalDiamonds", 12);
        Assert.True(rig.WaitFor(() => Server.ScorePosts.Count == posts + 1));
        var post = Server.ScorePosts[^1];
        Assert.Equal("POST", post.Method);
        // Compared as a sequence, so a reordered, missing or extra form field fails.
        Assert.Equal(["uID", "tag", "game", "cat", "score", "vcode"], post.Form.Select(f => f.Key));
        Assert.Equal("dev-42", post.Field("uID"));
        // The field is compared as sent, still encoded: a space is a plus sign, ë becomes its two
        // UTF-8 bytes and the hyphen stays as it is.
        Assert.Equal(tag, post.Field("tag"));
        Assert.Equal(App.SystemName, post.Field("game"));
        Assert.Equal("2", post.Field("cat"));
        Assert.Equal(Server.VcodeOf(post).ToString(CultureInfo.InvariantCulture), post.Field("vcode"));
        Assert.Empty(Server.VcodeMismatches);
    }

    [Fact]
    public void TheCheckFollowsTheConfiguredConstants()
    {
        // 5 x 7 + (7 + 3)(7 + 11)(2 + 2) + (2 + 5)(70 + 17) + 1013 with the built-in constants.
        Assert.Equal(35 + 720 + 609 + 1013, Menus.Vcode("Ann+B", "Vostrel", 2, 70));
        // The constant is static and outlives the test, so it is put back even when the assertion
        // fails.
        int kept = ServerSettings.VcodeAddend6;
        try
        {
            ServerSettings.Apply("VcodeAddend6", "1");
            // Only the last term differs, so the check drops from 2377 to 1365.
            Assert.Equal(35 + 720 + 609 + 1, Menus.Vcode("Ann+B", "Vostrel", 2, 70));
        }
        finally
        {
            ServerSettings.VcodeAddend6 = kept;
        }
    }

    [Fact]
    public void WithTheServerBoardsOffScoresAreKeptButNotPosted()
    {
        rig.Start(() => Saver.Set("randomFinishes", 2));
        // Switched off only after the start, because Start itself asserts that a score post
        // arrives.
        rig.Menu.UseTolvarisLeaderboards = false;
        int posts = Server.ScorePosts.Count;
        Menus.Score("randomFinishes");
        rig.Statics.Host.RunFor(0.3f);
        Assert.Equal(3, Saver.GetInt("randomFinishes"));
        Assert.Equal(posts, Server.ScorePosts.Count);
    }

    public static TheoryData<string, Func<ScriptedReply>> FailingPosts() => new()
    {
        { "refused", () => ScriptedReply.WithStatus(500, "down") },
        { "late", () => ScriptedReply.Delayed(TimeSpan.FromSeconds(30), "1") },
        { "garbage", () => ScriptedReply.Text("\u0000<html>:::") },
    };

    /// <summary>
    /// The reply is swapped after the start-up, so only the post made here meets the failure. The
    /// late reply takes 30 s, far beyond the frames run below, so its row checks the menus while
    /// the post is still unanswered.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailingPosts))]
    public void AFailedPostIsSilentAndBlocksNothing(string how, Func<ScriptedReply> reply)
    {
        var g = rig.Start();
        Server.AcceptScores(reply());
        int posts = Server.ScorePosts.Count;
        Menus.Score("randomFinishes");
        Assert.True(rig.WaitFor(() => Server.ScorePosts.Count == posts + 1), how);
        rig.Statics.Host.RunFor(1f);
        Assert.False(Menus.PopupIsOpen, how);
        Assert.Empty(rig.Log.Errors);
        // The menus still answer.
        rig.Player.Press("MainSettings");
        Assert.True(g.SettingsMenu!.ActiveInHierarchy, how);
    }

    public static TheoryData<string, bool, bool, string[]> GameServicesReports() => new()
    {
        { "Google", true, true, ["vostrel.board.random_finishes:1"] },
        { "Google", false, false, [] },
        { "Amazon", true, false, [] },
    };

    [Theory]
    [MemberData(nameof(GameServicesReports))]
    public void OnlyASignedInGooglePlayerReportsToGameServices(string store, bool signIn, bool reported, string[] reports)
    {
        // Set after the rig is built, since its constructor chooses Google, and before Start so
        // that the scene opens under this storefront. The rig's Dispose puts back the value from
        // before the test.
        ServerSettings.Storefront = store;
        rig.Start();
        if (signIn)
        {
            // The stand-in signs in whatever the storefront; only the game's Google branch asks it to.
            rig.Services.Authenticate(null);
            // Authenticate was given no callback that could raise this flag, so it is raised by
            // hand.
            Menus.GameServicesAuthenticated = true;
            rig.Statics.Host.RunFor(0.7f);
        }
        Menus.Score("randomFinishes");
        // In the Amazon row the flag is up and the answer is still false, so being signed in is
        // not enough by itself.
        Assert.Equal(reported, Menus.GameCenterAuthenticated());
        Assert.Equal(reports, rig.Services.ReportedScores.Select(r => r.LeaderboardId + ":" + r.Score.ToString(CultureInfo.InvariantCulture)));
    }
}
