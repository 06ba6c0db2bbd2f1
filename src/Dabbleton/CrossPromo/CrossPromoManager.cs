using Dabbleton.Analytics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Logging;
using Dabbleton.Engine.Rendering;
using Dabbleton.PlayerProgress;
using Dabbleton.Save;
using Dabbleton.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quorvane.System.ServiceLocator;
using Quorvane.Time;
using TimeProvider = Quorvane.Time.TimeProvider;

namespace Dabbleton.CrossPromo;

/// <summary>
/// Promotion of another app: the record comes once from remote configuration at start-up. The promotion's
/// pictures are downloaded with the promotion features; until then none is in memory and no button shows.
/// </summary>
public class CrossPromoManager : Component
{
    public const string RemoteConfigKey = "cross_promo";

    private CrossPromoConfig _currentConfig = CrossPromoConfig.CreateDefault();
    private LocalSave? _localSave;
    private PlayerProgressManager? _playerProgressManager;
    private PlayerData.CrossPromoData _saveData = PlayerData.CrossPromoData.CreateDefault();
    private readonly Dictionary<string, Sprite> _downloadedSprites = new(StringComparer.Ordinal);

    public CrossPromoConfig currentConfig => _currentConfig;

    public PlayerData.CrossPromoData SaveState => _saveData;

    public void Init()
    {
        _localSave = ServiceLocator.Global.Get<LocalSave>();
        _playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        _saveData = _localSave.GetRecord<PlayerData, PlayerData.CrossPromoData>(PlayerData.CROSS_PROMO);
        _currentConfig = ReadRemoteConfig();
    }

    // A remote record lacking a key leaves that field empty or 0, not the built-in default's value.
    private static CrossPromoConfig ReadRemoteConfig()
    {
        if (!ServiceLocator.Global.TryGet(out CloudService cloud)) return CrossPromoConfig.CreateDefault();
        string? json = cloud.GetRemoteValue(RemoteConfigKey);
        if (string.IsNullOrWhiteSpace(json)) return CrossPromoConfig.CreateDefault();
        try
        {
            JObject record = JObject.Parse(json);
            var config = new CrossPromoConfig { id = 0, levelRequirement = 0 };
            JsonConvert.PopulateObject(record.ToString(Formatting.None), config);
            return config;
        }
        catch (JsonException e)
        {
            Log.Error("[CrossPromoManager] The remote value " + RemoteConfigKey + " is not a promotion record: " + e.Message);
            return CrossPromoConfig.CreateDefault();
        }
    }

    public CrossPromoConfig GetCurrentConfig() => _currentConfig;

    public Sprite? GetSprite(string key) => _downloadedSprites.TryGetValue(key, out Sprite? sprite) ? sprite : null;

    public bool HasMetRequirements() => (_playerProgressManager?.GetTotalBingoGamePlayed() ?? 0) > _currentConfig.levelRequirement;

    public bool HasNecessaryAssets() =>
        _downloadedSprites.ContainsKey(CrossPromoAssetId.GRAPHIC) && _downloadedSprites.ContainsKey(CrossPromoAssetId.BUTTON_ICON);

    public bool CheckForAvailableButton() => _currentConfig.id != -1 && HasMetRequirements() && HasNecessaryAssets();

    public bool CheckForAvailablePopup()
    {
        if (!CheckForAvailableButton()) return false;
        if (_saveData.lastCrossPromoId != _currentConfig.id) return true;
        return TimeExtension.UnixTimeStampToDateTime(_saveData.lastShowedCrossPromo).Date != TimeProvider.ServerTime.Date;
    }

    public void SetShowPopup()
    {
        _saveData.lastCrossPromoId = _currentConfig.id;
        _saveData.lastShowedCrossPromo = TimeProvider.ServerTime.ToUnixTimeStamp();
        _localSave?.Overwrite<PlayerData>(PlayerData.CROSS_PROMO, _saveData);
    }

    /// <summary>Opens the promoted app's store page; a desktop opens no store links, so the fallback address then serves.</summary>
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
        string link = useFallback ? _currentConfig.fallbackUrl : "market://details?id=" + _currentConfig.androidAppId;
        if (Host.Backend.OpenUrl(link)) return;
        if (!useFallback && _currentConfig.fallbackUrl.Length > 0 && Host.Backend.OpenUrl(_currentConfig.fallbackUrl)) return;
        Log.Warning("[CrossPromoManager] The promotion's page could not be opened");
    }
}
