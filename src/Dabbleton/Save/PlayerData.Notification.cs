/*
 * Stores the notification states and the flag that says whether notifications can be sent.
 */
using Newtonsoft.Json;

namespace Dabbleton.Save;

public sealed partial class PlayerData : SaveData
{
    /// <summary>Record under "notification".</summary>
    public sealed class Notification
    {
        public const string NOTIFICATION_STATE_LIST = "a";
        public const string CAN_SEND_NOTIFICATION = "b";

        [JsonProperty("a")]
        public List<NotificationState>? notificationStateList;

        /// <summary>
        /// CreateDefault does not assign this, so a new save starts with false and sending has to
        /// be switched on explicitly.
        /// </summary>
        [JsonProperty("b")]
        public bool canSendNotification;

        /// <summary>The record a new save starts with.</summary>
        public static Notification CreateDefault() => new()
        {
            notificationStateList = new(),
        };
    }
}
