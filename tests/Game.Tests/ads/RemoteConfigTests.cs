/*
 * Checks how configuration text turns into the typed values the game reads. Text reaches
 * RemoteVariableService from a shipped resource, an override file or the command line, and the
 * tests read it back through RemoteConfigManager's accessors or RemoteConfig.LoadremoteData. The
 * order matters throughout: sources are set up first, then Initialize runs, then values are read.
 * The service is static, so each case gets its own TestScope, made with the test instance and
 * disposed after it.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using VantorStudios.Suite.RemoteConfig;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    /// <summary>
    /// The empty shipped table means a value seen in a test comes from what that test supplied or
    /// from an accessor's own default. Tests that need shipped values overwrite it before they call
    /// Initialize.
    /// </summary>
    public RemoteConfigTests() => _scope.WriteResource(RemoteVariableService.ShippedResourceName, "{}");

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Supplies one key as a command line override. The override has to be set before Initialize,
    /// because setting it alone changes nothing that the accessors return.
    /// </summary>
    private static void Serve(string key, string text)
    {
        RemoteVariableService.SetCommandLineOverrides([new(key, text)]);
        RemoteVariableService.Initialize();
    }

    [Fact]
    public void Without_remote_text_every_accessor_gives_its_local_default()
    {
        RemoteVariableService.Initialize();

        Assert.Equal(1, RemoteConfigManager.InterstitialStartPlayCount);
        Assert.Equal(1.0f, RemoteConfigManager.ResultCoinRate);
        Assert.Equal("", RemoteConfigManager.GroupName);
        Assert.Equal([0, 0, 0, 0, 0, 0], [RemoteConfigManager.DoubleCoinTimer, RemoteConfigManager.UpgradeMasterIndex, RemoteConfigManager.FreePet,
            RemoteConfigManager.Map, RemoteConfigManager.PullCamera, RemoteConfigManager.BigArm]);
        // The conditions are joined with "or", so a single switch that is on fails the check. This
        // ties the zeros above to the state "off".
        Assert.False(RemoteConfigManager.IsMapEnabled || RemoteConfigManager.IsDoubleCoinTimerEnabled || RemoteConfigManager.IsPullCameraEnabled || RemoteConfigManager.IsBigArmEnabled);
    }

    [Fact]
    public void Before_the_service_initialises_the_local_defaults_hold()
    {
        // Initialize is deliberately not called here, so the 9 must not show up. The accessor
        // still answers with its own default of 1, while the lower-level LoadremoteData has no
        // such default and gives 0 with a log line.
        RemoteVariableService.SetCommandLineOverrides([new("InterstitialStartPlayCount", "9")]);

        Assert.Equal(1, RemoteConfigManager.InterstitialStartPlayCount);
        var log = _scope.Log;
        Assert.Equal(0, RemoteConfig.LoadremoteData<int>("InterstitialStartPlayCount"));
        Assert.True(log.Contains("Aborting - Attempting to retrieve remote parameters for an instance before the "));
    }

    /// <summary>
    /// Halves round to even, so 2.5 gives 2 and 3.5 gives 4. FALSE gives 0 rather than the default
    /// of 1, which shows that boolean words are read whatever their case. Text that is no number, a
    /// decimal comma, NaN and 1e12, which is beyond the int range, all end in the default of 1.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("true", 1)]
    [InlineData("FALSE", 0)]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-7", -7)]
    [InlineData("abc", 1)]
    [InlineData("1,5", 1)]
    [InlineData("NaN", 1)]
    [InlineData("1e12", 1)]
    public void Integer_key_converts_remote_text_or_falls_back_on_its_default(string text, int expected)
    {
        Serve("InterstitialStartPlayCount", text);
        Assert.Equal(expected, RemoteConfigManager.InterstitialStartPlayCount);
    }

    /// <summary>
    /// 1e40 is a valid number but larger than a float can hold (about 3.4e38), so it falls back to
    /// 1 just as a word does. Infinity is refused too, which keeps the rate finite.
    /// </summary>
    [Theory]
    [InlineData("7", 7.0f)]
    [InlineData("0.75", 0.75f)]
    [InlineData("true", 1.0f)]
    [InlineData("fast", 1.0f)]
    [InlineData("1e40", 1.0f)]
    [InlineData("Infinity", 1.0f)]
    public void Float_key_converts_remote_text_or_falls_back_on_its_default(string text, float expected)
    {
        Serve("ResultCoinRate", text);
        Assert.Equal(expected, RemoteConfigManager.ResultCoinRate);
    }

    /// <summary>
    /// Text is parsed first and then written out again, so a string key can differ from what was
    /// sent: 007 is read as the number 7, and true comes back as True, the way .NET prints a
    /// boolean. Text that is neither stays as it is.
    /// </summary>
    [Theory]
    [InlineData("007", "7")]
    [InlineData("true", "True")]
    [InlineData("B", "B")]
    [InlineData("0.5", "0.5")]
    public void Text_key_gets_the_canonical_text_of_the_parsed_value(string text, string expected)
    {
        Serve("GroupName", text);
        Assert.Equal(expected, RemoteConfigManager.GroupName);
    }

    [Fact]
    public void Unparsable_numeric_text_is_logged_with_its_key()
    {
        // The log is fetched before the value is served and searched after the read, so the
        // warning may come from either step. It must hold both the bad text and its key.
        var log = _scope.Log;
        Serve("FreePet", "lots");

        Assert.Equal(0, RemoteConfigManager.FreePet);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'lots'", StringComparison.Ordinal) && l.Message.Contains("'FreePet'", StringComparison.Ordinal));
    }

    /// <summary>
    /// The -1 row shows that the rule is "not zero" rather than "greater than zero".
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("-1")]
    [InlineData("42")]
    public void Any_non_zero_value_turns_a_switch_on(string text)
    {
        RemoteVariableService.SetCommandLineOverrides([new("Map", text), new("PullCamera", text), new("BigArm", text), new("DoubleCoinTimer", text)]);
        RemoteVariableService.Initialize();

        Assert.True(RemoteConfigManager.IsMapEnabled && RemoteConfigManager.IsPullCameraEnabled && RemoteConfigManager.IsBigArmEnabled && RemoteConfigManager.IsDoubleCoinTimerEnabled);
    }

    [Fact]
    public void Fixed_values_ignore_the_service()
    {
        // Both overrides differ from the expected values, so an accessor that began to consult the
        // service would fail here.
        RemoteVariableService.SetCommandLineOverrides([new("SwordHpRate", "5"), new("IsFirstWeekNotificationEnabled", "false")]);
        RemoteVariableService.Initialize();

        Assert.Equal(1.1f, RemoteConfigManager.SwordHpRate);
        Assert.True(RemoteConfigManager.IsFirstWeekNotificationEnabled);
    }

    [Fact]
    public void Command_line_beats_the_override_file_which_beats_the_shipped_values()
    {
        // FreePet is in all three sources as 1, 2 and 3, and the command line's 3 wins.
        // InterstitialStartPlayCount goes from 4 to the file's 5, and BigArm keeps its shipped 1.
        // Map goes from 1 to 0, so a zero in the file counts as a value and not as a missing key.
        _scope.WriteResource(RemoteVariableService.ShippedResourceName, """{ "FreePet": 1, "InterstitialStartPlayCount": 4, "BigArm": "1", "Map": 1 }""");
        File.WriteAllText(RemoteVariableService.OverrideFilePath, """{ "FreePet": 2, "InterstitialStartPlayCount": "5", "Map": 0 }""");
        RemoteVariableService.SetCommandLineOverrides([RemoteVariableService.ParseOverride("FreePet=3")]);
        RemoteVariableService.Initialize();

        Assert.Equal(3, RemoteConfigManager.FreePet);
        Assert.Equal(5, RemoteConfigManager.InterstitialStartPlayCount);
        Assert.Equal(1, RemoteConfigManager.BigArm);
        Assert.False(RemoteConfigManager.IsMapEnabled);
    }

    /// <summary>
    /// The first text is cut off, and the second is valid JSON but an array instead of an object.
    /// Either way the whole file is ignored and the shipped FreePet of 1 holds.
    /// </summary>
    [Theory]
    [InlineData("""{ "FreePet": 2 """)]
    [InlineData("""[ "FreePet" ]""")]
    public void Malformed_override_file_is_logged_and_left_in_place(string content)
    {
        _scope.WriteResource(RemoteVariableService.ShippedResourceName, """{ "FreePet": 1 }""");
        File.WriteAllText(RemoteVariableService.OverrideFilePath, content);
        // The expected error is registered before Initialize, since that is the call that reads
        // the file and reports it.
        var log = _scope.Log.ExpectError($"override file '{RemoteVariableService.OverrideFilePath}'");
        RemoteVariableService.Initialize();

        Assert.Equal(1, RemoteConfigManager.FreePet);
        Assert.True(log.Contains(RemoteVariableService.OverrideFilePath));
        // Loading must neither delete nor rewrite a file it cannot read.
        Assert.Equal(content, File.ReadAllText(RemoteVariableService.OverrideFilePath));
    }

    [Fact]
    public void Values_that_are_not_text_numbers_or_booleans_are_skipped_by_key()
    {
        // A bad value costs only its own key: the array and the object are skipped and read as 0,
        // while BigArm in the same table still loads, its true becoming 1.
        _scope.WriteResource(RemoteVariableService.ShippedResourceName, """{ "FreePet": [2], "Map": { "on": 1 }, "BigArm": true }""");
        var log = _scope.Log.ExpectError("for key 'FreePet'").ExpectError("for key 'Map'");
        RemoteVariableService.Initialize();

        Assert.Equal(0, RemoteConfigManager.FreePet);
        Assert.Equal(0, RemoteConfigManager.Map);
        Assert.Equal(1, RemoteConfigManager.BigArm);
        Assert.True(log.Contains("'FreePet'") && log.Contains("'Map'"));
    }

    /// <summary>
    /// Spaces around the key and the value are trimmed, and later equals signs belong to the value,
    /// so " GroupName = B=2 " gives GroupName and B=2. An empty value is allowed.
    /// </summary>
    [Theory]
    [InlineData("Map=1", "Map", "1")]
    [InlineData(" GroupName = B=2 ", "GroupName", "B=2")]
    [InlineData("GroupName=", "GroupName", "")]
    public void Command_line_options_split_at_the_first_equals_sign(string option, string key, string value)
    {
        Assert.Equal(new KeyValuePair<string, string>(key, value), RemoteVariableService.ParseOverride(option));
    }

    [Theory]
    [InlineData("Map")]
    [InlineData("=1")]
    public void Command_line_options_without_a_key_are_refused(string option)
    {
        Assert.Throws<FormatException>(() => RemoteVariableService.ParseOverride(option));
    }

    [Fact]
    public void Shipped_values_switch_the_features_on_and_keep_the_neutral_tuning()
    {
        // Points the resources back at the default root, so that Initialize reads the real shipped
        // table instead of the empty one written by the constructor.
        Resources.Root = Resources.DefaultRoot;
        RemoteVariableService.Initialize();

        Assert.True(RemoteConfigManager.IsMapEnabled && RemoteConfigManager.IsDoubleCoinTimerEnabled && RemoteConfigManager.IsPullCameraEnabled && RemoteConfigManager.IsBigArmEnabled);
        Assert.Equal(0, RemoteConfigManager.UpgradeMasterIndex);
        Assert.Equal(1.0f, RemoteConfigManager.ResultCoinRate);
        Assert.Equal(1, RemoteConfigManager.InterstitialStartPlayCount);
    }

    /// <summary>
    /// Builds one row of the settings table. The default is kept as text whatever its declared
    /// type, so a row can hold text that does not fit the type.
    /// </summary>
    private static RemoteConfigValuesClass Entry(string name, myEnum type, string? value) =>
        new() { AppVariableName = name, varType = type, defaultValue = value };

    [Fact]
    public void With_no_remote_text_the_settings_table_gives_typed_defaults()
    {
        var settings = new RemoteConfigSettings();
        // Rows are matched by exact name and by type together. The two interstitialTimer rows
        // therefore give 2.5 as a float and 30 as an int, while the upper-case name or a bool
        // request finds nothing and yields 0 or false. For Broken, the unreadable "x" in the
        // earlier row gives 0, and the later 5 is not used.
        settings.remoteValArray[1] = Entry("interstitialTimer", myEnum.Float_, "2.5");
        settings.remoteValArray[3] = Entry("interstitialTimer", myEnum.Int_, "30");
        settings.remoteValArray[4] = Entry("GroupName", myEnum.String_, "A");
        settings.remoteValArray[5] = Entry("Broken", myEnum.Int_, "x");
        settings.remoteValArray[6] = Entry("Broken", myEnum.Int_, "5");
        // The instance is dropped straight away, yet the static LoadremoteData calls below see its
        // table, so the applied settings outlive the object.
        new RemoteConfig().ApplySettings(settings);
        RemoteVariableService.Initialize();

        Assert.Equal(30, RemoteConfig.LoadremoteData<int>("interstitialTimer"));
        Assert.Equal(2.5f, RemoteConfig.LoadremoteData<float>("interstitialTimer"));
        Assert.Equal("A", RemoteConfig.LoadremoteData<string>("GroupName"));
        Assert.Equal(0, RemoteConfig.LoadremoteData<int>("INTERSTITIALTIMER"));
        Assert.False(RemoteConfig.LoadremoteData<bool>("interstitialTimer"));
        var log = _scope.Log;
        Assert.Equal(0, RemoteConfig.LoadremoteData<int>("Broken"));
        Assert.True(log.Contains("VARIABLE NOT FOUND IN SETTINGS WINDOW"));
        // The accessor never sees the table: no remote text means its own default.
        Assert.Equal("", RemoteConfigManager.GroupName);
    }

    [Fact]
    public void Null_key_gives_the_zero_value()
    {
        RemoteVariableService.Initialize();
        var log = _scope.Log;

        // The zero value of a string is null, not empty text. The call logs and returns instead of
        // throwing.
        Assert.Null(RemoteConfig.LoadremoteData<string>(null!));
        Assert.True(log.Contains("Aborting - Attempting to load remote data for a null object."));
    }
}
