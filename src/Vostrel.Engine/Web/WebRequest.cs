using System.Net;
using System.Net.Sockets;
using System.Text;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Web;

/// <summary>
/// One HTTP exchange: a query (GET) or a form post. It starts when created and
/// never throws; a routine can yield it and resumes once <see cref="IsDone"/>.
/// </summary>
/// <remarks>
/// The exchange runs on the thread pool, but its result only becomes visible when
/// the main thread asks <see cref="IsDone"/>: until then <see cref="Error"/>,
/// <see cref="Text"/> and <see cref="StatusCode"/> keep their initial values, so
/// game code never sees them change in the middle of a frame.
/// </remarks>
public sealed class WebRequest : IWaitable, IDisposable
{
    public const string FormContentType = "application/x-www-form-urlencoded";

    /// <summary>Replies larger than this are refused rather than held in memory.</summary>
    public const int MaxReplyBytes = 8 * 1024 * 1024;

    public const string AbortedError = "Request aborted";
    public const string TimedOutError = "Request timed out";

    // One client for the whole process so connections to the game server are reused.
    static readonly HttpClient Client = CreateClient();

    readonly CancellationTokenSource? cts;
    readonly Task<Outcome>? task;
    volatile bool abortRequested;
    bool published;
    string? error;
    string text = "";
    int statusCode;

    public string Url { get; }
    public string Method { get; }

    /// <summary>Seconds after which the request gives up with <see cref="TimedOutError"/>; null waits as long as it takes.</summary>
    public float? TimeoutSeconds { get; }

    readonly record struct Outcome(int Status, string Text, string? Error);

    WebRequest(string url, HttpMethod method, HttpContent? content, float? timeoutSeconds)
    {
        Url = url ?? "";
        Method = method.Method;
        TimeoutSeconds = timeoutSeconds;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("Web request refused: not an http or https address");
            content?.Dispose();
            Complete(new Outcome(0, "", "Invalid web address"));
            return;
        }
        cts = new CancellationTokenSource();
        // NaN or infinity means no limit; a limit is kept under a day so the timer accepts it.
        if (timeoutSeconds is { } t && float.IsFinite(t))
            cts.CancelAfter(TimeSpan.FromSeconds(Math.Clamp(t, 0f, 86400f)));
        var message = new HttpRequestMessage(method, uri) { Content = content };
        var source = cts;
        task = Task.Run(() => Send(message, source));
    }

    /// <summary>A query; the address carries its own query text.</summary>
    public static WebRequest Get(string url, float? timeoutSeconds = null) =>
        new(url, HttpMethod.Get, null, timeoutSeconds);

    /// <summary>A form post of the form's fields in their order.</summary>
    public static WebRequest Post(string url, WebForm form, float? timeoutSeconds = null) =>
        PostBody(url, form.Encode(), FormContentType, timeoutSeconds);

    /// <summary>A post of a body that is sent exactly as given (already encoded by the caller).</summary>
    public static WebRequest PostBody(string url, string body, string contentType = FormContentType, float? timeoutSeconds = null)
    {
        HttpContent content;
        try
        {
            content = new ByteArrayContent(Encoding.UTF8.GetBytes(body ?? ""));
            content.Headers.TryAddWithoutValidation("Content-Type", string.IsNullOrEmpty(contentType) ? FormContentType : contentType);
        }
        catch (Exception e)
        {
            Log.Warn("Web request body refused: " + e.Message);
            content = new ByteArrayContent([]);
        }
        return new WebRequest(url, HttpMethod.Post, content, timeoutSeconds);
    }

    /// <summary>The exchange has finished, failed, timed out or been aborted.</summary>
    public bool IsDone
    {
        get
        {
            if (!published && task is { IsCompleted: true })
                Complete(task.Result);
            return published;
        }
    }

    /// <summary>Null while running and on success; otherwise a readable reason.</summary>
    public string? Error
    {
        get
        {
            _ = IsDone;
            return error;
        }
    }

    /// <summary>The reply body as UTF-8 text (also for HTTP errors); "" until done.</summary>
    public string Text
    {
        get
        {
            _ = IsDone;
            return text;
        }
    }

    /// <summary>The HTTP status of the reply; 0 when there was none.</summary>
    public int StatusCode
    {
        get
        {
            _ = IsDone;
            return statusCode;
        }
    }

    public bool Succeeded => IsDone && string.IsNullOrEmpty(error);

    /// <summary>Abandons the exchange; it is done at once with <see cref="AbortedError"/>.</summary>
    public void Abort()
    {
        if (IsDone) return;
        abortRequested = true;
        try
        {
            cts?.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
        Complete(new Outcome(0, "", AbortedError));
    }

    public void Dispose() => Abort();

    void Complete(Outcome o)
    {
        if (published) return;
        statusCode = o.Status;
        text = o.Text;
        error = o.Error;
        published = true;
    }

    async Task<Outcome> Send(HttpRequestMessage message, CancellationTokenSource source)
    {
        var token = source.Token;
        try
        {
            using var reply = await Client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            byte[] bytes = await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
            int code = (int)reply.StatusCode;
            string body = DecodeUtf8(bytes);
            if (reply.IsSuccessStatusCode)
                return new Outcome(code, body, null);
            string reason = string.IsNullOrEmpty(reply.ReasonPhrase) ? "" : " " + reply.ReasonPhrase;
            return new Outcome(code, body, $"HTTP error {code.ToString(System.Globalization.CultureInfo.InvariantCulture)}{reason}");
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return new Outcome(0, "", abortRequested ? AbortedError : TimedOutError);
        }
        catch (OperationCanceledException)
        {
            // The handler's own connect limit, not ours.
            return new Outcome(0, "", "Connection timed out");
        }
        catch (HttpRequestException e)
        {
            return new Outcome(0, "", Describe(e));
        }
        catch (Exception e)
        {
            return new Outcome(0, "", "Request failed: " + e.Message);
        }
        finally
        {
            message.Dispose();
            // Also stops the time-out timer of a request that finished early.
            source.Dispose();
        }
    }

    static string Describe(HttpRequestException e)
    {
        if (FindSocketError(e) is { } s)
        {
            return s switch
            {
                SocketError.ConnectionRefused => "Connection refused",
                SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve host",
                SocketError.TimedOut => "Connection timed out",
                SocketError.ConnectionReset => "Connection reset",
                SocketError.NetworkUnreachable or SocketError.HostUnreachable => "Network unreachable",
                _ => "Cannot connect: " + s,
            };
        }
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve host",
            HttpRequestError.ConnectionError => "Cannot connect to host",
            HttpRequestError.SecureConnectionError => "Secure connection failed",
            HttpRequestError.ResponseEnded => "Connection closed before the reply ended",
            HttpRequestError.ConfigurationLimitExceeded => "Reply too large",
            _ => "Request failed: " + e.Message,
        };
    }

    static SocketError? FindSocketError(Exception e)
    {
        for (Exception? x = e; x != null; x = x.InnerException)
            if (x is SocketException se) return se.SocketErrorCode;
        return null;
    }

    static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        // A byte-order mark would otherwise stick to the first reply field.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = TimeSpan.FromSeconds(30),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            MaxAutomaticRedirections = 5,
        };
        var client = new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Vostrel/1.0");
        return client;
    }
}
