namespace Grimbolt.Sdks;

/// <summary>One notification waiting for its fire time (UTC).</summary>
public sealed record ScheduledNotification(
    int Id, string ChannelId, string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTimeUtc);
