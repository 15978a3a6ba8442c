namespace Grimbolt.Monkey;

/// <summary>How long a condition has held, frame by frame; tells once when it has held longer than the limit.</summary>
public sealed class Overdue(double limitSeconds)
{
    private bool _told;

    public double Seconds { get; private set; }

    /// <summary>True on the one frame the condition has held for longer than the limit, until it lets go.</summary>
    public bool Step(bool holds, double deltaSeconds)
    {
        if (!holds)
        {
            Seconds = 0;
            _told = false;
            return false;
        }

        Seconds += deltaSeconds;
        if (Seconds <= limitSeconds || _told) return false;
        _told = true;
        return true;
    }
}
