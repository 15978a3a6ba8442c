using Orvane.TeamFenwork.Review;

namespace Grimbolt;

/// <summary>Asks for a store review after a level until one request has gone through.</summary>
public static class ReviewManager
{
    /// <summary>
    /// The store's in-app flow where there is one (a failed flow asks again next time); elsewhere the
    /// game's own dialog, once, counted as done the moment it opens.
    /// </summary>
    public static void RequestReviewIfNeed(Action? showReviewUI)
    {
        if (SaveData.HasReviewed) return;
        if (AndroidInAppReviewManager.IsSupported)
        {
            AndroidInAppReviewManager.Instance?.Review(static reviewed =>
            {
                if (reviewed) SaveData.HasReviewed = true;
            });
            return;
        }

        SaveData.HasReviewed = true;
        showReviewUI?.Invoke();
    }
}
