/*
 * Follows command-line options from `OptionParser` through `Startup.CreateLoop` and
 * `LaunchSettings.Apply` into the services that use them. Each test keeps that order and
 * initialises the service it looks at last, after the options have been applied. The data
 * directory comes from the `TestScope`, so a run stays within the test's own files.
 */
using Grimbolt.Desktop.Host;
using Grimbolt.Desktop.Options;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Desktop.Tests;

public sealed class LaunchSettingsTests
{
    [Fact]
    public void Launch_options_reach_the_loop_the_remote_value_service_and_the_ad_stand_in_and_the_last_remote_for_a_key_wins()
    {
        using var scope = new TestScope();
        var options = OptionParser.Parse(["--remote", "GameVariation=1", "--remote", "GameVariation=2", "--remote", "IsMapEnabled=false", "--seed", "42", "--data-dir", scope.DataDirectory, "--ads", "offline"]);
        using var loop = Startup.CreateLoop(options);
        LaunchSettings.Apply(options);
        RemoteVariableService.Initialize();

        // The fallbacks "0" here and "true" below differ from the values given as options, so a
        // lost override would show up as the fallback.
        Assert.Equal("2", RemoteVariableService.GetVariable("GameVariation", "0"));
        Assert.Equal("false", RemoteVariableService.GetVariable("IsMapEnabled", "true"));
        Assert.Equal(42, Engine.GameRandom.Seed);
        Assert.Equal(scope.DataDirectory, Engine.AppPaths.DataDirectory);
        Assert.Equal("Grimbolt", Engine.Application.ProductName);
        Assert.True(AdMediationSdk.IsOffline);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--level-view", "3" }, false)]
    public void Only_the_stage_viewer_keeps_the_first_start_consent_dialog_closed(string[] args, bool asks)
    {
        using var scope = new TestScope();
        var options = OptionParser.Parse([.. args, "--data-dir", scope.DataDirectory]);
        using var loop = Startup.CreateLoop(options);
        LaunchSettings.Apply(options);
        VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);

        Assert.Equal(asks, VantorGDPR.IsDialogActive);
        // Holds in both cases: keeping the dialog closed for the stage viewer does not count as
        // having answered it.
        Assert.False(VantorGDPR.IsCompleted);
    }
}
