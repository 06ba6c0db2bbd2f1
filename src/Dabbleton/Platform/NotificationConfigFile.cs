/*
 * Load reads the file and Read turns it into a NotificationConfig, skipping bad entries one at a
 * time so that the rest still count. Read gathers problems on the DataFile as it goes and logs
 * them together at the end. A file rejected with InvalidDataException yields an empty
 * configuration.
 */
using Dabbleton.Engine.Logging;
using Dabbleton.General;
using Newtonsoft.Json.Linq;

namespace Dabbleton.Platform;

/// <summary>
/// Reads the reminder kinds from assets/data/notifications.json: each kind's delay in seconds and its wordings.
/// A kind without a usable wording is logged and left out (scheduling it then logs that it is missing).
/// </summary>
public static class NotificationConfigFile
{
    public const string FileName = "notifications.json";

    public static NotificationConfig Load() => Load(DataFile.PathOf(FileName));

    public static NotificationConfig Load(string path)
    {
        try
        {
            return Read(DataFile.Load(path));
        }
        catch (InvalidDataException e)
        {
            Log.Error("[NotificationManager] " + e.Message + "; no reminder is configured");
            return new NotificationConfig();
        }
    }

    public static NotificationConfig Read(DataFile file)
    {
        var config = new NotificationConfig();
        JArray kinds = file.Array(file.Root, "notifications", string.Empty);
        for (int i = 0; i < kinds.Count; i++)
        {
            string at = DataFile.Index("notifications", i);
            if (kinds[i] is not JObject node)
            {
                file.Problem(at, "must be an object");
                continue;
            }
            // A fireTime of 0 is accepted, but NotificationManager hands over only delays above 0,
            // so such a kind needs an override or a fixed moment.
            if (!file.TryEnum(node, "type", at, out NotificationType type) || !file.TryInt(node, "fireTime", at, 0, int.MaxValue, out int fireTime)) continue;
            var data = new NotificationData { notificationType = type, fireTime = fireTime };
            JArray messages = file.Array(node, "messages", at);
            for (int m = 0; m < messages.Count; m++)
            {
                string field = DataFile.Index(DataFile.Join(at, "messages"), m);
                if (messages[m] is not JObject text) continue;
                // All four texts are needed; a wording short of one is dropped while the kind
                // keeps its others.
                if (file.TryString(text, "titleKey", field, out string titleKey) && file.TryString(text, "title", field, out string title)
                    && file.TryString(text, "descKey", field, out string descKey) && file.TryString(text, "desc", field, out string desc))
                    data.notificationMessageList.Add(new NotificationMessage { titleKey = titleKey, title = title, descKey = descKey, desc = desc });
            }
            // Two entries of the same type are both added, and NotificationManager's Find then
            // uses the first.
            if (data.notificationMessageList.Count == 0) file.Problem(DataFile.Join(at, "messages"), "has no usable wording");
            else config.notificationDataList.Add(data);
        }
        foreach (string problem in file.Problems) Log.Error("[NotificationManager] " + problem);
        return config;
    }
}
