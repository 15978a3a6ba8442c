using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Game.Tests;

/// <summary>Plays the rewarded ad that was just requested as a player would: to its end, or closed early.</summary>
internal static class RewardedAd
{
    public static void Watch(HeadlessDriver driver)
    {
        Assert.True(driver.StepUntil(() => AdMediationSdk.OpenAd is not null, 30));
        AdMediationTestHooks.FinishCountdown();
        Close(driver);
    }

    public static void Close(HeadlessDriver driver)
    {
        Assert.True(driver.StepUntil(() => AdMediationSdk.OpenAd is not null, 30));
        AdMediationTestHooks.CloseOpenAd();
        Assert.True(driver.StepUntil(() => !AdManager.IsAdWatching, 30));
    }
}
