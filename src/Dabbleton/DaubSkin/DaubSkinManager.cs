using System.Collections;
using System.Globalization;
using Dabbleton.Bingo.Effects;
using Dabbleton.BingoMeter;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.PlayerProgress;
using Quorvane.System.ServiceLocator;

namespace Dabbleton.DaubSkin;

/// <summary>
/// The dauber skins: looks skins up by id and by level, equips them, and remembers while the game runs which
/// skins have already been announced. The bingo meter's completed count is the highest level unlocked.
/// </summary>
public class DaubSkinManager : Component
{
    private DaubSkinDatabase? _database;
    private BingoMeterManager? bingoMeterManager;
    private PlayerProgressManager? _playerProgressManager;
    private List<EventDaubSkin> eventDaubSkins = new();
    private readonly List<string> shownDaubers = new();

    public Dictionary<DaubSkinIconVariant, DaubIconTemplate> IconTemplates { get; } = new();

    public Dictionary<DaubSkinEffectVariant, DaubEffectTemplate> EffectTemplates { get; } = new();

    /// <summary>The skin id used when no play statistics are registered (a round built on its own, in a test).</summary>
    public string UseSkinId { get; set; } = string.Empty;

    public IReadOnlyList<EventDaubSkin> EventDaubSkins => eventDaubSkins;

    /// <summary>A manager with the shipped skins, outside the start-up (a round scene built on its own).</summary>
    public static DaubSkinManager CreateStandalone(GameHost host, string useSkinId = "")
    {
        ArgumentNullException.ThrowIfNull(host);
        DaubSkinManager manager = new GameObject("Daub Skin Manager").AddComponent<DaubSkinManager>();
        manager.UseSkinId = useSkinId;
        manager.LoadDatabase(host);
        return manager;
    }

    /// <summary>Loads the skins over a frame, equips the skin of the player's level when none is stored, and marks unlocked skins shown.</summary>
    public IEnumerator Init()
    {
        bingoMeterManager = ServiceLocator.Global.Get<BingoMeterManager>();
        _playerProgressManager = ServiceLocator.Global.Get<PlayerProgressManager>();
        LoadDatabase(Host);
        yield return null;

        string stored = _playerProgressManager.GetUseDaubSkin();
        if (string.IsNullOrEmpty(stored) || stored == "-1")
            _playerProgressManager.SetUseDaubSkin(GetDaubSkin(Completed).Id);

        foreach (DaubSkin skin in Database.DaubSkins)
        {
            if (skin.Level <= Completed) shownDaubers.Add(skin.Id);
        }
    }

    private void LoadDatabase(GameHost host)
    {
        eventDaubSkins.Clear();
        _database = DaubSkinDatabase.CreateBuiltIn(host, eventDaubSkins);
        IconTemplates.Clear();
        foreach (var (variant, template) in _database.IconVariants) IconTemplates[variant] = template;
        EffectTemplates.Clear();
        foreach (var (variant, template) in _database.EffectVariants) EffectTemplates[variant] = template;
    }

    private DaubSkinDatabase Database => _database ?? throw new InvalidOperationException("The dauber skins are not loaded yet.");

    private int Completed => bingoMeterManager?.GetBingoMeterCompletedAmount() ?? 0;

    private string StoredSkinId => _playerProgressManager != null ? _playerProgressManager.GetUseDaubSkin() : UseSkinId;

    /// <summary>The skin with that id, else the seasonal skin with it, else the default skin.</summary>
    public DaubSkin GetDaubSkin(string skinId)
    {
        DaubSkin? skin = Database.GetDaubSkin(skinId);
        if (skin != null) return skin;
        foreach (EventDaubSkin eventSkin in eventDaubSkins)
        {
            if (string.Equals(eventSkin.Id, skinId, StringComparison.Ordinal)) return eventSkin;
        }
        return Database.GetDefaultDaubSkin();
    }

    public DaubSkin GetDaubSkin(int level) => GetDaubSkin(DaubSkin.LevelId(level));

    /// <summary>The skin the meter in progress will unlock; the default skin when there is none.</summary>
    public DaubSkin GetNextDaubSkin() => GetDaubSkin(Completed + 1);

    /// <summary>The equipped skin; a stored whole number is a level, anything else an id.</summary>
    public DaubSkin GetUseDaubSkin()
    {
        string stored = StoredSkinId;
        return int.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)
            ? GetDaubSkin(level)
            : GetDaubSkin(stored);
    }

    public bool IsUsingDaubSkin(string daubSkinId) => string.Equals(StoredSkinId, daubSkinId, StringComparison.Ordinal);

    public void UseSkinByID(string daubSkinID)
    {
        GetDaubSkin(daubSkinID);
        if (_playerProgressManager != null) _playerProgressManager.SetUseDaubSkin(daubSkinID);
        else UseSkinId = daubSkinID;
    }

    public void UseSkinByLevel(int daubSkinLevel)
    {
        DaubSkin skin = GetDaubSkin(daubSkinLevel);
        if (Completed >= skin.Level) UseSkinByID(skin.Id);
    }

    public bool HasDaubSkinByLevel(int level)
    {
        foreach (DaubSkin skin in Database.DaubSkins)
        {
            if (skin.Level == level) return true;
        }
        return false;
    }

    public bool HasUnlockDaubSkinByLevel(int daubLevel) => Completed >= daubLevel;

    public int GetUnlockedDaubSkinCount()
    {
        int count = 0;
        foreach (DaubSkin skin in Database.DaubSkins)
        {
            if (skin.Level <= Completed) count++;
        }
        return count;
    }

    public List<DaubSkin> GetAllDaubSkinData() => new(Database.DaubSkins);

    /// <summary>The skins of one category, in level order.</summary>
    public List<DaubSkin> GetDaubSkinDataByCategory(DaubSkinCategory daubSkinCategory) =>
        Database.DaubSkins.Where(s => s.Category == daubSkinCategory).ToList();

    /// <summary>Replaces the seasonal skins.</summary>
    public void AddEventDaubSkins(List<EventDaubSkin> skins)
    {
        ArgumentNullException.ThrowIfNull(skins);
        eventDaubSkins = skins;
    }

    public void UpdateEventDaubStatus(string daubId, bool isUnlocked)
    {
        EventDaubSkin? skin = eventDaubSkins.Find(s => string.Equals(s.Id, daubId, StringComparison.Ordinal));
        if (skin != null) skin.IsUnlocked = isUnlocked;
    }

    public bool HasShownDaubSkin(string id) => shownDaubers.Contains(id, StringComparer.Ordinal);

    public void AddShownDaubSkin(string id) => shownDaubers.Add(id);
}
