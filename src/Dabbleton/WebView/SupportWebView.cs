using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.Engine.UI;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Dabbleton.WebView;

/// <summary>
/// The support page. A phone shows it in a web view below an app bar; the desktop has no embedded browser, so
/// <see cref="ShowWebView"/> hands the page to the system browser through the safe link opener and the support
/// object closes again, as <see cref="Back"/> would on the first page.
/// </summary>
public sealed class SupportWebView : Component
{
    /// <summary>The page's path on the support host; the host is a deployment setting ("support_host" in assets/config/support.json).</summary>
    public const string k_url = "/client/qem";

    public const string SettingsFile = "support.json";

    /// <summary>Where a web view would sit; the desktop shows none.</summary>
    public GameObject? webViewObject;

    public RectTransform? appBarRect;

    /// <summary>The last margin worked out for the page, in screen pixels.</summary>
    public int TopMargin { get; private set; }

    public void ShowWebView()
    {
        SetView(CalculateTopMargin());
        string? address = SupportAddress();
        if (address == null)
            Log.Warning("[SupportWebView] No support host is set in config/" + SettingsFile + "; the support page is not opened");
        else if (!Host.Backend.OpenUrl(address))
            Log.Warning("[SupportWebView] The support page could not be opened in the browser");
        else
            Log.Info("[SupportWebView] Opened the support page in the browser");
        Back();
    }

    /// <summary>From the top of the screen to the app bar's lower edge, in screen pixels.</summary>
    public int CalculateTopMargin()
    {
        if (appBarRect == null) return 0;
        Rect world = appBarRect.GetWorldRect();
        float bottom = Host.RenderContext.ToScreen(new System.Numerics.Vector2(world.x, world.yMax)).Y;
        return (int)bottom;
    }

    public void SetView(int topMargin) => TopMargin = topMargin;

    /// <summary>No page history on the desktop: closes the support object.</summary>
    public void Back() => Destroy(gameObject);

    /// <summary>The full address from the settings: an http or https host followed by <see cref="k_url"/>, or null.</summary>
    public static string? SupportAddress()
    {
        string path = AssetPaths.Combine("config", SettingsFile);
        if (!File.Exists(path)) return null;
        string host;
        try
        {
            host = ((string?)JObject.Parse(File.ReadAllText(path))["support_host"] ?? string.Empty).Trim().TrimEnd('/');
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidCastException or ArgumentException)
        {
            Log.Error("[SupportWebView] config/" + SettingsFile + " cannot be read: " + e.Message);
            return null;
        }
        if (host.Length == 0) return null;
        if (!Uri.TryCreate(host + k_url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error("[SupportWebView] config/" + SettingsFile + ": \"support_host\" is not an http or https address");
            return null;
        }
        return uri.AbsoluteUri;
    }
}
