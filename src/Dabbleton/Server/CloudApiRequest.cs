/*
 * Sends one JSON call to the backend and keeps its outcome for the caller to read. Send starts
 * SendCor as a task on the attached CloudServerApi; SendCor builds the address, fetches a token
 * when one is asked for, runs the HTTP call and stores the outcome through Finish. The service and
 * sign-in components are static and shared by all requests, so they have to be attached before a
 * request relies on them. A refused address or a failed token ends the run before an HTTP request
 * is created.
 */
using System.Collections;
using System.Text;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Tasks;
using Newtonsoft.Json;

namespace Dabbleton.Server;

/// <summary>
/// One JSON request to the backend's REST service, sent once, optionally with the signed-in user's token. The
/// address is the base address (https; plain http only on this machine's loopback) with the API name resolved
/// below it; a base or a name that could send the call anywhere else is refused before anything is sent.
/// </summary>
public sealed class CloudApiRequest
{
    private static CloudServerApi? serverApi;
    private static CloudServerAuth? serverAuth;

    private TaskHandle? requestProcess;
    private string token = string.Empty;

    public CloudApiRequest(CloudApiRequestData requestData) => RequestData = requestData ?? throw new ArgumentNullException(nameof(requestData));

    public CloudApiRequestData RequestData { get; }

    public CloudApiResponseData? ResponseData { get; private set; }

    public HttpRequest? WebRequest { get; private set; }

    public bool IsRequestRunning { get; private set; }

    public bool IsRequestSuccessful { get; private set; }

    public TaskHandle? RequestProcess => requestProcess;

    public string UserId => serverAuth.IsAlive() ? serverAuth.GetUserId() : string.Empty;

    /// <summary>
    /// A service that is no longer alive reads as null here, which lets SetServerApi attach a
    /// successor.
    /// </summary>
    public static CloudServerApi? ServerApi => serverApi.IsAlive() ? serverApi : null;

    public static CloudServerAuth? ServerAuth => serverAuth.IsAlive() ? serverAuth : null;

    public static void SetServerApi(CloudServerApi api)
    {
        ArgumentNullException.ThrowIfNull(api);
        if (ServerApi != null)
        {
            Log.Error("[ApiConnection] Server api is already attached!");
            return;
        }
        serverApi = api;
    }

    public static void SetServerAuth(CloudServerAuth auth)
    {
        ArgumentNullException.ThrowIfNull(auth);
        // Tests the property, not the field, so a destroyed component can be replaced while a live
        // one keeps its place.
        if (ServerAuth != null)
        {
            Log.Error("[ApiConnection] Server auth is already attached!");
            return;
        }
        serverAuth = auth;
    }

    /// <summary>Starts the call on the REST service's object; a second send, or one without a REST service, ends at once.</summary>
    public TaskHandle? Send()
    {
        CloudServerApi? api = ServerApi;
        if (api == null)
        {
            Log.Error("[ApiRequest] No REST service is set up; the request is not sent");
            // requestProcess stays null on this path, so the same object can be sent again once a
            // service is attached.
            ResponseData = new CloudApiResponseData(null, null, false, new InvalidOperationException("No REST service is set up."));
            return null;
        }
        if (requestProcess != null)
        {
            Log.Error("[ApiRequest] Request has been sent, please wait for the request or create new ApiRequest!");
            // The caller gets an empty task to wait on; the first call's handle stays in
            // RequestProcess and its response is left alone.
            return api.StartTask(Utilities.EmptyTask.Get());
        }
        requestProcess = api.StartTask(SendCor(api));
        return requestProcess;
    }

    /// <summary>Marks the request as no longer running; the call itself goes on.</summary>
    public void StopRequest() => IsRequestRunning = false;

    /// <summary>
    /// After a finished call ResponseData holds this same request object, so read what is needed
    /// from it first. requestProcess is kept, so a disposed object still refuses a second send.
    /// </summary>
    public void Dispose()
    {
        WebRequest?.Dispose();
        WebRequest = null;
    }

    private IEnumerator SendCor(CloudServerApi api)
    {
        IsRequestRunning = true;
        if (!TryBuildAddress(api.ApiBaseUrl, RequestData.apiName, out Uri? address, out string? refusal))
        {
            Log.Error("[ApiRequest] " + refusal);
            Finish(null, null, new ArgumentException(refusal));
            yield break;
        }

        if (RequestData.authenticate)
        {
            CloudServerAuth? auth = ServerAuth;
            // Without a live sign-in component or a user, the lambda returns a failed task instead
            // of null, so a missing user is handled like a failed token request.
            var tokenRequest = new RetryingConnection<string>(
                () => auth?.User?.TokenAsync(false) ?? Task.FromException<string>(new CloudAuthException("No user is signed in.")),
                RequestData.taskSetting);
            yield return tokenRequest.Run();
            if (!tokenRequest.State!.isSuccess)
            {
                Finish(null, null, tokenRequest.State.ex);
                yield break;
            }
            token = tokenRequest.State.result ?? string.Empty;
        }

        // The body is serialised once, after the token step, so changes made to the data until
        // then are still sent. An empty dictionary gives "{}".
        byte[] body = Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(RequestData.data));
        // The factory builds a new HttpRequest whenever it is called and publishes it in
        // WebRequest, so callers can reach the one in flight; body and token are reused.
        var connection = new WebRequestConnection(() =>
        {
            var request = new HttpRequest(address!.AbsoluteUri, RequestData.method) { Body = body };
            if (RequestData.authenticate) request.SetRequestHeader("Authorization", "Bearer " + token);
            request.SetRequestHeader("Content-Type", "application/json");
            WebRequest = request;
            return request;
        }, RequestData.requestSetting);
        yield return connection.Run();

        HttpRequest? last = connection.WebRequest;
        WebRequest = last;
        if (connection.State!.isRequestSuccessful) IsRequestSuccessful = true;
        // This can be null for a failed call, when there is no request or its error text is empty,
        // so test isSuccess rather than ex.
        Exception? error = last != null && last.Error.Length > 0 ? new HttpRequestException(last.Error) : null;
        Finish(last, IsRequestSuccessful ? connection.DownloadedData : null, error);
    }

    private void Finish(HttpRequest? request, byte[]? data, Exception? error)
    {
        // The response is stored before the running flag falls. StopRequest also clears that flag,
        // so a false flag alone does not prove that a response exists.
        ResponseData = new CloudApiResponseData(request, data, IsRequestSuccessful, error);
        IsRequestRunning = false;
    }

    /// <summary>
    /// The call's address: the base must be absolute https (http only to a loopback host) without user details,
    /// query or fragment; the name a plain path with no scheme, "..", "?", "#", "@" or backslash.
    /// </summary>
    public static bool TryBuildAddress(string baseUrl, string apiName, out Uri? address, out string? refusal)
    {
        address = null;
        refusal = null;
        if (string.IsNullOrWhiteSpace(baseUrl))
        {
            refusal = "No REST base address is set";
            return false;
        }
        // A query or fragment in the base would swallow the path appended below, hence its refusal
        // here.
        if (!Uri.TryCreate(baseUrl.Trim(), UriKind.Absolute, out Uri? root)
            || !(root.Scheme == Uri.UriSchemeHttps || (root.Scheme == Uri.UriSchemeHttp && root.IsLoopback))
            || root.UserInfo.Length > 0 || root.Query.Length > 0 || root.Fragment.Length > 0)
        {
            refusal = "The REST base address is not an https address";
            return false;
        }
        string name = apiName ?? string.Empty;
        // Unescaping exposes hidden forms: "a/%2e%2e/b" decodes to "a/../b" and is refused. The
        // colon is barred because "abc:def" would parse as an absolute address.
        string decoded = Uri.UnescapeDataString(name);
        if (name.Contains("://", StringComparison.Ordinal) || decoded.Contains("..", StringComparison.Ordinal)
            || decoded.IndexOfAny(new[] { '?', '#', '@', '\\', ':' }) >= 0 || decoded.Any(char.IsControl) || name.StartsWith("//", StringComparison.Ordinal))
        {
            refusal = "The API name is not a plain path below the base address";
            return false;
        }
        // Without the closing slash, resolving would replace the last segment: base path "/v1"
        // plus "save" would give "/save", not "/v1/save".
        string rootText = root.AbsoluteUri.EndsWith('/') ? root.AbsoluteUri : root.AbsoluteUri + "/";
        var baseUri = new Uri(rootText);
        // Leading slashes are trimmed because "/save" would resolve from the host's root. The
        // built address is then compared with the base once more; an empty name yields the base
        // itself.
        if (!Uri.TryCreate(baseUri, name.TrimStart('/'), out Uri? built)
            || !built.AbsoluteUri.StartsWith(baseUri.AbsoluteUri, StringComparison.Ordinal)
            || built.Host != baseUri.Host || built.Port != baseUri.Port)
        {
            refusal = "The API name is not a plain path below the base address";
            return false;
        }
        address = built;
        return true;
    }
}
