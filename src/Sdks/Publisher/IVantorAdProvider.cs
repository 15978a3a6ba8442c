namespace Grimbolt.Sdks;

/// <summary>A wrapper that serves ads; the game reaches it through the publisher SDK's registry.</summary>
public interface IVantorAdProvider
{
    void LoadAds(VantorAdTypeFlag adType);

    bool IsAdReady(VantorAdType adType);

    bool IsAdReady(VantorAdType adType, int level);

    void ShowAd(VantorAdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null);

    void HideAd(VantorAdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null);

    void SetBannerBackgroundColor(Engine.Color color);
}
