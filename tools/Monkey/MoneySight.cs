namespace Grimbolt.Monkey;

/// <summary>
/// What accounts for a change of the balance at the moment it happens: the coins a second of pulling pays (while
/// pulling), the numbers the screen showed, and the amounts the payout screen that is up offers with the occasion
/// it pays for (one payout per occasion).
/// </summary>
public readonly record struct MoneySight(int? PullEarning, IReadOnlySet<int> Shown, IReadOnlyList<int> ScreenPayouts, string? Occasion);
