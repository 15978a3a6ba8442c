namespace Grimbolt.Balance;

/// <summary>One cleared level: how many attempts and seconds of pulling it took, and the player's state after it.</summary>
public sealed record LevelRecord(int Level, int Attempts, double Seconds, int Coins, int Power, int Stamina, int Earning);
