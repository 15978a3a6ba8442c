namespace Grimbolt.Sdks;

/// <summary>How the notifications posted on one channel behave; registering an id again replaces it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description)
{
    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;
    public bool CanBypassDoNotDisturb { get; init; }
    public bool CanShowBadge { get; init; } = true;
    public bool EnableLights { get; init; }
    public bool EnableVibration { get; init; } = true;
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;
}
