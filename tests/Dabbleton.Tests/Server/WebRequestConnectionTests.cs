using System.Globalization;
using System.Text;
using Dabbleton.Server;

namespace Dabbleton.Tests.Server;

[Collection("Host")]
public sealed class WebRequestConnectionTests : IDisposable
{
    private readonly TaskHost _host = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private static WebRequestConnectionSettings Settings(int timeout = 10, int retries = 0, bool untilSuccess = false) =>
        new(timeout, retries, 0, untilSuccess, false);

    private WebRequestConnection Run(string url, WebRequestConnectionSettings settings)
    {
        var connection = new WebRequestConnection(() => new HttpRequest(url), settings);
        Assert.True(_host.RunToEnd(connection.Run(), 30), "the request never ended");
        return connection;
    }

    [Fact]
    public void A_success_keeps_the_body()
    {
        _server.Serve("/ok", 200, "{\"a\":1}");

        WebRequestConnection connection = Run(_server.Url("/ok"), Settings());

        Assert.True(connection.State!.isRequestSuccessful);
        Assert.True(connection.State.isRequestAccomplished);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(connection.DownloadedData!));
        Assert.Equal(200, connection.WebRequest!.ResponseCode);
    }

    [Fact]
    public void An_error_answer_ends_the_run_at_once_without_using_up_retries()
    {
        _server.Serve("/missing", 404, "gone");

        WebRequestConnection connection = Run(_server.Url("/missing"), Settings(retries: 3));

        Assert.Equal(1, _server.CountOf("/missing"));
        Assert.True(connection.State!.isRequestAccomplished);
        Assert.False(connection.State.isRequestSuccessful);
        Assert.Equal(0, connection.State.totalRetries);
        Assert.Null(connection.DownloadedData);
        Assert.Equal(404, connection.WebRequest!.ResponseCode);
        Assert.Contains("404", connection.WebRequest.Error);
    }

    [Fact]
    public void A_host_that_cannot_be_reached_is_tried_once_more_per_retry()
    {
        string url = "http://127.0.0.1:" + LoopbackServer.ClosedPort().ToString(CultureInfo.InvariantCulture) + "/x";

        WebRequestConnection connection = Run(url, Settings(retries: 1));

        Assert.Equal(2, connection.Attempts);
        Assert.True(connection.State!.isRequestCompleted);
        Assert.False(connection.State.isRequestAccomplished);
        Assert.Equal(2, connection.State.totalRetries);
        Assert.Equal(0, connection.WebRequest!.ResponseCode);
        Assert.Single(_host.LogLines("Retrying request, retry-1"));
    }

    [Fact]
    public void A_server_that_never_answers_ends_on_the_clients_own_time_out()
    {
        _server.Serve("/silent", _ => LoopbackServer.Answer.Silence());

        WebRequestConnection connection = Run(_server.Url("/silent"), Settings(timeout: 1));

        Assert.False(connection.State!.isRequestAccomplished);
        Assert.Equal("Request timeout", connection.WebRequest!.Error);
    }

    [Fact]
    public void A_negative_time_out_gives_the_request_none()
    {
        _server.Serve("/ok", 200, "x");
        HttpRequest? made = null;
        var connection = new WebRequestConnection(() => made = new HttpRequest(_server.Url("/ok")), Settings(timeout: -5));

        Assert.True(_host.RunToEnd(connection.Run()));

        Assert.Equal(0, made!.TimeoutSeconds);
        Assert.True(connection.State!.isRequestSuccessful);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/relative/path")]
    [InlineData("http://user:secret@127.0.0.1/x")]
    public void Only_absolute_web_addresses_are_requested(string url)
    {
        WebRequestConnection connection = Run(url, Settings());

        Assert.False(connection.State!.isRequestSuccessful);
        Assert.Equal(0, connection.WebRequest!.ResponseCode);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void Redirects_are_followed_to_web_addresses_only_and_a_few_times_at_most()
    {
        _server.Serve("/hop", _ => new LoopbackServer.Answer { Status = 302 }.With("Location", "/target"));
        _server.Serve("/target", 200, "arrived");
        _server.Serve("/to-file", _ => new LoopbackServer.Answer { Status = 302 }.With("Location", "file:///etc/passwd"));
        _server.Serve("/loop", _ => new LoopbackServer.Answer { Status = 302 }.With("Location", "/loop"));

        Assert.Equal("arrived", Encoding.UTF8.GetString(Run(_server.Url("/hop"), Settings()).DownloadedData!));

        WebRequestConnection toFile = Run(_server.Url("/to-file"), Settings());
        Assert.False(toFile.State!.isRequestSuccessful);
        Assert.Contains("not http or https", toFile.WebRequest!.Error);

        WebRequestConnection loop = Run(_server.Url("/loop"), Settings());
        Assert.False(loop.State!.isRequestSuccessful);
        Assert.Equal(HttpRequest.MaxRedirects + 1, _server.CountOf("/loop"));
    }

    [Fact]
    public void A_body_over_the_cap_is_a_failure_that_keeps_nothing()
    {
        _server.Serve("/big", 200, new byte[4096]);
        var connection = new WebRequestConnection(() => new HttpRequest(_server.Url("/big")) { MaxBodyBytes = 1000 }, Settings());

        Assert.True(_host.RunToEnd(connection.Run()));

        Assert.False(connection.State!.isRequestSuccessful);
        Assert.Null(connection.DownloadedData);
        Assert.Contains("larger than 1000 bytes", connection.WebRequest!.Error);
    }
}
