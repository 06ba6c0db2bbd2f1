/*
 * Registers a builder for the aid manager object and fills the manager's icon list from a JSON
 * data file. BuildManager needs a running host, gets the list from LoadAidInfo and sets it on a
 * new component; it does not call the manager's Init, so the saved grant is not loaded here.
 * Problems with entries are collected on the DataFile and logged together at the end.
 */
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Hosting;
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Aid;

/// <summary>The aid manager's template: the manager with its aid icons from assets/data/aid.json.</summary>
public static class AidTemplates
{
    public const string ManagerAddress = "Managers/Aid Manager";
    public const string FileName = "aid.json";

    public static void Register(GameHost host)
    {
        host.Templates.Register(ManagerAddress, BuildManager);
    }

    public static GameObject BuildManager(Transform? parent)
    {
        GameHost host = GameHost.Current ?? throw new InvalidOperationException("No game host is running.");
        // Loaded before the object is created, so an exception while reading leaves no half-built
        // manager behind.
        List<AidInfo> infos = LoadAidInfo(DataFile.PathOf(FileName), host);
        var go = new GameObject("Aid Manager", parent);
        go.AddComponent<AidManager>().aidInfo = infos;
        return go;
    }

    /// <summary>Each entry names an aid id and its icon; a bad entry is logged and left out.</summary>
    public static List<AidInfo> LoadAidInfo(string path, GameHost host)
    {
        DataFile file = DataFile.Load(path);
        var infos = new List<AidInfo>();
        JArray entries = file.Array(file.Root, "aidInfo", string.Empty);
        for (int i = 0; i < entries.Count; i++)
        {
            string at = DataFile.Index("aidInfo", i);
            if (entries[i] is not JObject entry)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            // A bad id does not skip the entry at once, so its icon field is still checked in the
            // same pass.
            bool ok = file.TryString(entry, "id", at, out string id);
            if (ok && id != AidManager.DAUB_ALERT)
            {
                file.Problem(at + ".id", "\"" + id + "\" is not an aid");
                ok = false;
            }
            // TryString stands first in the condition so that it runs even when the id has already
            // been refused.
            if (!file.TryString(entry, "icon", at, out string icon) || !ok) continue;
            if (!host.Sprites.Exists(icon))
            {
                file.Problem(at + ".icon", "no sprite \"" + icon + "\"");
                continue;
            }
            infos.Add(new AidInfo { id = id, icon = host.Sprites.Get(icon) });
        }
        // Checked after the loop, so it also catches a daub-alert entry that was dropped for its
        // icon.
        if (!infos.Exists(info => info.id == AidManager.DAUB_ALERT)) file.Problem("aidInfo", "no entry for \"daub_alert\"; its rewards show no icon");
        foreach (string problem in file.Problems) Log.Error("[AidManager] " + problem);
        return infos;
    }
}
