namespace Grimbolt;

/// <summary>
/// The file names of the game's own keys, worked out ahead: a key's file is named by the SHA-256 of the key,
/// and hashing at start-up would load the crypto stack for nothing. Keys not listed are hashed when first used.
/// </summary>
internal static class SaveFileNames
{
    /// <summary>Each key with the lowercase hexadecimal SHA-256 of its UTF-8 bytes; files already saved rely on them.</summary>
    internal static readonly (string Key, string FileName)[] Known =
    [
        (SaveData.SpecialLevelCounterKey, "902b6905c7024b64802655695e8a9f85eeff9e57d82cbbf473a36c48b1933677"),
        (SaveData.NextPetKey, "d763cfe757be09aaa6948b6905ce703bc39b54c81f4b5eaeb64b02d94d2c0543"),
        (SaveData.MyPetsKey, "18334e50c52a1e156baa2d57468dc7fd9f75c624bb12c859a9a941254d0e0d96"),
        (SaveData.SkinKey, "1fc91201eedbfcb784e071ae61080b0f91b6290f1aa2690490c6f54b38d56df7"),
        (SaveData.MySkinsKey, "fa402be5fed08d57b85b2cdac5476c24f6348cd7cf4a5c067ee61b46cc64f823"),
        (SaveData.PowerKey, "848e96567d6b48d54c0b53017bd6123cefa97d6e0fab0f14c621ec3fd92178f4"),
        (SaveData.StaminaKey, "cc350ea3393968f7cd7cbf135e8c1ec826c85b881b68dc619c699667805a3e96"),
        (SaveData.EarningKey, "db16b9c47de42f782af890bacab6725fafac4edb8fcad3d860a3cab2cd0bb60c"),
        (SaveData.LevelKey, "1709305c9fa966d14f56f0da3c3614bbc10adcf53d72f90341bb96d24afcfca3"),
        (SaveData.MoneyKey, "5ccc2e8715d7a17c3110afe37b8561b84b450db8efcf187d90649f212201050f"),
        (SaveData.AdsEnabledKey, "6e65562c13fa87c2994d76141e24c5304735cb178a1a39e2cb4b9cae6a055ae7"),
        (SaveData.LastPlayTimeKey, "76920c552c5e517747bdef9ac8b6d8ee92ed6ffcd1e11dd6e64fc9d1b6335a13"),
        (SaveData.HasReviewedKey, "5e1252a646318dc4259c18880f6f063b9a2282e5a12700b972c6d21ab7ff06b3"),
        (SaveData.PlayCountKey, "1f2f9366d7fa4434a935a2cd718ceb4a99d3571954f396ad4d505ab848d8f1f1"),
        (Statistics.LevelsClearedKey, "ce43fb686308699c497dd6e486889bd8041327193c6c606d1edbed11d63ffcba"),
        (Statistics.AttemptsKey, "77c528a62a3a2f750e07bfeaa3a701c5960dd4d347e45fc0e6ef109f1f05e022"),
        (Statistics.SecondsPulledKey, "a468a80ad63584f53a02ea0b47ebab2932434bb82cb99b3f38c4eabbb68093e8"),
        (Statistics.CoinsEarnedKey, "4dfeb73b2f49f09920e795f487218f17d454d55329b7879a5e10e1eb0b9b53fb"),
        (Statistics.CoinsSpentKey, "6f30293677a8d6f4b736bfb25418b89138d0cc54202637a4718b7017e7c8cb22"),
        (Statistics.AdsWatchedKey, "2b5865f5e0724484006c063c6c2478d62ffd6341450432de5b93926f8bdbc6cb"),
        (Statistics.TryLevelKey, "c8a8339af4783888630c7d92f037aa3d4d81c7a3608b153228df40e2c4c2ab0b"),
        (Statistics.TryLevelAttemptsKey, "9f27b3e946ce81043e0510d207b8966c32c83a2ed1ce9f8237b983e6b5747e2b"),
        (Statistics.BestLevelKey, "832547033c318cc57cfedc053f853b154fee0d52b77c51c849dddab159e26553"),
        (Statistics.BestLevelAttemptsKey, "47010400e29dde9713680d4d03cc958391c5a3e74e63caeb531034f740e9936f"),
        (Statistics.HardestLevelKey, "e3a70a3d31c5f91ff3a0683ff064ad261d3c6232199976dcc475da3bce3d5cae"),
        (Statistics.HardestLevelAttemptsKey, "72a162775964a61304e96fddd0287541cf07d3eff301cfc2996ae871df0c9bbf"),
    ];

    /// <summary>The file name of <paramref name="key"/>.</summary>
    public static string Of(string key)
    {
        foreach (var (known, fileName) in Known)
        {
            if (string.Equals(known, key, StringComparison.Ordinal)) return fileName;
        }

        return CryptoUtil.Hash(key, CryptoUtil.HashAlgorithm.SHA256);
    }
}
