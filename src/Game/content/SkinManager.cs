using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Buying and loading skins: a purchase unlocks a random skin not yet owned, at a price that grows with the skins owned.</summary>
public static class SkinManager
{
    public static int UnlockPrice => SaveData.MySkinCount * SkinMaster.Instance.UnlockPricePerSkin + SkinMaster.Instance.UnlockPriceBase;

    public static bool HasAllSkins => SaveData.MySkinCount >= SkinMaster.Max;

    /// <summary>
    /// Unlocks a random skin not yet owned that has a model, charges the price, wears it and saves. Does
    /// nothing (and charges nothing) when the coins fall short or no such skin is left. Returns the new skin.
    /// </summary>
    public static SkinType? UnlockSkin()
    {
        if (HasAllSkins) return null;
        var price = UnlockPrice;
        if (SaveData.Money < price) return null;
        var candidates = new List<SkinType>();
        foreach (var type in Enum.GetValues<SkinType>())
        {
            if (!SaveData.HasSkin(type) && SkinMaster.HasModel(type)) candidates.Add(type);
        }

        if (candidates.Count == 0) return null;
        var pick = candidates[GameRandom.Shared.Next(candidates.Count)];
        SaveData.Money -= price;
        SaveData.AddSkin(pick);
        SaveData.Skin = pick;
        DataSerializer.Apply();
        AnalyticsManager.LogSkinUnlock(SaveData.MySkinCount);
        return pick;
    }

    /// <summary>The skin to show as worn: the saved one, or the default when the saved one has no model.</summary>
    public static SkinType WornSkin => SkinMaster.HasModel(SaveData.Skin) ? SaveData.Skin : SkinType.Default;

    /// <summary>A copy of the skin's model under <paramref name="parent"/>, or null (creating nothing) for a skin without a model.</summary>
    public static Skin? Load(SkinType skinType, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (SkinMaster.GetSkin(skinType) is not { } template) return null;
        var copy = GameObject.Instantiate(template.GameObject, parent);
        return copy.GetComponent<Skin>();
    }
}
