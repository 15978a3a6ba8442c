using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.Native;

/// <summary>The native module's calls: opening the game's page in the store.</summary>
public static class NativeUtils
{
    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>
    /// Where addresses go for this loop: the host with a window sets the system browser; without one they
    /// are only recorded, so tests and headless runs never start a browser.
    /// </summary>
    public static IUrlOpener UrlOpener
    {
        get => S.Opener;
        set => S.Opener = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Opens the store page at <paramref name="storePageUrl"/>, which must be an absolute https address.
    /// Never throws: a refused address or a failed opener is logged as a warning and answers false, so
    /// whatever asked can close as usual.
    /// </summary>
    public static bool OpenReview(string? storePageUrl)
    {
        if (!TryParseStorePage(storePageUrl, out var address))
        {
            Log.Warning($"Store page not opened: '{storePageUrl}' is not an https address.");
            return false;
        }

        try
        {
            S.Opener.Open(address);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Store page {address.AbsoluteUri} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute https address with a host; anything else (another scheme, a path, blanks) is refused.</summary>
    public static bool TryParseStorePage(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || text.Trim() != text) return false;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0) return false;
        address = uri;
        return true;
    }

    private sealed class State
    {
        public IUrlOpener Opener = new RecordingUrlOpener();
    }
}
