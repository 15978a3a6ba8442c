namespace Orvane.TeamFenwork.LocalNotification;

public interface ILocalNotification
{
    /// <summary>Posts <paramref name="message"/> under <paramref name="title"/>, <paramref name="elapsedTime"/> seconds from now.</summary>
    void Schedule(string title, string message, int elapsedTime);

    void CancelAll();
}
