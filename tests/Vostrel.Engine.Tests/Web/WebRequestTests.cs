/*
 * Drives WebRequest against a real local HTTP server and checks the status, text and error it ends
 * with. A test scripts a reply on the server, starts a request, polls it with WaitDone, then reads
 * the result and, where the sent form matters, what the server recorded. Refused addresses and
 * aborts must be done without a wait, so those tests check IsDone directly. The last test lets a
 * headless host step the frames, with Fetcher as the script whose routine yields the request.
 */
using System.Collections;
using System.Diagnostics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.Engine.Web;

namespace Vostrel.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scripted paths and recorded
    /// requests start empty, and Assert.Single can count on that.
    /// </summary>
    readonly TestHttpServer server = new();

    public void Dispose() => server.Dispose();

    // Real HTTP needs a bounded wall-clock wait.
    static void WaitDone(WebRequest r, int timeoutMs = 5000)
    {
        // Polls without stepping a host, so the request has to finish on its own while this thread
        // sleeps. The assert after the loop turns a hang into a failure.
        var sw = Stopwatch.StartNew();
        while (!r.IsDone && sw.ElapsedMilliseconds < timeoutMs) Thread.Sleep(2);
        Assert.True(r.IsDone, "request did not finish in time");
    }

    /// <summary>
    /// Status, body and the start of the expected error, where null means success. The non-ASCII
    /// row fails if the body is decoded with the wrong charset, and the last row shows that an
    /// empty body with status 200 still succeeds.
    /// </summary>
    public static TheoryData<int, string, string?> Replies => new()
    {
        { 200, "1:ABC123:token", null },
        { 404, "missing", "HTTP error 404" },
        { 500, "boom", "HTTP error 500" },
        { 200, "Привет, 世界 — ✓ naïve", null },
        { 200, "", null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Reply_status_body_and_error(int status, string body, string? errorStart)
    {
        server.On("/System/Game/script.php", new ScriptedReply(body, status));
        var r = WebRequest.Get(server.UrlFor("/System/Game/script.php"));
        WaitDone(r);
        Assert.Equal(status, r.StatusCode);
        // The body is kept for failed statuses too: the 404 row must still give "missing".
        Assert.Equal(body, r.Text);
        if (errorStart == null)
        {
            Assert.True(string.IsNullOrEmpty(r.Error));
            Assert.True(r.Succeeded);
        }
        else
        {
            Assert.StartsWith(errorStart, r.Error);
            Assert.False(r.Succeeded);
        }
    }

    [Fact]
    public void Query_reaches_the_server_unchanged()
    {
        server.On("/System/Game/checkUnlocks.php", ScriptedReply.Text("ok"));
        var r = WebRequest.Get(server.UrlFor("/System/Game/checkUnlocks.php?tag=abc-1&DeviceID=abc-1"));
        WaitDone(r);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("GET", seen.Method);
        // The query is recorded without its leading question mark, and the repeated value must
        // survive under both names.
        Assert.Equal("tag=abc-1&DeviceID=abc-1", seen.Query);
    }

    /// <summary>
    /// No reply ever arrives, so the status stays 0 and the text is empty rather than null.
    /// </summary>
    [Fact]
    public void Refused_connection_is_an_error_not_an_exception()
    {
        var r = WebRequest.Get("http://127.0.0.1:" + TestHttpServer.FreePort() + "/x");
        WaitDone(r);
        Assert.Equal("Connection refused", r.Error);
        Assert.Equal(0, r.StatusCode);
        Assert.Equal("", r.Text);
    }

    /// <summary>
    /// The limit of 0.2 s lies far below the 5 s reply, and the 3 s bound between them leaves room
    /// for a slow machine while still proving that the reply was not awaited.
    /// </summary>
    [Fact]
    public void Time_out_gives_up_long_before_the_reply()
    {
        server.On("/slow", ScriptedReply.Delayed(TimeSpan.FromSeconds(5), "late"));
        var sw = Stopwatch.StartNew();
        var r = WebRequest.Get(server.UrlFor("/slow"), timeoutSeconds: 0.2f);
        WaitDone(r, 3000);
        Assert.Equal(WebRequest.TimedOutError, r.Error);
        Assert.True(sw.ElapsedMilliseconds < 3000);
        Assert.Equal("", r.Text);
    }

    /// <summary>
    /// The reply takes 50 ms. NaN, infinity and 1e30 must leave time for it, so no error is
    /// expected, while -1 counts as already run out.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, null)]
    [InlineData(float.PositiveInfinity, null)]
    [InlineData(1e30f, null)]
    [InlineData(-1f, WebRequest.TimedOutError)]
    public void Odd_time_limits_never_throw(float timeout, string? error)
    {
        server.On("/r", ScriptedReply.Delayed(TimeSpan.FromMilliseconds(50), "ok"));
        var r = WebRequest.Get(server.UrlFor("/r"), timeout);
        WaitDone(r);
        Assert.Equal(error, r.Error);
    }

    [Fact]
    public void Abort_finishes_at_once_and_a_late_reply_does_not_overwrite_it()
    {
        server.On("/slow", ScriptedReply.Delayed(TimeSpan.FromMilliseconds(300), "late"));
        var r = WebRequest.Get(server.UrlFor("/slow"));
        // Waits until the server has seen the request, so the abort hits one that is truly in
        // flight.
        Assert.True(server.WaitForRequests(1));
        Assert.False(r.IsDone);
        r.Abort();
        Assert.True(r.IsDone);
        Assert.Equal(WebRequest.AbortedError, r.Error);
        // Sleeping 500 ms outlasts the 300 ms reply, so a late answer would have had time to
        // overwrite the error.
        Thread.Sleep(500);
        Assert.Equal(WebRequest.AbortedError, r.Error);
        Assert.Equal("", r.Text);
        // A second abort must leave the finished state as it is.
        r.Abort();
        Assert.Equal(WebRequest.AbortedError, r.Error);
    }

    [Fact]
    public void Form_fields_arrive_in_the_order_they_were_added()
    {
        server.On("/post", ScriptedReply.Text("1"));
        var form = new WebForm()
            .AddField("DeviceID", "dev 1")
            .AddField("Name", "a%20b%2bc")
            .AddField("Sum", "1+1=2&")
            .AddField("Accent", "é~")
            .AddField("Empty", null)
            .AddField("Level", 12);
        var r = WebRequest.Post(server.UrlFor("/post"), form);
        WaitDone(r);
        Assert.Null(r.Error);
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        // A space becomes "+", a "%" already in the text becomes "%25" (so "%20" is sent as
        // "%2520"), "é" becomes its two UTF-8 bytes, and a null value is sent as an empty one.
        Assert.Equal("DeviceID=dev+1&Name=a%2520b%252bc&Sum=1%2B1%3D2%26&Accent=%C3%A9%7E&Empty=&Level=12", seen.Body);
        // The server reads back exactly the texts that were added, escaped ones still escaped.
        Assert.Equal(form.Fields, seen.Form);
    }

    /// <summary>
    /// Unlike a form, a ready-made body must not be escaped again: "%20" stays "%20" and "~" stays
    /// bare.
    /// </summary>
    [Fact]
    public void Pre_encoded_body_is_sent_verbatim()
    {
        server.On("/post", ScriptedReply.Text("1"));
        const string body = "Name=a%20b%2bc&Code=X~Y";
        var r = WebRequest.PostBody(server.UrlFor("/post"), body);
        WaitDone(r);
        Assert.Equal(body, Assert.Single(server.Requests).Body);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData(null)]
    public void Bad_address_fails_at_once_with_a_log_line(string? url)
    {
        // Capture starts before the call because the warning is written while Get runs.
        using var log = Log.Capture();
        var r = WebRequest.Get(url!);
        Assert.True(r.IsDone);
        Assert.Equal("Invalid web address", r.Error);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Web request refused", StringComparison.Ordinal));
    }

    sealed class Fetcher : Script
    {
        public WebRequest? Request;
        public string? Seen;
        public long ResumedFrame;

        public IEnumerator Fetch(string url)
        {
            Request = WebRequest.Get(url);
            // Yielding the request parks the routine until it is done, so the two fields below are
            // set on the frame of the resume.
            yield return Request;
            Seen = Request.Text;
            ResumedFrame = World.Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_resumes_on_the_frame_it_sees_the_request_done()
    {
        server.On("/r", ScriptedReply.Text("reply"));
        var host = new HeadlessHost();
        var f = new GameObject("F", world: host.World).AddComponent<Fetcher>();
        var routine = f.StartRoutine(f.Fetch(server.UrlFor("/r")));
        Assert.True(host.StepUntilReal(() => routine.IsFinished));
        Assert.Equal("reply", f.Seen);
        // Stepping stops once the routine is finished, so equal counts mean it resumed and ended
        // on the last frame stepped.
        Assert.Equal(host.World.Time.FrameCount, f.ResumedFrame);
    }
}
