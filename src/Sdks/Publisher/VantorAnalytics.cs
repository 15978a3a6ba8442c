/*
 * Turns game events into named records of key-value fields, written through one AnalyticsFile. The
 * public event methods are thin: each picks an event name and passes its arguments on, level
 * events through Level and ad events through Ad, so all events of a family carry the same fields
 * in the same order. GameStart writes its record directly. The class holds no state of its own,
 * because the file comes from the current EngineLoop.
 */
using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The publisher SDK's analytics: game start, level progression and every ad load and show outcome. The
/// stand-in writes each event to "analytics/publisher.jsonl" in the data directory.
/// </summary>
public static class VantorAnalytics
{
    public const string FileName = "publisher.jsonl";

    /// <summary>
    /// Looked up on each use; a copy kept in a static field would still point to the earlier loop's
    /// file once the current loop changes.
    /// </summary>
    private static AnalyticsFile File => EngineLoop.Current.GetService(static _ => new AnalyticsFile(FileName));

    public static void GameStart(IReadOnlyDictionary<string, object>? additionalData = null) =>
        File.Write("game_start", ("data", additionalData));

    /// <summary>
    /// Passes null as the reward, so the record has the same fields as level_complete.
    /// </summary>
    public static void LevelStart(int level, int attemptNum, long score = 0, string? levelCollection1 = null, string? levelCollection2 = null,
        string? missionType = null, string? missionName = null, IReadOnlyDictionary<string, object>? additionalData = null, bool? isTutorial = null) =>
        Level("level_start", level, attemptNum, score, null, levelCollection1, levelCollection2, missionType, missionName, additionalData, isTutorial);

    /// <summary>
    /// An omitted reward stays null, which keeps it distinct from a reward of 0; an omitted score
    /// is recorded as 0.
    /// </summary>
    public static void LevelComplete(int level, int attemptNum, long score = 0, int? reward = null, string? levelCollection1 = null, string? levelCollection2 = null,
        string? missionType = null, string? missionName = null, IReadOnlyDictionary<string, object>? additionalData = null, bool? isTutorial = null) =>
        Level("level_complete", level, attemptNum, score, reward, levelCollection1, levelCollection2, missionType, missionName, additionalData, isTutorial);

    /// <summary>
    /// The null after the network is the reason, which Ad takes for every event and only the
    /// failures fill in.
    /// </summary>
    public static void InterstitialLoad(string? placement, string? network, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("interstitial_load", placement, network, null, level, additionalData);

    /// <summary>
    /// Takes no placement, so the record's placement is null.
    /// </summary>
    public static void InterstitialLoadFail(string? network, VantorAdFailReason reason, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("interstitial_load_fail", null, network, reason, level, additionalData);

    public static void InterstitialShow(string? placement, string? network, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("interstitial_show", placement, network, null, level, additionalData);

    /// <summary>
    /// Ad writes a defined reason by name and any other as a number: NoFill gives "NoFill", while
    /// 42 cast to the enum gives 42.
    /// </summary>
    public static void InterstitialShowFail(string? placement, string? network, VantorAdFailReason reason, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("interstitial_show_fail", placement, network, reason, level, additionalData);

    public static void RewardVideoLoad(string? placement, string? network, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("reward_video_load", placement, network, null, level, additionalData);

    /// <summary>
    /// Here placement follows the reason, whereas the show methods take it first. Network and
    /// placement are both strings, so the compiler accepts them swapped; the call below puts them
    /// in the order Ad expects.
    /// </summary>
    public static void RewardVideoLoadFail(string? network, VantorAdFailReason reason, string? placement, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("reward_video_load_fail", placement, network, reason, level, additionalData);

    public static void RewardVideoShow(string? placement, string? network, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("reward_video_show", placement, network, null, level, additionalData);

    public static void RewardVideoShowFail(string? placement, string? network, VantorAdFailReason reason, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("reward_video_show_fail", placement, network, reason, level, additionalData);

    public static void BannerLoad(string? placement, string? network, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("banner_load", placement, network, null, level, additionalData);

    public static void BannerLoadFail(string? network, VantorAdFailReason reason, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("banner_load_fail", null, network, reason, level, additionalData);

    public static void BannerShow(string? placement, string? network, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null) =>
        Ad("banner_show", placement, network, null, level, additionalData);

    /// <summary>The file the current loop's events go to.</summary>
    public static string FilePath => File.Path;

    /// <summary>
    /// The tuple names become the record's field names and differ from some public parameter names:
    /// attemptNum is written as attempt, levelCollection1 as collection1. Renaming one changes the
    /// format for whatever reads the file.
    /// </summary>
    private static void Level(string name, int level, int attempt, long score, int? reward, string? collection1, string? collection2,
        string? missionType, string? missionName, IReadOnlyDictionary<string, object>? data, bool? tutorial) =>
        File.Write(name, ("level", level), ("attempt", attempt), ("score", score), ("reward", reward), ("collection1", collection1), ("collection2", collection2),
            ("missionType", missionType), ("missionName", missionName), ("tutorial", tutorial), ("data", data));

    // A reason outside the known values is written as its number, as it came.
    private static void Ad(string name, string? placement, string? network, VantorAdFailReason? reason, int? level, IReadOnlyDictionary<string, object>? data) =>
        File.Write(name, ("placement", placement), ("network", network),
            ("reason", reason is { } r ? (Enum.IsDefined(r) ? r.ToString() : (object)(int)r) : null), ("level", level), ("data", data));
}
