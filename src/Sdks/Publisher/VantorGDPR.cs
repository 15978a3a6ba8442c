using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The publisher SDK's consent module. The ad bridge tells it whether the consent rules apply to this user
/// (<see cref="Initialize"/>); where they apply and the user has not answered yet, it opens its dialog. The
/// answer (ad consent, analytics consent) is kept in the preferences store and survives restarts; the
/// dialog can be opened again at any time (<see cref="Show"/>, from the game's settings).
/// </summary>
#pragma warning disable CA1707 // the module's own spelling
public static class VantorGDPR
#pragma warning restore CA1707
{
    public const string AnsweredKey = "Vantor.GDPR.Answered";
    public const string AdConsentKey = "Vantor.GDPR.AdConsent";
    public const string AnalyticsConsentKey = "Vantor.GDPR.AnalyticsConsent";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static VantorGDPRUserStatus UserStatus => S.Status;

    /// <summary>The user has answered the dialog at least once (on this install).</summary>
    public static bool IsCompleted => S.Answered;

    /// <summary>The module may open its dialog (the settings file can switch it off).</summary>
    public static bool CanShowDialog => S.Settings.dialogEnabled;

    /// <summary>Whether the dialog opens by itself at start-up for a player who has not answered; a judging tool
    /// (the stage viewer) keeps it closed for its run, and nothing is stored.</summary>
    public static bool AskOnStart { get => S.AskOnStart; set => S.AskOnStart = value; }

    public static bool IsDialogActive => S.Dialog is { IsOpen: true };

    /// <summary>The user's ad consent: the stored answer; unanswered, granted only where the rules do not apply.</summary>
    public static bool AdConsentGranted => S.Answered ? S.AdConsent : ImpliedConsent;

    public static bool AnalyticsConsentGranted => S.Answered ? S.AnalyticsConsent : ImpliedConsent;

    private static bool ImpliedConsent => S.Status is VantorGDPRUserStatus.DoesNotApply or VantorGDPRUserStatus.Unknown;

    public static event Action? OnDialogOpened { add => S.Opened += value; remove => S.Opened -= value; }

    /// <summary>Raised after the answer is stored, each time the dialog closes.</summary>
    public static event Action? OnDialogClosed { add => S.Closed += value; remove => S.Closed -= value; }

    /// <summary>Raised when the ad consent changes (an answer, or the status deciding the implied one).</summary>
    public static event Action? OnAdConsentUpdated { add => S.AdConsentUpdated += value; remove => S.AdConsentUpdated -= value; }

    /// <summary>Raised when the analytics consent changes (an answer, or the status deciding the implied one).</summary>
    public static event Action? OnAnalyticsConsentUpdated { add => S.AnalyticsConsentUpdated += value; remove => S.AnalyticsConsentUpdated -= value; }

    /// <summary>The open dialog, for tests and the showcase; null when closed.</summary>
    public static VantorGDPRDialog? Dialog => S.Dialog is { IsOpen: true } d ? d : null;

    /// <summary>Sets the user status; where the rules apply and no answer is stored, opens the dialog.</summary>
    public static void Initialize(VantorGDPRUserStatus status)
    {
        var s = S;
        LoadStoredAnswer();
        var before = AdConsentGranted;
        var analyticsBefore = AnalyticsConsentGranted;
        s.Status = status;
        VantorDebug.Log($"GDPR user status = {status}", VantorLogLevel.Verbose);
        if (AdConsentGranted != before) Raise(s.AdConsentUpdated, "ad consent updated");
        if (AnalyticsConsentGranted != analyticsBefore) Raise(s.AnalyticsConsentUpdated, "analytics consent updated");
        if (status == VantorGDPRUserStatus.Applies && !s.Answered && s.AskOnStart && CanShowDialog) Show();
    }

    /// <summary>Opens the consent dialog (again); nothing when it is open or switched off.</summary>
    public static void Show()
    {
        var s = S;
        if (IsDialogActive || !CanShowDialog) return;
        LoadStoredAnswer();
        s.Dialog ??= new VantorGDPRDialog();
        s.Dialog.Open(AdConsentGranted || !s.Answered, AnalyticsConsentGranted || !s.Answered);
        Raise(s.Opened, "dialog opened");
    }

    /// <summary>Stores the user's answer, closes the dialog if open and raises the closed event.</summary>
    public static void SetConsent(bool adConsent, bool analyticsConsent)
    {
        var s = S;
        var adBefore = AdConsentGranted;
        var analyticsBefore = AnalyticsConsentGranted;
        s.Answered = true;
        s.AdConsent = adConsent;
        s.AnalyticsConsent = analyticsConsent;
        Preferences.SetInt(AnsweredKey, 1);
        Preferences.SetInt(AdConsentKey, adConsent ? 1 : 0);
        Preferences.SetInt(AnalyticsConsentKey, analyticsConsent ? 1 : 0);
        Preferences.Save();
        VantorDebug.Log($"GDPR answer stored: ads {adConsent}, analytics {analyticsConsent}", VantorLogLevel.Verbose);
        s.Dialog?.Close();
        if (adConsent != adBefore) Raise(s.AdConsentUpdated, "ad consent updated");
        if (analyticsConsent != analyticsBefore) Raise(s.AnalyticsConsentUpdated, "analytics consent updated");
        Raise(s.Closed, "dialog closed");
    }

    /// <summary>Reads the stored answer once per loop (the publisher SDK does it as it starts).</summary>
    internal static void LoadStoredAnswer()
    {
        var s = S;
        if (s.Loaded) return;
        s.Loaded = true;
        s.Answered = Preferences.GetInt(AnsweredKey) == 1;
        s.AdConsent = Preferences.GetInt(AdConsentKey) == 1;
        s.AnalyticsConsent = Preferences.GetInt(AnalyticsConsentKey) == 1;
    }

    private static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception e) { Log.Exception(e, $"Consent module: {what} handler"); }
        }
    }

    private sealed class State
    {
        public VantorGDPRSettings Settings = new();
        public bool AskOnStart = true;
        public VantorGDPRUserStatus Status;
        public bool Loaded;
        public bool Answered;
        public bool AdConsent;
        public bool AnalyticsConsent;
        public VantorGDPRDialog? Dialog;
        public Action? Opened;
        public Action? Closed;
        public Action? AdConsentUpdated;
        public Action? AnalyticsConsentUpdated;
    }

    internal sealed class SettingsProvider : IVantorSettingsProvider
    {
        public IVantorSettingsInfo GetSettings() => S.Settings;

        public void ApplySettings(IVantorSettingsInfo newSettings)
        {
            if (newSettings is VantorGDPRSettings settings) S.Settings = settings;
        }
    }
}
