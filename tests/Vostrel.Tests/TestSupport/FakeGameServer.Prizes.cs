using Vostrel.Engine.Tests.TestSupport;
using Vostrel.menus;

namespace Vostrel.Tests.TestSupport;

/// <summary>"friends.php" and "claiming.php": a request whose "vcode" does not check is refused.</summary>
public sealed partial class FakeGameServer
{
    /// <summary>What the server answers a request whose check number is wrong.</summary>
    public const string VcodeRefused = "0:vcode";

    /// <summary>Whether a friend request's "vcode" is what the server computes from its "code" and "tag".</summary>
    public static bool FriendSigned(RecordedRequest r) =>
        Arg(r, "vcode") == Menus.FriendVcode(Arg(r, "code"), Arg(r, "tag")).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The claim's check is over the device id as escaped on the wire.</summary>
    public static bool ClaimSigned(RecordedRequest r) =>
        Arg(r, "vcode") == Menus.ClaimVcode(Uri.EscapeDataString(Arg(r, "tag"))).ToString(System.Globalization.CultureInfo.InvariantCulture);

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
