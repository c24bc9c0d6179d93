using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vostrel.Engine.Tests.TestSupport;

/// <summary>One request as the server received it.</summary>
public sealed record RecordedRequest(
    string Method,
    string Path,
    string Query,
    string ContentType,
    string Body,
    IReadOnlyList<KeyValuePair<string, string>> Form)
{
    /// <summary>First form field of that name, or null.</summary>
    public string? Field(string name)
    {
        foreach (var (k, v) in Form)
            if (k == name) return v;
        return null;
    }
}

/// <summary>What the server sends back for one request.</summary>
public sealed record ScriptedReply(string Body = "", int Status = 200, string ContentType = "text/plain; charset=utf-8", TimeSpan Delay = default)
{
    public static ScriptedReply Text(string body) => new(body);
    public static ScriptedReply WithStatus(int status, string body = "") => new(body, status);
    public static ScriptedReply Delayed(TimeSpan delay, string body = "") => new(body, Delay: delay);
}

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port for tests and benchmarks. It records
/// every request and answers from scripted handlers chosen by path; unknown paths
/// get 404. Requests are served concurrently, so a delayed reply holds up no other.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    readonly HttpListener listener = new();
    readonly ConcurrentQueue<RecordedRequest> requests = new();
    readonly ConcurrentDictionary<string, Func<RecordedRequest, ScriptedReply>> routes = new(StringComparer.Ordinal);
    readonly CancellationTokenSource stopping = new();
    readonly Task loop;
    int count;

    public int Port { get; }

    /// <summary>"http://127.0.0.1:port" without a trailing slash.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string UrlFor(string path) => BaseUrl + (path.StartsWith('/') ? path : "/" + path);

    /// <summary>Answer for paths that have no route.</summary>
    public Func<RecordedRequest, ScriptedReply> Fallback { get; set; } = _ => ScriptedReply.WithStatus(404, "not found");

    public TestHttpServer()
    {
        // Another process may take the port between probing and binding; try a few.
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            listener.Prefixes.Clear();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        loop = Task.Run(Serve);
    }

    /// <summary>A port nothing listens on (for refused connections).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void On(string path, Func<RecordedRequest, ScriptedReply> handler) => routes[Normalise(path)] = handler;

    public void On(string path, ScriptedReply reply) => On(path, _ => reply);

    /// <summary>Replies to that path in turn; the last one repeats.</summary>
    public void OnSequence(string path, params ScriptedReply[] replies)
    {
        int next = -1;
        On(path, _ => replies[Math.Min(Interlocked.Increment(ref next), replies.Length - 1)]);
    }

    public IReadOnlyList<RecordedRequest> Requests => requests.ToArray();

    public int RequestCount => Volatile.Read(ref count);

    /// <summary>Waits (bounded) until at least <paramref name="n"/> requests have arrived.</summary>
    public bool WaitForRequests(int n, int timeoutMs = 5000)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (RequestCount < n)
        {
            if (sw.ElapsedMilliseconds > timeoutMs) return false;
            Thread.Sleep(2);
        }
        return true;
    }

    static string Normalise(string path) => path.StartsWith('/') ? path : "/" + path;

    async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stopping.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                continue;
            }
            _ = Task.Run(() => Handle(ctx));
        }
    }

    async Task Handle(HttpListenerContext ctx)
    {
        try
        {
            var req = ctx.Request;
            string body;
            using (var reader = new StreamReader(req.InputStream, Encoding.UTF8))
                body = await reader.ReadToEndAsync().ConfigureAwait(false);
            string contentType = req.ContentType ?? "";
            var form = contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
                ? ParseForm(body)
                : [];
            var url = req.Url!;
            var recorded = new RecordedRequest(req.HttpMethod, url.AbsolutePath, url.Query.TrimStart('?'), contentType, body, form);
            requests.Enqueue(recorded);
            Interlocked.Increment(ref count);

            var handler = routes.TryGetValue(url.AbsolutePath, out var h) ? h : Fallback;
            ScriptedReply reply;
            try
            {
                reply = handler(recorded);
            }
            catch (Exception e)
            {
                reply = ScriptedReply.WithStatus(500, "handler failed: " + e.Message);
            }
            if (reply.Delay > TimeSpan.Zero)
                await Task.Delay(reply.Delay, stopping.Token).ConfigureAwait(false);

            var res = ctx.Response;
            res.StatusCode = reply.Status;
            res.ContentType = reply.ContentType;
            byte[] bytes = Encoding.UTF8.GetBytes(reply.Body);
            res.ContentLength64 = bytes.Length;
            await res.OutputStream.WriteAsync(bytes, stopping.Token).ConfigureAwait(false);
            res.Close();
        }
        catch (Exception)
        {
            // The client went away or the server is stopping.
            try { ctx.Response.Abort(); } catch (Exception) { }
        }
    }

    /// <summary>Decodes a form body into its fields, keeping their order.</summary>
    public static List<KeyValuePair<string, string>> ParseForm(string body)
    {
        var list = new List<KeyValuePair<string, string>>();
        if (body.Length == 0) return list;
        foreach (string pair in body.Split('&'))
        {
            int eq = pair.IndexOf('=');
            string k = eq < 0 ? pair : pair[..eq];
            string v = eq < 0 ? "" : pair[(eq + 1)..];
            list.Add(new(WebUtility.UrlDecode(k), WebUtility.UrlDecode(v)));
        }
        return list;
    }

    public void Dispose()
    {
        stopping.Cancel();
        try
        {
            listener.Stop();
            listener.Close();
        }
        catch (Exception)
        {
        }
        try { loop.Wait(2000); } catch (Exception) { }
    }
}
