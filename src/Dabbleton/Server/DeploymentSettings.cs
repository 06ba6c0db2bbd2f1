using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Server;

/// <summary>
/// The outside services' addresses and identities, from assets/config/deployment.json. A plain checkout leaves
/// them empty: remote configuration then comes from the data folder's file or the defaults, the update check
/// reports the game as up to date, and the REST client has no base address.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "deployment.json";

    private static DeploymentSettings? s_current;

    /// <summary>Where the remote configuration is fetched from (http or https); empty for none.</summary>
    public string RemoteConfigUrl { get; init; } = string.Empty;

    /// <summary>Where the version manifest of the update check is fetched from (http or https); empty for none.</summary>
    public string UpdateManifestUrl { get; init; } = string.Empty;

    /// <summary>The REST base address of the backend (https only); empty for none.</summary>
    public string ApiUrl { get; init; } = string.Empty;

    /// <summary>Read by nothing; kept with the other identities and never logged.</summary>
    public string ApiKey { get; init; } = string.Empty;

    public string CloudAppId { get; init; } = string.Empty;

    public string CloudProjectId { get; init; } = string.Empty;

    public string CloudSenderId { get; init; } = string.Empty;

    /// <summary>The settings in force: read once from the file; a test may put its own here.</summary>
    public static DeploymentSettings Current
    {
        get => s_current ??= Load(AssetPaths.Combine("config", FileName));
        set => s_current = value;
    }

    /// <summary>Forgets the settings in force, so the next read takes the file again.</summary>
    public static void Reset() => s_current = null;

    /// <summary>The settings of a file; empty ones when it is missing or unreadable, with one error line for the latter.</summary>
    public static DeploymentSettings Load(string path)
    {
        if (!File.Exists(path)) return new DeploymentSettings();
        try
        {
            JObject root = JObject.Parse(File.ReadAllText(path));
            return new DeploymentSettings
            {
                RemoteConfigUrl = Text(root, "remote_config_url"),
                UpdateManifestUrl = Text(root, "update_manifest_url"),
                ApiUrl = Text(root, "api_url"),
                ApiKey = Text(root, "api_key"),
                CloudAppId = Text(root, "cloud_app_id"),
                CloudProjectId = Text(root, "cloud_project_id"),
                CloudSenderId = Text(root, "cloud_sender_id"),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or ArgumentException)
        {
            Log.Error("[DeploymentSettings] config/" + FileName + " cannot be read, no outside service is configured: " + e.Message);
            return new DeploymentSettings();
        }
    }

    private static string Text(JObject root, string key) => ((string?)root[key] ?? string.Empty).Trim();

    /// <summary>An absolute http or https address, or null (with one error line naming the setting) for anything else.</summary>
    public static Uri? WebAddress(string value, string setting, bool httpsOnly = false)
    {
        if (value.Length == 0) return null;
        if (Uri.TryCreate(value, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (!httpsOnly && uri.Scheme == Uri.UriSchemeHttp))
            && string.IsNullOrEmpty(uri.UserInfo))
            return uri;
        Log.Error("[DeploymentSettings] \"" + setting + "\" is not an " + (httpsOnly ? "https" : "http or https") + " address; it is not used");
        return null;
    }
}
