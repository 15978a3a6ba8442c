/*
 * Plans notifications through the ILocalNotification passed in, given a first-launch date.
 */
namespace Orvane.TeamFenwork.LocalNotification;

public interface ILocalNotificationScheduler
{
    void Schedule(ILocalNotification notification, DateTime firstLaunchDate);
}
