/*
 * Opens the review dialog through the UI manager and checks what its two buttons do. Start puts a
 * store address into the shared settings, installs a recording opener and brings the dialog up;
 * each test then clicks a button and steps one frame. Yes passes the address on only if it is
 * acceptable https, and the dialog closes whether the opening worked, was refused or threw.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.Native;
using R3;

namespace Grimbolt.Game.Tests.UI;

/// <summary>The game's own review request: its yes goes to the store page from the settings, through the platform's opener.</summary>
public sealed class ReviewDialogTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);
    private readonly RecordingUrlOpener _opener = new();
    /// <summary>
    /// Set by Start, so a test has to call that before it uses Dialog.
    /// </summary>
    private UiManager _ui = null!;

    public void Dispose() => _scope.Dispose();

    private ReviewDialog Dialog => _ui.Review;

    /// <summary>
    /// The address and the opener are in place before the UI is created and the dialog shown, so no
    /// click can reach the platform's own opener.
    /// </summary>
    private void Start(string storePageUrl)
    {
        // The shipped settings with another store page.
        GameSettings.Instance._storePageUrl = storePageUrl;
        NativeUtils.UrlOpener = _opener;
        SaveData.Initialize();
        _ui = UiManager.Create();
        _scope.Driver.Step();
        _ui.ShowReviewDialog();
        _scope.Driver.Step(2);
        Assert.True(Dialog.IsActive);
    }

    [Fact]
    public void Yes_opens_the_store_page_once_and_closes()
    {
        Start("https://grimbolt.example/store?from=game");
        var hidden = 0;
        using var _ = Dialog.OnHideAsObservable().Subscribe(_ => hidden++);

        Dialog.YesButton.Click();
        // The second click lands before a frame has passed; it must neither open the page again
        // nor raise a second hide event.
        Dialog.YesButton.Click();
        _scope.Driver.Step();

        // The query has to come through unchanged.
        Assert.Equal(["https://grimbolt.example/store?from=game"], _opener.Opened.Select(static u => u.AbsoluteUri));
        Assert.False(Dialog.IsActive);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void No_closes_and_opens_nothing()
    {
        Start("https://grimbolt.example/store");
        Dialog.NoButton.Click();
        _scope.Driver.Step();
        Assert.False(Dialog.IsActive);
        Assert.Empty(_opener.Opened);
    }

    /// <summary>
    /// Beyond other schemes and a missing one, the rows hold https addresses that are refused all
    /// the same: one carrying a user name and password, one with a leading space.
    /// </summary>
    [Theory]
    [InlineData("http://grimbolt.example/store")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("grimbolt.example/store")]
    [InlineData("https://user:pw@grimbolt.example/")]
    [InlineData(" https://grimbolt.example/store")]
    [InlineData("")]
    public void An_address_that_is_not_https_is_refused_with_a_warning_and_the_dialog_still_closes(string address)
    {
        Start(address);
        var warnings = new List<string>();
        using var sink = Log.AddSink((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });

        Dialog.YesButton.Click();
        _scope.Driver.Step();

        Assert.Empty(_opener.Opened);
        Assert.False(Dialog.IsActive);
        // Single with a predicate asks for exactly one matching warning; other warnings may be
        // present.
        Assert.Single(warnings, static w => w.Contains("not an https address", StringComparison.Ordinal));
    }

    [Fact]
    public void An_opener_that_fails_is_logged_once_and_the_dialog_still_closes()
    {
        Start("https://grimbolt.example/store");
        // Replaced after Start, because Start installs the recording opener itself.
        NativeUtils.UrlOpener = new FailingOpener();
        var warnings = new List<string>();
        using var sink = Log.AddSink((level, message) => { if (level == LogLevel.Warning) warnings.Add(message); });

        Dialog.YesButton.Click();
        _scope.Driver.Step();

        Assert.False(Dialog.IsActive);
        // The exception's own message has to appear in the warning, so the log tells why nothing
        // opened.
        Assert.Single(warnings, static w => w.Contains("no browser here", StringComparison.Ordinal));
    }

    private sealed class FailingOpener : IUrlOpener
    {
        public void Open(Uri address) => throw new InvalidOperationException("no browser here");
    }
}
