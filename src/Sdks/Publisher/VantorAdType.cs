/*
 * Names a single ad format, numbered from zero; VantorAdTypeFlag holds combinations.
 */
namespace Grimbolt.Sdks;

public enum VantorAdType
{
    Interstitial = 0,
    Rewarded = 1,
    CrossPromo = 2,
    Banner = 3,
}
