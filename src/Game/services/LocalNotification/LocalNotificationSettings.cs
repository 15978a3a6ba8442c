/*
 * Carries two icon names from JSON to callers: Load fetches the record by its fixed resource name,
 * and get-only properties expose the fields the serialiser fills.
 */
using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Orvane.TeamFenwork.LocalNotification;

/// <summary>The notification icons' names, from the resource <see cref="ResourceName"/>.</summary>
public sealed class LocalNotificationSettings
{
    public const string ResourceName = "LocalNotificationSettings";

    /// <summary>
    /// Without JsonInclude the serialiser would skip this non-public field; a key missing from the
    /// JSON leaves it empty, not null.
    /// </summary>
    [JsonInclude, JsonPropertyName("androidSmallIconIdentifier")] internal string _androidSmallIconIdentifier = "";
    [JsonInclude, JsonPropertyName("androidLargeIconIdentifier")] internal string _androidLargeIconIdentifier = "";

    [JsonIgnore] public string AndroidSmallIconIdentifier => _androidSmallIconIdentifier;
    [JsonIgnore] public string AndroidLargeIconIdentifier => _androidLargeIconIdentifier;

    public static LocalNotificationSettings Load() => Resources.Load<LocalNotificationSettings>(ResourceName);
}
