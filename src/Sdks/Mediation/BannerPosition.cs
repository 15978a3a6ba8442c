/*
 * Chooses the window edge that the banner strip is anchored to.
 */
namespace Grimbolt.Sdks;

public enum BannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}
