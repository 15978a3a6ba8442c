/*
 * Checks the order in which VantorSdk starts its wrappers, how VantorSettingsProvider turns
 * sections of a JSON resource into settings records, and which lines VantorDebug lets through. Two
 * private doubles record what reaches them: Wrapper appends to a list shared by the wrappers of a
 * test, and SimulationUser keeps the last record applied. Each test creates its TestScope first,
 * for a fresh loop and a log that fails the test on undeclared errors.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Sdks.Tests;

public class VantorSdkTests
{
    private sealed class Wrapper(string name, int priority, List<string> calls, bool throws = false) : IVantorSdk
    {
        public int Priority => priority;
        /// <summary>
        /// Answers from the shared list, so a wrapper whose OnInitialize threw keeps reporting
        /// false.
        /// </summary>
        public bool IsInitialized() => calls.Contains(name + ".init");
        public string[] GetPrivacyLinks() => [$"https://{name}.example/privacy"];
        public void OnPreInitialize(VantorCoreContext context) => calls.Add(name + ".pre");

        public void OnInitialize(VantorCoreContext context)
        {
            // Throws before the list is touched, so a failed start leaves no ".init" entry.
            if (throws) throw new InvalidOperationException(name + " broke");
            calls.Add(name + ".init");
        }

        public void OnPostInitialize(VantorCoreContext context) => calls.Add(name + ".post");
    }

    [Fact]
    public void Wrappers_start_round_by_round_in_ascending_priority_and_a_failing_one_stops_no_other()
    {
        using var scope = new TestScope();
        scope.UseFixtureResources();
        // The fixture folder starts with only the texts, so the settings resource is written here,
        // without sections.
        scope.WriteResource(VantorSettingsProvider.ResourceName, "{}");
        scope.Log.ExpectError("analytics broke");
        var calls = new List<string>();
        VantorSdk.Register(new Wrapper("attribution", 1, calls));
        VantorSdk.Register(new Wrapper("analytics", 1, calls, throws: true));
        // Registered last but first to start, as 0 is the lowest priority; the two wrappers at 1
        // keep their order of registration.
        VantorSdk.Register(new Wrapper("bridge", 0, calls));
        VantorSdk.Initialize();
        // The second call must add nothing: the list below holds one start, 3 pre, 2 init and 3
        // post entries.
        VantorSdk.Initialize();

        Assert.Equal(
            ["bridge.pre", "attribution.pre", "analytics.pre", "bridge.init", "attribution.init", "bridge.post", "attribution.post", "analytics.post"],
            calls);
        // Links come in start order and include those of the wrapper that failed.
        Assert.Equal(["https://bridge.example/privacy", "https://attribution.example/privacy", "https://analytics.example/privacy"], VantorSdk.GetPrivacyLinks());

        // One registered after the start is started at once.
        VantorSdk.Register(new Wrapper("late", 2, calls));
        Assert.Equal(["late.pre", "late.init", "late.post"], calls[^3..]);
        Assert.IsType<Wrapper>(VantorSdk.Get<IVantorSdk>());
    }

    private sealed class SimulationUser : IVantorSettingsProvider
    {
        public MediationSimulationSettings Record { get; private set; } = new();
        public IVantorSettingsInfo GetSettings() => Record;
        public void ApplySettings(IVantorSettingsInfo newSettings) => Record = (MediationSimulationSettings)newSettings;
    }

    [Fact]
    public void The_shipped_file_sets_the_stand_ins_and_the_debug_level()
    {
        using var scope = new TestScope();
        // No fixture folder is in use, so this reads the shipped settings.
        VantorSettingsProvider.Load();
        Assert.Equal(VantorLogLevel.Default, VantorDebug.LogLevel);
        Assert.True(VantorGDPR.CanShowDialog);
        var sim = AdMediationSdk.Simulation;
        Assert.InRange(sim.fillRate, 0.5f, 1f);
        Assert.True(sim.rewardedSeconds > sim.interstitialCloseSeconds);
        Assert.False(sim.offline);
        Assert.NotEmpty(sim.networks);
    }

    [Fact]
    public void A_section_that_does_not_fit_is_named_without_its_values_and_its_defaults_stay()
    {
        using var scope = new TestScope();
        // The next test loads a fillRate of 0.25 without trouble, so here it is the sdkKey member
        // that makes the section unfit, and the whole section is refused.
        scope.WriteResource(VantorSettingsProvider.ResourceName, """
            {
              "VantorDebugSettings": { "logLevel": "Verbose" },
              "MediationSimulationSettings": { "fillRate": 0.25, "sdkKey": "sk-secret-123" }
            }
            """);
        scope.Log.ExpectError("section 'MediationSimulationSettings'");
        var user = new SimulationUser();
        var before = user.Record;
        VantorSettingsProvider.Register(user);
        VantorSettingsProvider.Load();
        // ApplySettings replaces the record, so the same reference shows that no other one was
        // applied, not even one with only fillRate set.
        Assert.Same(before, user.Record);
        // The fault stays within its section: the other one still takes effect.
        Assert.Equal(VantorLogLevel.Verbose, VantorDebug.LogLevel);
        Assert.DoesNotContain(scope.Log.Lines, l => l.Message.Contains("sk-secret-123", StringComparison.Ordinal));
    }

    [Fact]
    public void A_provider_gets_a_fresh_record_of_its_own_type_from_its_section()
    {
        using var scope = new TestScope();
        // The comma after the last member is deliberate: hand-edited files may have one.
        scope.WriteResource(VantorSettingsProvider.ResourceName, """{ "MediationSimulationSettings": { "fillRate": 0.25, "consentDialogState": "DoesNotApply", } }""");
        VantorSettingsProvider.Load();
        var user = new SimulationUser();
        // Registers after Load, the reverse of the test above; the section must reach the provider
        // in either order.
        VantorSettingsProvider.Register(user);
        Assert.Equal(0.25f, user.Record.fillRate);
        Assert.Equal(MediationConsentDialogState.DoesNotApply, user.Record.consentDialogState);
        // The section has no rewardedSeconds, so the record's own default of 10 remains.
        Assert.Equal(10f, user.Record.rewardedSeconds);
    }

    /// <summary>
    /// From chattiest to quietest: Verbose, Default, Warn, None. A line at the level itself is
    /// written, so Warn passes at Warn, while None drops even Warn.
    /// </summary>
    [Theory]
    [InlineData(VantorLogLevel.Default, VantorLogLevel.Verbose, false)]
    [InlineData(VantorLogLevel.Verbose, VantorLogLevel.Verbose, true)]
    [InlineData(VantorLogLevel.Warn, VantorLogLevel.Default, false)]
    [InlineData(VantorLogLevel.Warn, VantorLogLevel.Warn, true)]
    [InlineData(VantorLogLevel.None, VantorLogLevel.Warn, false)]
    public void The_debug_log_drops_lines_chattier_than_its_level(VantorLogLevel level, VantorLogLevel line, bool written)
    {
        using var scope = new TestScope();
        VantorDebug.LogLevel = level;
        VantorDebug.Log("hello", line);
        Assert.Equal(written, scope.Log.Contains("[Vantor] hello"));
    }
}
