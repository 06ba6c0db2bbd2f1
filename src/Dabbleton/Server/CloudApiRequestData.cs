/*
 * Holds the input of one CloudApiRequest, normalised in the constructor so that the sender meets
 * no null name, method, body or settings. Doubtful names and methods are logged but kept, so
 * construction succeeds either way and the address check happens at sending.
 */
using Dabbleton.Engine.Logging;

namespace Dabbleton.Server;

/// <summary>One call of the REST service: the path below the base address, the method, the JSON body and how it is retried.</summary>
public sealed class CloudApiRequestData
{
    public static readonly string[] HttpMethods = { "CREATE", "DELETE", "GET", "HEAD", "POST", "PUT" };

    public CloudApiRequestData(string apiName, bool authenticate, string method, Dictionary<string, object>? data = null,
        WebRequestConnectionSettings? requestSetting = null, RetryingConnectionSettings? taskSetting = null)
    {
        this.apiName = apiName ?? string.Empty;
        // Matches anywhere in the name and ignores case, so it also reports a name that merely
        // contains these letters.
        if (this.apiName.Contains("http", StringComparison.OrdinalIgnoreCase) || this.apiName.Contains("ftp", StringComparison.OrdinalIgnoreCase))
            Log.Error("[ApiData] There is a mistake in ApiName! Mistake: " + "Api Name shouldn't contain any protocol, i.e., http, https, or ftp");
        this.authenticate = authenticate;
        // Upper-casing comes before the lookup, which is case-sensitive: "post" becomes "POST" and
        // is found.
        this.method = (method ?? string.Empty).ToUpperInvariant();
        if (Array.IndexOf(HttpMethods, this.method) < 0) Log.Error("[ApiData] Method of " + this.method + " is not a HTTP Method!");
        this.data = data ?? new Dictionary<string, object>();
        this.requestSetting = requestSetting ?? new WebRequestConnectionSettings(10, 0, 0, false, false);
        this.taskSetting = taskSetting ?? new RetryingConnectionSettings(10, 0, 1, false, false);
    }

    public string apiName { get; }

    public bool authenticate { get; }

    public string method { get; }

    public Dictionary<string, object> data { get; }

    /// <summary>
    /// Governs the HTTP call itself, while taskSetting governs the token fetch that precedes it
    /// when authenticate is true.
    /// </summary>
    public WebRequestConnectionSettings requestSetting { get; }

    public RetryingConnectionSettings taskSetting { get; }
}
