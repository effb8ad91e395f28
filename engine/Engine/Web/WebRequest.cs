using System.Globalization;
using Engine.Tasks;

namespace Engine.Web;

/// <summary>
/// An HTTP GET over one shared HttpClient. Awaiting <see cref="SendAsync"/> fails with a
/// <see cref="WebRequestException"/> on any failure, while the result stays readable on the request. The outcome is
/// published on the main thread, in the task-resumption step after the answer arrived, so continuations of
/// <see cref="SendAsync"/> run there too.
/// </summary>
/// <remarks>Main thread only, while a host is running frames.</remarks>
public sealed class WebRequest
{
    /// <summary>The error text of a request that ran out of time.</summary>
    public const string TimeoutError = "Request timeout";

    private static readonly HttpClient s_client = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly TaskCompletionSource _completion = new();
    private int _timeoutSeconds;
    private bool _sent;
    private byte[] _bytes = [];
    private string? _text;

    private WebRequest(Uri uri) => Uri = uri;

    /// <summary>A GET request for <paramref name="url"/>, an absolute http or https address.</summary>
    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException("A web request needs an absolute http or https address; \"" + url + "\" is not one.", nameof(url));
        return new WebRequest(uri);
    }

    public Uri Uri { get; }

    /// <summary>Whole seconds the request may take from sending to the end of the body; 0 = no limit.</summary>
    public int TimeoutSeconds
    {
        get => _timeoutSeconds;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_sent)
                throw new InvalidOperationException("The time-out cannot change once the request has been sent.");
            _timeoutSeconds = value;
        }
    }

    public WebRequestResult Result { get; private set; }

    /// <summary>True once the outcome is known.</summary>
    public bool IsDone => Result != WebRequestResult.InProgress;

    /// <summary>The HTTP status of the answer; 0 = no answer.</summary>
    public int StatusCode { get; private set; }

    /// <summary>What went wrong, or null on success (for example "HTTP/1.1 404 Not Found" or <see cref="TimeoutError"/>).</summary>
    public string? Error { get; private set; }

    /// <summary>The body as received; empty until done or without an answer.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The body as UTF-8 text, a leading byte-order mark removed.</summary>
    public string Text => _text ??= DecodeText(_bytes);

    /// <summary>Sends the request once; the task completes on the main thread with the outcome.</summary>
    public Task SendAsync()
    {
        var context = FrameScheduler.MainContext;
        if (_sent)
            throw new InvalidOperationException("A web request is sent only once.");
        _sent = true;
        _ = FetchThenPublishAsync(context);
        return _completion.Task;
    }

    private async Task FetchThenPublishAsync(MainThreadSynchronizationContext context)
    {
        var outcome = await FetchAsync().ConfigureAwait(false);
        context.Post(static state => ((Outcome)state!).Request.Publish((Outcome)state!), outcome);
    }

    // Runs off the main thread; touches nothing of the request but its settings.
    private async Task<Outcome> FetchAsync()
    {
        using var timeout = new CancellationTokenSource();
        if (_timeoutSeconds > 0)
            timeout.CancelAfter(TimeSpan.FromSeconds(_timeoutSeconds));
        try
        {
            using var response = await s_client.GetAsync(Uri, HttpCompletionOption.ResponseContentRead, timeout.Token).ConfigureAwait(false);
            var body = await response.Content.ReadAsByteArrayAsync(timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            return response.IsSuccessStatusCode
                ? new Outcome(this, WebRequestResult.Success, status, null, body)
                : new Outcome(this, WebRequestResult.ProtocolError, status, StatusLine(response), body);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new Outcome(this, WebRequestResult.ConnectionError, 0, TimeoutError, []);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return new Outcome(this, WebRequestResult.ConnectionError, 0, e.Message, []);
        }
    }

    private void Publish(Outcome outcome)
    {
        Result = outcome.Result;
        StatusCode = outcome.StatusCode;
        Error = outcome.Error;
        _bytes = outcome.Body;
        if (outcome.Result == WebRequestResult.Success)
            _completion.TrySetResult();
        else
            _completion.TrySetException(new WebRequestException(this));
    }

    private static string StatusLine(HttpResponseMessage response)
        => "HTTP/" + response.Version.ToString(2) + " " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;

    private static string DecodeText(byte[] bytes)
    {
        ReadOnlySpan<byte> body = bytes;
        if (body.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            body = body[3..];
        return System.Text.Encoding.UTF8.GetString(body);
    }

    private sealed record Outcome(WebRequest Request, WebRequestResult Result, int StatusCode, string? Error, byte[] Body);
}
