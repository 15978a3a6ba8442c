using System.Text.Json;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Sdks.Tests;

public class AnalyticsFileTests
{
    [Fact]
    public void Each_stand_in_writes_one_timestamped_json_object_a_line_to_its_own_file()
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        // Sent before Initialize, so it must leave no line. The skin event below, sent after
        // submission is switched off, is dropped too, while the switch itself is recorded.
        GameMetricsSdk.NewDesignEvent("Upgrade:Power:1");
        GameMetricsSdk.Initialize();
        GameMetricsSdk.NewDesignEvent("Upgrade:Power:4");
        GameMetricsSdk.SetEnabledEventSubmission(false);
        GameMetricsSdk.NewDesignEvent("Skin:Unlock:2");
        VantorAnalytics.LevelStart(3, 1);
        // The reason goes in as a number and must come out under its enum name, NoFill.
        VantorAnalytics.RewardVideoLoadFail("no_network", (VantorAdFailReason)3, "no_placement");
        AttributionSdk.Configure(new AttributionConfig("tok-abc-123", AttributionEnvironment.Production) { LogLevel = AttributionLogLevel.Info });
        AttributionSdk.Start();

        var metrics = Lines(GameMetricsSdk.FilePath);
        Assert.Equal(["initialize", "design", "event_submission"], metrics.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("Upgrade:Power:4", metrics[1].GetProperty("id").GetString());
        var time = metrics[1].GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time, StringComparison.Ordinal);
        // AdjustToUniversal keeps the parsed time in UTC. Without it Parse converts to local time,
        // and the comparison would be two hours out on a machine at UTC+2.
        Assert.InRange(DateTime.Parse(time, null, System.Globalization.DateTimeStyles.AdjustToUniversal), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));

        var publisher = Lines(VantorAnalytics.FilePath);
        Assert.Equal(3, publisher[0].GetProperty("level").GetInt32());
        Assert.Equal("NoFill", publisher[1].GetProperty("reason").GetString());
        Assert.Equal(Path.Combine(scope.DataDirectory, "analytics", "publisher.jsonl"), VantorAnalytics.FilePath);

        // The app token is a credential: its presence is recorded, never its text.
        Assert.DoesNotContain("tok-abc-123", File.ReadAllText(AttributionSdk.FilePath), StringComparison.Ordinal);
        Assert.Equal("Production", Lines(AttributionSdk.FilePath)[0].GetProperty("environment").GetString());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_the_game_goes_on()
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        // A directory standing at the file's path makes each attempt to open it for writing fail.
        Directory.CreateDirectory(GameMetricsSdk.FilePath);
        scope.Log.ExpectError("cannot write");
        GameMetricsSdk.Initialize();
        GameMetricsSdk.NewDesignEvent("Upgrade:Power:2");
        GameMetricsSdk.NewDesignEvent("Upgrade:Power:3");
        // Three calls had something to write, yet only the first failure is logged.
        Assert.Single(scope.Log.Errors);
        // The others still write.
        VantorAnalytics.GameStart();
        Assert.Single(Lines(VantorAnalytics.FilePath));
    }

    [Fact]
    public async Task The_app_analytics_dependency_check_answers_from_the_loop_a_frame_later()
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        var check = AppAnalyticsSdk.CheckAndFixDependenciesAsync();
        Assert.False(check.IsCompleted);
        scope.Driver.Step();
        Assert.True(check.IsCompleted);
        // The task is already complete, so this await goes straight on and needs no further step
        // of the loop.
        Assert.Equal(AppAnalyticsDependencyStatus.Available, await check);
        AppAnalyticsSdk.SetAnalyticsCollectionEnabled(true);
        Assert.Equal(["dependencies", "collection"], Lines(AppAnalyticsSdk.FilePath).Select(l => l.GetProperty("event").GetString()));
    }

    /// <summary>
    /// Parses line by line, so a record spread over two lines would throw here.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        [.. File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone())];
}
