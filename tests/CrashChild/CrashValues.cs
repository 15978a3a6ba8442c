using System.Globalization;

namespace Grimbolt.CrashChild;

/// <summary>
/// The keys and values the crash child writes, shared with the test that checks them. A value records the
/// pass that wrote it and the key it belongs to, so that a torn or misplaced write cannot pass as valid.
/// </summary>
public static class CrashValues
{
    public const int PassesPerRound = 100_000;

    public static readonly string[] IntKeys =
        ["SpecialLevelCounter", "NextPet", "Skin", "Power", "Stamina", "Earning", "Level", "Money", "LastPlayTime", "PlayCount"];

    public static readonly string[] BoolKeys = ["AdsEnabled", "HasReviewed"];

    public static readonly string[] ListKeys = ["MyPets", "MySkins"];

    public static readonly string[] Keys = [.. IntKeys, .. BoolKeys, .. ListKeys];

    public static object ValueFor(string key, int stamp)
    {
        var index = Array.IndexOf(Keys, key);
        if (Array.IndexOf(IntKeys, key) >= 0) return stamp * 16 + index;
        if (Array.IndexOf(BoolKeys, key) >= 0) return stamp % 2 == 0;

        // Lengths and spare capacity change from pass to pass, so files grow and shrink.
        var count = stamp % 6;
        var list = new List<string>(count + stamp % 3);
        for (var i = 0; i < count; i++) list.Add(string.Create(CultureInfo.InvariantCulture, $"{key}:{stamp}:{i}"));
        return list;
    }

    /// <summary>Null when <paramref name="value"/> is something <see cref="ValueFor"/> can return for the key; otherwise why not.</summary>
    public static string? Check(string key, object? value)
    {
        var index = Array.IndexOf(Keys, key);
        if (Array.IndexOf(IntKeys, key) >= 0)
        {
            return value is int v && v >= 0 && v % 16 == index ? null : $"{key}: unexpected value {value}";
        }

        if (Array.IndexOf(BoolKeys, key) >= 0) return value is bool ? null : $"{key}: not a bool but {value}";
        if (value is not List<string> list) return $"{key}: not a list but {value}";
        if (list.Count == 0) return null;
        var parts = list[0].Split(':');
        if (parts.Length != 3 || parts[0] != key || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var stamp))
        {
            return $"{key}: unexpected first entry '{list[0]}'";
        }

        var expected = (List<string>)ValueFor(key, stamp);
        return expected.SequenceEqual(list) ? null : $"{key}: [{string.Join(", ", list)}] was never written";
    }
}
