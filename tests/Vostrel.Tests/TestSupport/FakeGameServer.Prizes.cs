using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;

namespace Vostrel.Tests.TestSupport;

/// <summary>"friends.php" and "claiming.php": a request whose "vcode" does not check is refused.</summary>
public sealed partial class FakeGameServer
{
    /// <summary>What the server answers a request whose check number is wrong.</summary>
    public const string VcodeRefused = "0:vcode";

    // The server's own copy of the constants, as they stood when it started.
    readonly long[] friendConstants = [ServerSettings.FriendVcodeMultiplier, ServerSettings.FriendVcodeAddend1, ServerSettings.FriendVcodeAddend2, ServerSettings.FriendVcodeAddend3];
    readonly long[] claimConstants = [ServerSettings.ClaimVcodeAddend1, ServerSettings.ClaimVcodeAddend2, ServerSettings.ClaimVcodeAddend3];

    /// <summary>Whether a friend request's "vcode" is what the server computes from its "code" and "tag".</summary>
    public bool FriendSigned(RecordedRequest r)
    {
        long sum = Arg(r, "code").Sum(c => (long)c);
        var k = friendConstants;
        long expected = Arg(r, "tag").Length * k[0] + (sum + k[1]) * (sum + k[2]) + k[3];
        return Arg(r, "vcode") == expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The claim's check is over the device id as escaped on the wire.</summary>
    public bool ClaimSigned(RecordedRequest r)
    {
        long n = Uri.EscapeDataString(Arg(r, "tag")).Length;
        var k = claimConstants;
        return Arg(r, "vcode") == ((n + k[0]) * (n + k[1]) * (n + k[2])).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A query argument, unescaped; "" when absent.</summary>
    public static string Arg(RecordedRequest r, string name) =>
        System.Web.HttpUtility.ParseQueryString(r.Query)[name] ?? "";

    /// <summary>"friends.php": a signed request gets the scripted replies in turn (the last repeats).</summary>
    public void OnFriends(params ScriptedReply[] replies) => OnChecked("friends.php", FriendSigned, replies);

    public void OnClaim(params ScriptedReply[] replies) => OnChecked("claiming.php", ClaimSigned, replies);

    void OnChecked(string script, Func<RecordedRequest, bool> signed, ScriptedReply[] replies)
    {
        int next = -1;
        On(script, r => signed(r)
            ? replies[Math.Min(Interlocked.Increment(ref next), replies.Length - 1)]
            : ScriptedReply.Text(VcodeRefused));
    }
}
