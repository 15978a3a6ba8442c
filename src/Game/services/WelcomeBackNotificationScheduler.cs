/*
 * Turns the saved earning upgrade into a coin total and passes it on as the notification's text,
 * with a fixed delay.
 */
using System.Globalization;
using Grimbolt.Engine;
using Orvane.TeamFenwork.LocalNotification;

namespace Grimbolt;

/// <summary>Eight hours after leaving: the coins that eight hours of earning would bring.</summary>
public sealed class WelcomeBackNotificationScheduler : ILocalNotificationScheduler
{
    public const int ElapsedSeconds = 8 * 60 * 60;
    public const int EarningHours = 8;

    public void Schedule(ILocalNotification notification, DateTime firstLaunchDate)
    {
        // The cast binds before the multiplication, so the product is a long: an Earning of 100
        // gives 800.
        var coins = EarningHours * (long)UpgradeMaster.Get(SaveData.Earning).Earning;
        notification.Schedule(Application.ProductName,
            string.Format(CultureInfo.InvariantCulture, "Earned {0} coins, get it now!", coins), ElapsedSeconds);
    }
}
