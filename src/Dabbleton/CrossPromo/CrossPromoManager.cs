using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;
using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Server;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.CrossPromo;

/// <summary>
/// Promotion of another app. The record comes once from remote configuration at start-up; once a player has
/// played more rounds than it asks, its two pictures are downloaded into the cache and decoded; with both in
/// memory the home page shows the promotion button and the menu's start pop-ups offer it once a UTC day.
/// Only web addresses are opened, through the system browser.
/// </summary>
public partial class CrossPromoManager : Component
{
    public const string RemoteConfigKey = "cross_promo";

    /// <summary>The most one promotion picture may weigh.</summary>
    public const long MaxPictureBytes = 4L * 1024 * 1024;

    public static readonly RetryingConnectionSettings ReadFileSettings = new(-1, 0, 1, false, false);

    private readonly CloudServerConfig crossPromoConfig = new(RemoteConfigKey, CrossPromoConfig.CreateDefault());
    private CrossPromoConfig _currentConfig = CrossPromoConfig.CreateDefault();
    private LocalSave? _localSave;
    private PlayerProgressManager? _playerProgressManager;
    private PlayerData.CrossPromoData _saveData = PlayerData.CrossPromoData.CreateDefault();
    private readonly Dictionary<string, Sprite> _downloadedSprites = new(StringComparer.Ordinal);
    private bool _isDownloadInProgress;

    /// <summary>Called when a download run ends, whether or not the pictures arrived.</summary>
    public Action? OnAssetDownloadComplete;

    public CrossPromoConfig currentConfig => _currentConfig;

    public PlayerData.CrossPromoData SaveState => _saveData;

    public bool IsDownloadInProgress => _isDownloadInProgress;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        _saveData = _localSave.GetRecord<PlayerData, PlayerData.CrossPromoData>(PlayerData.CROSS_PROMO);
        _currentConfig = crossPromoConfig.Get<CrossPromoConfig>() ?? CrossPromoConfig.CreateDefault();
    }

    public CrossPromoConfig GetCurrentConfig() => _currentConfig;

    public Sprite? GetSprite(string key) => _downloadedSprites.TryGetValue(key, out Sprite? sprite) ? sprite : null;

    public bool HasMetRequirements() => (_playerProgressManager?.GetTotalBingoGamePlayed() ?? 0) > _currentConfig.levelRequirement;

    /// <summary>Both pictures are in memory; with none yet, a download run starts and the answer is no.</summary>
    public bool HasNecessaryAssets()
    {
        if (_downloadedSprites.Count > 0)
            return _downloadedSprites.ContainsKey(CrossPromoAssetId.GRAPHIC) && _downloadedSprites.ContainsKey(CrossPromoAssetId.BUTTON_ICON);
        if (_currentConfig.id != -1) StartDownloadContents();
        return false;
    }

    public bool CheckForAvailableButton() => _currentConfig.id != -1 && HasMetRequirements() && HasNecessaryAssets();

    public bool CheckForAvailablePopup()
    {
        if (_currentConfig.id == -1 || !HasMetRequirements() || !HasNecessaryAssets()) return false;
        if (_saveData.lastCrossPromoId != _currentConfig.id) return true;
        return TimeExtension.UnixTimeStampToDateTime(_saveData.lastShowedCrossPromo).Date != TimeProvider.ServerTime.Date;
    }

    public void SetOnDownloadComplete(Action callback) => OnAssetDownloadComplete = callback;

    public void RemoveOnDownloadComplete() => OnAssetDownloadComplete = null;

    public void SetShowPopup()
    {
        _saveData.lastCrossPromoId = _currentConfig.id;
        _saveData.lastShowedCrossPromo = TimeProvider.ServerTime.ToUnixTimeStamp();
        _localSave?.Overwrite<PlayerData>(PlayerData.CROSS_PROMO, _saveData);
    }

    public void StartDownloadContents()
    {
        if (_isDownloadInProgress) return;
        StartTask(DownloadContents());
    }

    private IEnumerator DownloadContents()
    {
        _isDownloadInProgress = true;
        yield return DownloadContent(CrossPromoAssetId.GRAPHIC, _currentConfig.graphicUrl);
        yield return DownloadContent(CrossPromoAssetId.BUTTON_ICON, _currentConfig.buttonIconUrl);
        OnAssetDownloadComplete?.Invoke();
        _isDownloadInProgress = false;
    }

    private IEnumerator DownloadContent(string key, string url)
    {
        string path = GlobalCachePath.ConvertUrlToCacheFilePath(url, true);
        var request = new DownloadRequest(url, new DirectCacheRule(path, replace: true, canResume: false) { MaxDownloadBytes = MaxPictureBytes });
        request.CheckCache();
        while (!request.IsDoneCheckCache) yield return null;
        if (request.CheckCacheResult is not { isSuccess: true } check)
        {
            request.Dispose();
            Log.Error("[CrossPromoManager] Check cache failed");
            yield break;
        }

        if (!check.useLocal)
        {
            request.DownloadFile();
            while (!request.IsDone) yield return null;
            if (!request.IsSucceeded)
            {
                request.Dispose();
                Log.Error("[CrossPromoManager] Download request failed");
                yield break;
            }
        }

        Sprite? sprite = null;
        yield return ReadLocalImageFile(path, key, result => sprite = result);
        if (sprite == null)
        {
            // A file that is not a picture stays out of memory and out of the cache.
            TryDelete(path);
            Log.Error("[CrossPromoManager] The " + key + " download is not a picture");
            yield break;
        }
        _downloadedSprites[key] = sprite;
    }

    private static IEnumerator ReadLocalImageFile(string path, string key, Action<Sprite?> onDone)
    {
        var read = new RetryingConnection<byte[]>(() => ReadCapped(path), ReadFileSettings);
        yield return read.Run();
        onDone(read.State!.isSuccess ? ParseByteToSprite(read.State.result!, new Vector2(0.5f, 0.5f), "cross_promo/" + key) : null);
    }

    private static async Task<byte[]> ReadCapped(string path)
    {
        if (new FileInfo(path).Length > MaxPictureBytes) throw new IOException("The cached picture is larger than " + MaxPictureBytes + " bytes.");
        return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
    }

    /// <summary>The picture a PNG file holds, covering all of it with that pivot; null when the bytes are not one.</summary>
    public static Sprite? ParseByteToSprite(byte[] bytes, Vector2 pivot, string name = "cross_promo")
    {
        if (!PngDecoder.TryDecode(bytes, out int width, out int height, out byte[] rgba, out string error))
        {
            Log.Warning("[CrossPromoManager] The picture cannot be decoded: " + error);
            return null;
        }
        return Sprite.FromPixels(name, width, height, rgba, pivot);
    }

    /// <summary>
    /// Opens the promoted app's page. The desktop has no app store, so an app id leads to the fallback address;
    /// only an http or https address is handed to the browser, and an app id must look like a package name.
    /// </summary>
    public void RedirectToPage()
    {
        bool useFallback = string.IsNullOrEmpty(_currentConfig.androidAppId);
        GameAnalyticsManager.LogEvent("cross_promo_interested", new Dictionary<string, object>
        {
            ["useFallback"] = useFallback,
            ["fallbackUrl"] = _currentConfig.fallbackUrl,
            ["appId"] = _currentConfig.androidAppId,
            ["bingoPlayed"] = _playerProgressManager?.GetTotalBingoGamePlayed() ?? 0,
        });
        if (!useFallback)
        {
            if (!IsPackageName(_currentConfig.androidAppId))
            {
                Log.Warning("[CrossPromoManager] The promoted app id is not a package name; nothing is opened");
                return;
            }
            Log.Info("[CrossPromoManager] The desktop has no app store for market://details?id=" + _currentConfig.androidAppId + "; the fallback address is used");
        }
        OpenWebAddress(_currentConfig.fallbackUrl);
    }

    private void OpenWebAddress(string url)
    {
        if (!HttpRequest.IsWebAddress(url, out _))
        {
            Log.Warning("[CrossPromoManager] The promotion's address is not an http or https address; it is not opened");
            return;
        }
        if (!Host.Backend.OpenUrl(url)) Log.Warning("[CrossPromoManager] The promotion's page could not be opened");
    }

    /// <summary>A store package name: two or more dot-separated parts, each a letter followed by letters, digits or "_".</summary>
    public static bool IsPackageName(string id) => id.Length <= 255 && PackageNamePattern().IsMatch(id);

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageNamePattern();

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[CrossPromoManager] A cached file that is not a picture could not be removed: " + e.Message);
        }
    }
}
