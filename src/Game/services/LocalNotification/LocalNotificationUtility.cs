namespace Orvane.TeamFenwork.LocalNotification;

public static class LocalNotificationUtility
{
    public const int FirstWeekDays = 7;

    /// <summary>One reminder a day for the first week after the first launch, day 1 first.</summary>
    public static void ScheduleFirstWeek(string title, string message)
    {
        for (var day = 1; day <= FirstWeekDays; day++)
        {
            LocalNotificationManager.AddScheduler(new LocalNotificationScheduler(title, message, TimeSpan.FromDays(day)));
        }
    }

    public static void ScheduleFirstWeek(string message) => ScheduleFirstWeek(Grimbolt.Engine.Application.ProductName, message);
}
