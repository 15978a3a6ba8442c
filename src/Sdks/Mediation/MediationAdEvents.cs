using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The events of one ad format. Every event carries the ad unit's id. A show that the SDK accepted always
/// ends in <see cref="DisplayFailed"/> or in <see cref="Displayed"/> and later <see cref="Hidden"/>; a
/// rewarded ad that paid raises <see cref="RewardReceived"/> before its <see cref="Hidden"/>. A banner
/// raises <see cref="Expanded"/> and <see cref="Collapsed"/> around the full-screen view a tap opens.
/// </summary>
public sealed class MediationAdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdErrorInfo>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdErrorInfo, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdReward, AdInfo>? RewardReceived;
    public event Action<string, AdInfo>? Expanded;
    public event Action<string, AdInfo>? Collapsed;

    internal void RaiseLoaded(AdInfo info) => Raise(Loaded, info, "loaded");
    internal void RaiseDisplayed(AdInfo info) => Raise(Displayed, info, "displayed");
    internal void RaiseHidden(AdInfo info) => Raise(Hidden, info, "hidden");
    internal void RaiseExpanded(AdInfo info) => Raise(Expanded, info, "expanded");
    internal void RaiseCollapsed(AdInfo info) => Raise(Collapsed, info, "collapsed");

    internal void RaiseLoadFailed(string adUnitId, AdErrorInfo error)
    {
        if (LoadFailed is null) return;
        foreach (var h in LoadFailed.GetInvocationList()) Guard(() => ((Action<string, AdErrorInfo>)h)(adUnitId, error), "load failed");
    }

    internal void RaiseDisplayFailed(AdErrorInfo error, AdInfo info)
    {
        if (DisplayFailed is null) return;
        foreach (var h in DisplayFailed.GetInvocationList()) Guard(() => ((Action<string, AdErrorInfo, AdInfo>)h)(info.AdUnitId, error, info), "display failed");
    }

    internal void RaiseRewardReceived(AdReward reward, AdInfo info)
    {
        if (RewardReceived is null) return;
        foreach (var h in RewardReceived.GetInvocationList()) Guard(() => ((Action<string, AdReward, AdInfo>)h)(info.AdUnitId, reward, info), "reward received");
    }

    private static void Raise(Action<string, AdInfo>? handlers, AdInfo info, string what)
    {
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList()) Guard(() => ((Action<string, AdInfo>)h)(info.AdUnitId, info), what);
    }

    // One failing listener must not keep the others, or the SDK, from going on.
    private static void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, $"Mediation SDK: {what} handler"); }
    }
}
