using Dabbleton.Audio;
using Dabbleton.Engine.Assets;
using Dabbleton.Engine.Core;
using Dabbleton.Localization;
using Dabbleton.Save;

namespace Dabbleton.Core;

/// <summary>Builds the core's save store, music and text managers, so the core's start-up reads as a list of stages.</summary>
public static class CoreServices
{
    /// <summary>The save store over "Local" in the data folder, with the cipher settings from the assets' config.</summary>
    public static LocalSave CreateSaveStore(Component core)
    {
        string root = PersistenceDataPath.GetLocalSaveFolder();
        Directory.CreateDirectory(root);
        SaveSettings settings = SaveSettings.LoadFromAssets(AssetPaths.Root);
        return new LocalSave(root, new List<SaveData> { new PlayerData() }, settings, new EngineSaveClock(core));
    }

    /// <summary>The music manager under the core object, with the stored volumes applied.</summary>
    public static BGMManager CreateMusicManager(Component core)
    {
        var managerObject = new GameObject("BGM Manager", core.transform);
        BGMManager manager = managerObject.AddComponent<BGMManager>();
        manager.Init();
        AudioSettings.Init(core.Host.Preferences, core.Host.Audio);
        return manager;
    }

    /// <summary>The text manager under the core object, with the chosen language loaded.</summary>
    public static LocalizationManager CreateLocalizationManager(Component core)
    {
        var managerObject = new GameObject("Localization Manager", core.transform);
        LocalizationManager manager = managerObject.AddComponent<LocalizationManager>();
        manager.LoadAssets(AssetPaths.Combine("localization"));
        manager.Init(core.Host.Preferences);
        return manager;
    }
}
