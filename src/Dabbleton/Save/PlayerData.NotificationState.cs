/*
 * Holds what is saved about one notification: its id, message index, delivery date and scheduled
 * flag.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    public sealed class NotificationState
    {
        public const string NOTIFICATION_ID = "a";
        public const string NOTIFICATION_MESSAGE_INDEX = "b";
        public const string NOTIFICATION_DELIVERED_DATE = "c";
        public const string WAS_SCHEDULED_NOTIFICATION = "d";

        [JsonProperty("a")]
        public string? notificationId;

        [JsonProperty("b")]
        public int notificationMessageIndex;

        /// <summary>
        /// Zero until assigned, since a plain long has no null to mark a date that was not
        /// recorded.
        /// </summary>
        [JsonProperty("c")]
        public long notificationDeliveredDate;

        [JsonProperty("d")]
        public bool wasScheduledNotification;
    }
}
