/*
 * Sends game events through AnalyticsManager and checks them by reading back the JSON lines that
 * the analytics SDKs write to files. The constructor prepares remote variables and the metrics SDK
 * in a fresh scope, and Read pulls one field out of the lines of one event. Progress events depend
 * on level counters kept in Preferences, so the tests reload or preset those to imitate a restart
 * or an advanced player. Design events are compared as complete id strings.
 */
using System.Text.Json;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using InHouse = Orvane.TeamFenwork.Analytics.AnalyticsManager;

namespace Grimbolt.Game.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public AnalyticsTests()
    {
        // The resource has to exist before RemoteVariableService initializes; an empty object
        // means it ships no variables of its own.
        _scope.WriteResource(RemoteVariableService.ShippedResourceName, "{}");
        RemoteVariableService.Initialize();
        GameMetricsSdk.Initialize();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>The values of <paramref name="field"/> of each <paramref name="eventName"/> line of an analytics file.</summary>
    private static List<string> Read(string file, string eventName, string field)
    {
        // A file that was never written gives an empty list, so a test can expect "nothing sent"
        // without a special case. ToString turns numbers into text, which is why levels are
        // compared as "1" and not 1.
        var values = new List<string>();
        if (!File.Exists(file)) return values;
        foreach (var line in File.ReadLines(file))
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            // Checked ahead of the name filter, so a bad timestamp fails the test even on a line
            // of another event.
            Assert.True(DateTime.TryParse(root.GetProperty("time").GetString(), out _));
            if (root.GetProperty("event").GetString() == eventName) values.Add(root.GetProperty(field).ToString());
        }

        return values;
    }

    [Fact]
    public void Level_start_and_completion_are_sent_once_per_level_number_per_install()
    {
        // The second start of level 1 must add no line; the counters then stand at start 2 and
        // complete 1.
        AnalyticsManager.LevelStart(1);
        AnalyticsManager.LevelStart(1);
        AnalyticsManager.LevelComplete(1);
        AnalyticsManager.LevelStart(2);

        // A restart reads the counters back from the saved preferences.
        Preferences.Reload();
        // With the counters restored, starts 2 and 1 and completion 1 are repeats. Only completion
        // 2 and start 3 are new, which leaves the stored pair at (3, 2).
        AnalyticsManager.LevelStart(2);
        AnalyticsManager.LevelStart(1);
        AnalyticsManager.LevelComplete(1);
        AnalyticsManager.LevelComplete(2);
        AnalyticsManager.LevelStart(3);

        Assert.Equal(["1", "2", "3"], Read(VantorAnalytics.FilePath, "level_start", "level"));
        Assert.Equal(["1", "2"], Read(VantorAnalytics.FilePath, "level_complete", "level"));
        Assert.Equal(["1", "1", "1"], Read(VantorAnalytics.FilePath, "level_start", "attempt"));
        Preferences.Reload();
        Assert.Equal((3, 2), (Preferences.GetInt(InHouse.StartLevelKey), Preferences.GetInt(InHouse.CompleteLevelKey)));
    }

    [Theory]
    [InlineData("B", 7, new string[0])]
    [InlineData("B", 0, new[] { "5" })]
    [InlineData("", 0, new[] { "5" })]
    public void A_completion_carries_the_ab_group_whether_or_not_it_was_new(string group, int completedBefore, string[] completions)
    {
        RemoteVariableService.SetCommandLineOverrides([new("GroupName", group)]);
        // Presets the highest completed level. With 7 stored, completing level 5 is not new and
        // sends no level_complete; with 0 stored it is sent.
        Preferences.SetInt(InHouse.CompleteLevelKey, completedBefore);

        AnalyticsManager.LevelComplete(5);

        Assert.Equal(completions, Read(VantorAnalytics.FilePath, "level_complete", "level"));
        // The group event does not depend on the stored counter: group B yields "AB-Test:B:5" in
        // both of its rows.
        Assert.Equal(group.Length > 0 ? ["AB-Test:B:5"] : [], Read(GameMetricsSdk.FilePath, "design", "id"));
    }

    [Fact]
    public void Upgrades_and_skin_unlocks_send_their_design_events_with_the_new_count()
    {
        AnalyticsManager.LogUpgradePower(4);
        AnalyticsManager.LogUpgradeStamina(12);
        AnalyticsManager.LogUpgradeEarning(100);
        AnalyticsManager.LogSkinUnlock(3);

        // The comparison covers order as well as content, so the four ids must appear as they were
        // logged.
        Assert.Equal(["Upgrade:Power:4", "Upgrade:Stamina:12", "Upgrade:Earning:100", "Skin:Unlock:3"], Read(GameMetricsSdk.FilePath, "design", "id"));
    }
}
