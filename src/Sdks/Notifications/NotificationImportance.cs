/*
 * Ranks a channel's notifications; SessionBusNotifier sends Low as urgency 0, others as 1.
 */
namespace Grimbolt.Sdks;

public enum NotificationImportance
{
    Low = 0,
    Default = 1,
    High = 2,
}
