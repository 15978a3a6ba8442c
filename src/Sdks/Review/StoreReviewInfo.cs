namespace Grimbolt.Sdks;

/// <summary>What a requested review flow hands to its launch.</summary>
public sealed record StoreReviewInfo(string Token);
