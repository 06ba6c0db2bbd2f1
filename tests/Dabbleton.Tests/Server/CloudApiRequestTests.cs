/*
 * Exercises CloudApiRequest and CloudServerAuth against a loopback server, from the building of an
 * address to the answer or error a caller sees. Send is the usual path: it starts a request and
 * steps the host until the call has ended, after which a test compares the response with what the
 * server received and what was logged. Address rules are tested directly on TryBuildAddress,
 * without a network. Sign-in is played either by the desktop's unbound client or by
 * SignedInClient, a scripted one with a fixed user and token.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Server;

namespace Dabbleton.Tests.Server;

[Collection("Host")]
public sealed class CloudApiRequestTests : IDisposable
{
    private readonly TaskHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly CloudServerApi _api;
    private readonly CloudServerAuth _auth;

    public CloudApiRequestTests()
    {
        // Field initialisers run before this body, so the host already exists when the components
        // are created and the server's address is known. The base ends in /v1, which is why the
        // served paths below start with it.
        _api = new GameObject("Cloud Server Api").AddComponent<CloudServerApi>();
        _api.Initialize(_server.BaseUrl + "/v1");
        _auth = new GameObject("Cloud Server Auth").AddComponent<CloudServerAuth>();
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private CloudApiRequest Send(CloudApiRequestData data)
    {
        var request = new CloudApiRequest(data);
        request.Send();
        // Waits for both signs of the end, so a caller can read the response and the success flag
        // without stepping further. Refused and failed calls must end here too, with isSuccess
        // false, or the wait runs out.
        Assert.True(_host.StepUntil(() => request.ResponseData != null && !request.IsRequestRunning), "the call never ended");
        return request;
    }

    [Theory]
    [InlineData("post", "POST", false)]
    [InlineData("patch", "PATCH", true)]
    public void The_method_is_kept_upper_case_and_one_outside_the_list_is_logged(string method, string stored, bool logged)
    {
        // PATCH is reported but still stored: the constructor logs and carries on. For POST the
        // same message must be absent.
        var data = new CloudApiRequestData("scores", false, method);

        Assert.Equal(stored, data.method);
        Assert.Equal(logged ? 1 : 0, _host.Game.LogSink.Count("[ApiData] Method of PATCH is not a HTTP Method!"));
    }

    [Fact]
    public void A_call_sends_its_json_body_below_the_base_address_and_keeps_the_answer()
    {
        _server.Serve("/v1/scores/today", 200, "{\"rank\":3}");

        CloudApiRequest request = Send(new CloudApiRequestData("scores/today", false, "post"));

        LoopbackServer.Received received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        // The call was given no body, so an empty JSON object goes out in its place.
        Assert.Equal("{}", received.BodyText);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Null(received.Header("Authorization"));
        Assert.True(request.IsRequestSuccessful);
        Assert.Equal("{\"rank\":3}", System.Text.Encoding.UTF8.GetString(request.ResponseData!.data!));
    }

    [Fact]
    public void An_error_answer_is_tried_once_and_its_text_is_the_error()
    {
        _server.Serve("/v1/scores", 500, "boom");

        CloudApiRequest request = Send(new CloudApiRequestData("scores", false, "GET"));

        // Send returned only once the call had ended, so a count of one means that the 500 did not
        // lead to another attempt.
        Assert.Equal(1, _server.CountOf("/v1/scores"));
        Assert.False(request.IsRequestSuccessful);
        Assert.False(request.ResponseData!.isSuccess);
        Assert.Contains("500", request.ResponseData.ex!.Message);
    }

    [Fact]
    public void An_authenticated_call_without_a_signed_in_user_fails_on_its_token_and_sends_nothing()
    {
        _auth.AssignCloudAuth(new UnboundCloudAuthClient());

        CloudApiRequest request = Send(new CloudApiRequestData("scores", true, "GET"));

        // The token is asked for before a web request is made. When that fails, request stays
        // null, the token's exception becomes the error and the server sees nothing.
        Assert.False(request.ResponseData!.isSuccess);
        Assert.Null(request.ResponseData.request);
        Assert.IsType<CloudAuthException>(request.ResponseData.ex);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void An_authenticated_call_carries_the_users_token_which_never_reaches_the_log()
    {
        _server.Serve("/v1/me", 200, "{}");
        _auth.AssignCloudAuth(new SignedInClient());
        // The auth object is handed to the request class itself, not to one request, so this must
        // come before Send for the token to be found.
        CloudApiRequest.SetServerAuth(_auth);

        CloudApiRequest request = Send(new CloudApiRequestData("me", true, "GET"));

        Assert.True(request.IsRequestSuccessful);
        Assert.Equal("Bearer tok-123", Assert.Single(_server.Requests).Header("Authorization"));
        Assert.Equal("u-1", request.UserId);
        // The token is a known literal, so searching the log lines for it would reveal a leak
        // through any message written during the call.
        Assert.DoesNotContain(_host.Game.LogSink.Lines, l => l.Message.Contains("tok-123", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first rows vary the base: empty, plain http to a remote host, another scheme, user info,
    /// a query. The rest vary the name. Escapes count as what they decode to: a/%2E%2E/%2E%2E/admin
    /// is a/../../admin, which goes up two levels after entering one and so leaves the base.
    /// </summary>
    [Theory]
    [InlineData("", "scores")]
    [InlineData("http://api.example.com", "scores")]
    [InlineData("ftp://127.0.0.1", "scores")]
    [InlineData("https://user@api.example.com", "scores")]
    [InlineData("https://api.example.com/?key=1", "scores")]
    [InlineData("https://api.example.com", "https://evil.example.com/x")]
    [InlineData("https://api.example.com", "//evil.example.com/x")]
    [InlineData("https://api.example.com", "../admin")]
    [InlineData("https://api.example.com", "a/%2E%2E/%2E%2E/admin")]
    [InlineData("https://api.example.com", "scores?all=1")]
    [InlineData("https://api.example.com", "scores#x")]
    [InlineData("https://api.example.com", "me@evil.example.com")]
    [InlineData("https://api.example.com", "a\\b")]
    public void An_address_that_could_lead_anywhere_else_is_refused(string baseUrl, string apiName)
    {
        Assert.False(CloudApiRequest.TryBuildAddress(baseUrl, apiName, out Uri? address, out string? refusal));
        Assert.Null(address);
        Assert.NotNull(refusal);
    }

    /// <summary>
    /// The slash at the end of the base and the one at the start of the name join into one, so /v2/
    /// and /scores/today give /v2/scores/today. The last row shows that plain http is accepted for
    /// the loopback address, though it is refused for a remote host.
    /// </summary>
    [Theory]
    [InlineData("https://api.example.com", "scores", "https://api.example.com/scores")]
    [InlineData("https://api.example.com/v2/", "/scores/today", "https://api.example.com/v2/scores/today")]
    [InlineData("http://127.0.0.1:8080/v1", "scores", "http://127.0.0.1:8080/v1/scores")]
    public void A_plain_name_is_resolved_below_the_base(string baseUrl, string apiName, string expected)
    {
        Assert.True(CloudApiRequest.TryBuildAddress(baseUrl, apiName, out Uri? address, out _));
        Assert.Equal(expected, address!.AbsoluteUri);
    }

    [Fact]
    public void A_refused_name_is_logged_and_sends_nothing()
    {
        // A full address in place of a name is refused, yet the request still ends with a
        // response, so code waiting for an answer is not left hanging.
        CloudApiRequest request = Send(new CloudApiRequestData("https://evil.example.com/x", false, "GET"));

        Assert.Equal(1, _host.Game.LogSink.Count("[ApiData] There is a mistake in ApiName!"));
        Assert.False(request.ResponseData!.isSuccess);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_request_is_sent_once()
    {
        _server.Serve("/v1/scores", 200, "{}");
        var request = new CloudApiRequest(new CloudApiRequestData("scores", false, "GET"));

        request.Send();
        // Called with no frame in between, while the first call is still under way; it must
        // neither log a second send nor reach the server.
        request.Send();
        Assert.True(_host.StepUntil(() => request.ResponseData != null && !request.IsRequestRunning));

        Assert.Single(_host.LogLines("[ApiRequest] Request has been sent"));
        Assert.Equal(1, _server.CountOf("/v1/scores"));
    }

    [Fact]
    public void The_desktops_sign_in_answers_signed_out_and_fails_cleanly()
    {
        _auth.AssignCloudAuth(new UnboundCloudAuthClient());
        // Both start as null, because Assert.False also fails on null: the checks below then prove
        // that the callbacks ran and reported false.
        bool? unlinked = null;
        bool? replaced = null;

        _auth.CheckAutoSignIn();
        Assert.True(_host.RunToEnd(_auth.UnlinkProvider(AuthProvider.DeviceAccount, ok => unlinked = ok)));
        Assert.True(_host.RunToEnd(_auth.ReplaceUserWithCredential(new CloudCredential("games_platform", "secret-credential"), ok => replaced = ok)));
        // CheckAutoSignIn returns before its sign-in has failed, so the host is stepped until the
        // error reaches the log.
        Assert.True(_host.StepUntil(() => _host.Game.LogSink.Contains("[CloudServerAuth] Sign in encountered an error: ")));

        Assert.False(_auth.IsLoggedIn);
        Assert.False(unlinked);
        Assert.False(replaced);
        Assert.Equal("cloud", _auth.GetProviderId(AuthProvider.DeviceAccount));
        Assert.False(_auth.IsUserLinkedToAnyAuthProvider());
        // The credential's secret passed through the failing replacement above, so its error text
        // must not repeat it.
        Assert.DoesNotContain(_host.Game.LogSink.Lines, l => l.Message.Contains("secret-credential", StringComparison.Ordinal));
    }

    /// <summary>
    /// Has a user from the start and completes its tasks at once, so a test gets a signed-in state
    /// without a sign-in step.
    /// </summary>
    private sealed class SignedInClient : ICloudAuthClient
    {
        public ICloudUser? CurrentUser { get; } = new User();

        public string GamesPlatformProviderId => "games_platform";

        public Task<ICloudUser> SignInAnonymouslyAsync() => Task.FromResult(CurrentUser!);

        public Task<ICloudUser> SignInWithCredentialAsync(CloudCredential credential) => Task.FromResult(CurrentUser!);

        public void SignOut()
        {
        }

        private sealed class User : ICloudUser
        {
            public string DisplayName => "Player";

            public string UserId => "u-1";

            public IReadOnlyList<string> ProviderIds => Array.Empty<string>();

            /// <summary>
            /// The authorization test expects exactly this text after "Bearer ", so the two must
            /// change together.
            /// </summary>
            public Task<string> TokenAsync(bool forceRefresh) => Task.FromResult("tok-123");

            public Task<ICloudUser> UnlinkAsync(string providerId) => Task.FromResult<ICloudUser>(this);
        }
    }
}
