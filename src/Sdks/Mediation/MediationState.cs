/*
 * Simulates an ad SDK against the loop's scheduler. InitializeSdk must succeed before Load and
 * Show do their work. Load marks an AdUnitSlot as loading and starts a timer, FinishLoad settles
 * the outcome, and Show uses up the loaded ad and opens a FullScreenAdView a frame later. That
 * view reports back through Rewarded and ClosedFullScreen. Banners share the loading path but
 * appear through RefreshBanner, and results reach the game through Events.
 */
using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>The mediation stand-in's state in one loop.</summary>
internal sealed class MediationState : IDisposable
{
    /// <summary>
    /// Indexed by casting AdFormat to int, so its values must stay within 0 to 2; a further format
    /// needs an entry here.
    /// </summary>
    public readonly MediationAdEvents[] Events = [new(), new(), new()];
    public readonly Dictionary<string, AdUnitSlot> Slots = new(StringComparer.Ordinal);
    /// <summary>
    /// One-shot: FinishLoad removes the entry it applies, so an entry fails a single load of that
    /// format.
    /// </summary>
    public readonly Dictionary<AdFormat, MediationErrorCode> ForcedLoadFailure = [];
    public readonly Dictionary<AdFormat, MediationErrorCode> ForcedShowFailure = [];
    /// <summary>
    /// Load only looks here, to drop the latency; FinishLoad removes the entry. It is tested before
    /// ForcedLoadFailure, which then stays for a later load.
    /// </summary>
    public readonly HashSet<AdFormat> ForcedFill = [];
    public MediationSimulationSettings Settings = new();
    public Action<MediationConfiguration>? InitializedHandlers;
    public MediationConfiguration? Configuration;
    public bool ForceOffline;
    public bool Initializing;
    public bool IsInitialized;
    public bool HoldInitialization;
    /// <summary>
    /// The outcome kept back while HoldInitialization is set; null until there is one. The timer
    /// fills it with ??=, so an outcome already stored wins.
    /// </summary>
    public bool? HeldOutcome;
    public bool UserConsent;
    public bool Verbose;
    public string SdkKey = "";
    public string UserId = "";
    public FullScreenAdView? FullScreen;
    public BannerView? BannerView;
    public string? BannerUnit;
    public BannerPosition BannerPosition;
    public bool BannerWanted;
    public Color BannerColor = Color.White;
    private Random? _fill;

    /// <summary>
    /// Created at the first draw, so a seed put into Settings after that has no effect.
    /// </summary>
    private Random Fill => _fill ??= new Random(Settings.seed ?? GameRandom.NextSeed());

    public void Trace(string message)
    {
        if (Verbose) Log.Info("[Mediation] " + message);
    }

    public void InitializeSdk(IReadOnlyList<string> adUnitIds)
    {
        ArgumentNullException.ThrowIfNull(adUnitIds);
        // A repeated call is ignored while pending or after success; a failed initialisation
        // leaves both flags false, so it can be tried again.
        if (Initializing || IsInitialized) return;
        Initializing = true;
        Trace($"initialising with {adUnitIds.Count} ad unit(s)");
        SdkScheduler.After(Settings.initializeSeconds, () =>
        {
            // CompleteInitialization may have been called before the timer ran out; it clears the
            // flag, which makes this callback do nothing.
            if (!Initializing) return;
            if (HoldInitialization) HeldOutcome ??= true;
            else CompleteInitialization(success: true);
        });
    }

    public void CompleteInitialization(bool success)
    {
        Initializing = false;
        HeldOutcome = null;
        // State is settled before the handlers run, so a handler can call Load straight away.
        // Configuration is set after a failure too.
        IsInitialized = success;
        Configuration = new MediationConfiguration(Settings.consentDialogState);
        Trace(success ? "initialised" : "initialisation failed");
        var handlers = InitializedHandlers;
        if (handlers is null) return;
        // Handlers are called one by one so that one that throws does not keep the rest from
        // hearing.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<MediationConfiguration>)h)(Configuration); }
            catch (Exception e) { Log.Exception(e, "Mediation SDK: initialised handler"); }
        }
    }

    /// <summary>
    /// An id has one slot. Asking for it with another format replaces the slot, and a loaded ad in
    /// the old one is lost to later lookups.
    /// </summary>
    public AdUnitSlot Slot(string adUnitId, AdFormat format)
    {
        if (Slots.TryGetValue(adUnitId, out var slot) && slot.Format == format) return slot;
        slot = new AdUnitSlot(adUnitId, format);
        Slots[adUnitId] = slot;
        return slot;
    }

    public bool IsReady(string adUnitId, AdFormat format) =>
        !string.IsNullOrEmpty(adUnitId) && Slots.TryGetValue(adUnitId, out var slot) && slot.Format == format && slot.IsReady;

    public void Load(string adUnitId, AdFormat format)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            SdkScheduler.NextFrame(() => Events[(int)format].RaiseLoadFailed(adUnitId ?? "", new AdErrorInfo(MediationErrorCode.InvalidRequest, "No ad unit id.")));
            return;
        }

        if (!IsInitialized)
        {
            SdkScheduler.NextFrame(() => Events[(int)format].RaiseLoadFailed(adUnitId, new AdErrorInfo(MediationErrorCode.InvalidRequest, "The SDK has not initialised.")));
            return;
        }

        var slot = Slot(adUnitId, format);
        // No event is raised here: a unit that is loading reports once through the load already
        // under way.
        if (slot.IsReady || slot.Loading) return;
        slot.Loading = true;
        // The callback keeps its own number so that a stale timer can be told apart. If MakeReady
        // finishes attempt 1 early and the ad is shown and loaded again as attempt 2, the first
        // timer arrives with 1 and FinishLoad drops it.
        var attempt = ++slot.Attempt;
        var latency = ForcedFill.Contains(format) ? 0 : format switch
        {
            AdFormat.Interstitial => Settings.interstitialLoadSeconds,
            AdFormat.Rewarded => Settings.rewardedLoadSeconds,
            _ => Settings.bannerLoadSeconds,
        };
        Trace($"loading {format} on {adUnitId}");
        SdkScheduler.After(latency, () => FinishLoad(slot, attempt));
    }

    private void FinishLoad(AdUnitSlot slot, int attempt)
    {
        if (!slot.Loading || slot.Attempt != attempt) return;
        slot.Loading = false;
        var events = Events[(int)slot.Format];
        MediationErrorCode? failure = null;
        // First match wins: forced fill, forced failure, offline, then the draw. With a fillRate
        // of 0.9 a draw of 0.95 is NoFill and 0.42 fills; draws stay below 1, so a rate of 1 fills
        // each time.
        if (ForcedFill.Remove(slot.Format)) failure = null;
        else if (ForcedLoadFailure.Remove(slot.Format, out var forced)) failure = forced;
        else if (ForceOffline || Settings.offline) failure = MediationErrorCode.NoNetwork;
        // Drawn for every load that reaches the network, so a run's outcomes follow its seed.
        else if (Fill.NextDouble() >= Settings.fillRate) failure = MediationErrorCode.NoFill;

        if (failure is { } code)
        {
            Trace($"{slot.Format} load failed on {slot.AdUnitId}: {code}");
            events.RaiseLoadFailed(slot.AdUnitId, new AdErrorInfo(code, code == MediationErrorCode.NoNetwork ? "No network connection." : code == MediationErrorCode.NoFill ? "No fill." : "Load failed."));
            if (slot.Format == AdFormat.Banner) SdkScheduler.After(Settings.bannerRetrySeconds, () => RetryBanner(slot));
            return;
        }

        var networks = Settings.networks;
        // Takes a further draw from the seeded generator, for forced fills as well, so MakeReady
        // shifts the outcomes that follow.
        slot.LoadedNetwork = networks.Length == 0 ? "House" : networks[Fill.Next(networks.Length)];
        Trace($"{slot.Format} loaded on {slot.AdUnitId} from {slot.LoadedNetwork}");
        events.RaiseLoaded(new AdInfo(slot.AdUnitId, slot.Format, slot.LoadedNetwork, null));
        if (slot.Format == AdFormat.Banner) RefreshBanner();
    }

    /// <summary>Completes a pending load at once as filled, or makes the next one fill without latency.</summary>
    public void MakeReady(AdFormat format)
    {
        var done = false;
        foreach (var slot in Slots.Values)
        {
            if (slot.Format != format || slot.IsReady) continue;
            if (!slot.Loading) continue;
            // FinishLoad consumes the entry, so it is added again for each pending slot.
            ForcedFill.Add(format);
            FinishLoad(slot, slot.Attempt);
            done = true;
        }

        // A slot that is already ready does not count as done, so the entry then waits for the
        // next load of this format.
        if (!done) ForcedFill.Add(format);
    }

    public void Show(string adUnitId, AdFormat format, string? placement)
    {
        var events = Events[(int)format];
        var slot = string.IsNullOrEmpty(adUnitId) ? null : Slots.GetValueOrDefault(adUnitId);
        // Built before LoadedNetwork is cleared below, so the events still name the network.
        var info = new AdInfo(adUnitId ?? "", format, slot?.LoadedNetwork ?? "", placement);
        MediationErrorCode? failure = null;
        string message = "";
        if (FullScreen is not null || PendingOpen) (failure, message) = (MediationErrorCode.NotReady, "Another full-screen ad is on screen.");
        else if (!IsInitialized) (failure, message) = (MediationErrorCode.NotReady, "The SDK has not initialised.");
        else if (slot is null || slot.Format != format || !slot.IsReady) (failure, message) = (MediationErrorCode.NotReady, "No ad is loaded on this unit.");
        else if (ForcedShowFailure.Remove(format, out var forced))
        {
            // A failed show uses the loaded ad up, as a real one would.
            slot.LoadedNetwork = null;
            (failure, message) = (forced, "The ad could not be shown.");
        }

        if (failure is { } code)
        {
            Trace($"{format} show failed on {adUnitId}: {message}");
            var error = new AdErrorInfo(code, message);
            SdkScheduler.NextFrame(() => events.RaiseDisplayFailed(error, info));
            return;
        }

        slot!.LoadedNetwork = null;
        // Covers the frame before FullScreen is set; without it a second Show in that frame would
        // pass the check above.
        PendingOpen = true;
        SdkScheduler.NextFrame(() =>
        {
            PendingOpen = false;
            OpenFullScreen(info, format == AdFormat.Rewarded ? Settings.rewardedSeconds : Settings.interstitialCloseSeconds);
            events.RaiseDisplayed(info);
        });
    }

    public bool PendingOpen;

    /// <summary>Puts a full-screen view up and sends the game to the background, as an ad's own screen does on a phone.</summary>
    public void OpenFullScreen(AdInfo info, float seconds)
    {
        FullScreen = new FullScreenAdView(this, info, seconds);
        // SentPause records that this view caused the pause, so closing it does not resume a game
        // that was already paused.
        if (!Application.IsPaused)
        {
            FullScreen.SentPause = true;
            EngineLoop.Current.Pause(true);
        }
    }

    /// <summary>The view's close: resume the game, then tell the listeners.</summary>
    public void ClosedFullScreen(FullScreenAdView view)
    {
        if (FullScreen != view) return;
        // Cleared before the events, so a listener can show the next ad from its handler.
        FullScreen = null;
        if (view.SentPause && Application.IsPaused) EngineLoop.Current.Pause(false);
        var events = Events[(int)view.Info.Format];
        if (view.Info.Format == AdFormat.Banner) events.RaiseCollapsed(view.Info);
        else events.RaiseHidden(view.Info);
    }

    public void Rewarded(FullScreenAdView view) =>
        Events[(int)AdFormat.Rewarded].RaiseRewardReceived(new AdReward(Settings.rewardLabel, Settings.rewardAmount), view.Info);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Set before loading because RefreshBanner and RetryBanner act only for the current unit.
        BannerUnit = adUnitId;
        BannerPosition = position;
        if (BannerView is not null) BannerView.Position = position;
        Load(adUnitId, AdFormat.Banner);
    }

    private void RetryBanner(AdUnitSlot slot)
    {
        // The unit may have been replaced or filled during the wait; Load itself ignores one that
        // is loading again.
        if (BannerUnit == slot.AdUnitId && !slot.IsReady) Load(slot.AdUnitId, AdFormat.Banner);
    }

    public void SetBannerWanted(string adUnitId, bool wanted)
    {
        if (string.IsNullOrEmpty(adUnitId) || adUnitId != BannerUnit) return;
        BannerWanted = wanted;
        RefreshBanner();
    }

    public void SetBannerColor(string adUnitId, Color color)
    {
        if (adUnitId != BannerUnit) return;
        BannerColor = color;
        BannerView?.SetBackground(color);
    }

    /// <summary>The banner shows while it is wanted and loaded.</summary>
    public void RefreshBanner()
    {
        var loaded = BannerUnit is { } unit && Slots.TryGetValue(unit, out var slot) && slot.IsReady;
        var show = BannerWanted && loaded;
        // The view is created when first needed, taking the position and colour stored so far;
        // afterwards it is hidden and shown, not rebuilt.
        if (show && BannerView is null)
        {
            BannerView = new BannerView(this);
            BannerView.Position = BannerPosition;
            BannerView.SetBackground(BannerColor);
        }

        BannerView?.SetShowing(show);
    }

    /// <summary>A tap on the banner opens its full-screen view.</summary>
    public void BannerTapped()
    {
        if (FullScreen is not null || PendingOpen || BannerUnit is null) return;
        var info = new AdInfo(BannerUnit, AdFormat.Banner, Slots.GetValueOrDefault(BannerUnit)?.LoadedNetwork ?? "", null);
        // Zero seconds means no countdown. The slot is left loaded, unlike in Show, so the banner
        // is still there after the collapse.
        OpenFullScreen(info, 0);
        Events[(int)AdFormat.Banner].RaiseExpanded(info);
    }

    public void Dispose()
    {
        InitializedHandlers = null;
    }
}
