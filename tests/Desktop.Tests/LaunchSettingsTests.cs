/*
 * Applies parsed launch options and reads them back from the process-wide remote variable service
 * and random seed.
 */
using Grimbolt.Desktop.Host;
using Grimbolt.Desktop.Options;
using Grimbolt.Sdks;

namespace Grimbolt.Desktop.Tests;

public sealed class LaunchSettingsTests : IDisposable
{
    /// <summary>
    /// Both are static state, so they are put back to defaults after the test; otherwise its values
    /// would leak into later ones.
    /// </summary>
    public void Dispose()
    {
        RemoteVariableService.Reset();
        LaunchSettings.Apply(new LaunchOptions());
    }

    [Fact]
    public void Remote_options_reach_the_remote_value_service_and_the_last_one_for_a_key_wins()
    {
        LaunchSettings.Apply(OptionParser.Parse(["--remote", "GameVariation=1", "--remote", "GameVariation=2", "--remote", "IsMapEnabled=false", "--seed", "42"]));
        RemoteVariableService.Initialize();

        Assert.Equal("2", RemoteVariableService.GetVariable("GameVariation", "0"));
        Assert.Equal("false", RemoteVariableService.GetVariable("IsMapEnabled", "true"));
        Assert.Equal(42, Engine.GameRandom.Seed);
    }
}
