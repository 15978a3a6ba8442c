/*
 * Names the ad formats; the numeric values index the event table.
 */
namespace Grimbolt.Sdks;

public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
    Banner = 2,
}
