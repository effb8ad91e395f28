/*
 * Runs WebRequest against a LoopbackHttpServer and checks how each outcome appears in Result,
 * StatusCode, Error and the body. SendAsync needs host frames to finish, so the tests pass its
 * task to RunUntilCompleted and then look at the request. Failures are read from the finished task
 * and are not thrown by the host.
 */
using System.Text;
using Engine.Web;

namespace Engine.Tests.Web;

[Collection(ProcessStateCollection.Name)]
public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Upper bound for a whole exchange. It has to stay above the time-outs set in the tests, the
    /// longest being 5 seconds, so that a request can end by its own time-out first.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each has its own server and
    /// answers.
    /// </summary>
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    [Fact]
    public void A_successful_get_gives_the_body_without_its_byte_order_mark_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        // The body starts with the three bytes of the UTF-8 byte order mark. The JSON after it
        // takes 10 bytes, since "é" needs two, which makes the 13 checked below. Bytes keeps the
        // mark, while Text drops it.
        _server.Answer("/SpecialQuality.json", 200, "OK", [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"a\":\"é\"}")]);
        var request = WebRequest.Get(_server.BaseAddress + "/SpecialQuality.json");
        request.TimeoutSeconds = 5;
        var mainThread = Environment.CurrentManagedThreadId;
        (int, FrameStep)? continuedOn = null;
        async Task Send()
        {
            await request.SendAsync();
            continuedOn = (Environment.CurrentManagedThreadId, PlayerLoop.CurrentStep);
        }

        host.RunUntilCompleted(Send(), s_limit);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.StatusCode);
        Assert.Null(request.Error);
        Assert.Equal("{\"a\":\"é\"}", request.Text);
        Assert.Equal(13, request.Bytes.Length);
        Assert.Equal((mainThread, FrameStep.TaskResumption), continuedOn);
    }

    /// <summary>
    /// A 404 makes the awaited task fail, but the answer did arrive. Status and body therefore stay
    /// readable, and the exception carries the request for callers that only catch it.
    /// </summary>
    [Fact]
    public void An_error_status_fails_the_wait_while_the_result_stays_readable()
    {
        using var host = new HeadlessHost();
        _server.Answer("/missing", 404, "Not Found", Encoding.UTF8.GetBytes("gone"));
        var request = WebRequest.Get(_server.BaseAddress + "/missing");

        var send = request.SendAsync();
        host.RunUntilCompleted(send, s_limit);

        var failure = Assert.IsType<WebRequestException>(send.Exception!.InnerException);
        Assert.Same(request, failure.Request);
        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("gone", request.Text);
    }

    /// <summary>
    /// The server accepts the connection and stays silent, so the one-second limit has to end the
    /// request. No status line came in, hence the status code of 0.
    /// </summary>
    [Fact]
    public void A_request_without_an_answer_ends_after_its_time_out()
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Get(_server.BaseAddress + "/hang");
        request.TimeoutSeconds = 1;

        var send = request.SendAsync();
        host.RunUntilCompleted(send, s_limit);

        Assert.IsType<WebRequestException>(send.Exception!.InnerException);
        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(WebRequest.TimeoutError, request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public void An_unreachable_host_is_a_connection_error()
    {
        using var host = new HeadlessHost();
        string address;
        // The address is taken while the server runs and used after it has stopped. The port is
        // then one that was just given up, with no listener behind it.
        using (var closed = new LoopbackHttpServer())
            address = closed.BaseAddress;
        var request = WebRequest.Get(address + "/any");

        var send = request.SendAsync();
        host.RunUntilCompleted(send, s_limit);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // The wording depends on the platform, so only the presence of a message is checked.
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    /// <summary>
    /// Get checks the address itself and throws at once, so these cases need neither a host nor a
    /// request on the wire.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/path")]
    public void Only_absolute_http_addresses_are_accepted(string url)
        => Assert.Throws<ArgumentException>(() => WebRequest.Get(url));

    [Fact]
    public void A_request_is_sent_only_once()
    {
        using var host = new HeadlessHost();
        var request = WebRequest.Get(_server.BaseAddress + "/any");
        var send = request.SendAsync();

        // The second call throws directly and does not return a failed task, which is why its
        // result can be discarded.
        Assert.Throws<InvalidOperationException>(() => { _ = request.SendAsync(); });
        // Lets the first request finish before the host goes away. No answer is registered for the
        // path, so it ends with a 404, which does not matter here.
        host.RunUntilCompleted(send, s_limit);
    }
}
