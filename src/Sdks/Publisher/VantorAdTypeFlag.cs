/*
 * Combines ad formats as bits: Interstitial | Banner is 9, and All sets every bit.
 */
namespace Grimbolt.Sdks;

[Flags]
#pragma warning disable CA1711 // the SDK's own name
public enum VantorAdTypeFlag
#pragma warning restore CA1711
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
    CrossPromo = 4,
    Banner = 8,
    All = -1,
}
