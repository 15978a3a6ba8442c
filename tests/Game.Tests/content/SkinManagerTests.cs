/*
 * Checks buying, wearing and loading skins. SkinMaster supplies the table and prices, SaveData
 * holds coins, owned skins and the worn skin, and SkinManager joins them: it picks an unowned skin
 * that has a model, charges for it and wears it. Purchase tests use the shipped table, while tests
 * about missing or broken models use a four-skin table written by SmallTable.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class SkinManagerTests : IDisposable
{
    /// <summary>
    /// The fixed seed keeps any random choice of skin the same from run to run.
    /// </summary>
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 7);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Adds skins straight to the save without going through a purchase, so no coins are charged.
    /// </summary>
    private static void Own(IEnumerable<SkinType> skins)
    {
        foreach (var skin in skins) SaveData.AddSkin(skin);
    }

    /// <summary>
    /// Flushes pending writes and then reads the file itself, so a value that SaveData holds only
    /// in memory would not pass.
    /// </summary>
    private static T OnDisk<T>(string key)
    {
        DataSerializer.Flush();
        return DataSerializer.ReadFile<T>(DataSerializer.GetFilePath(key), new DataSerializer.DataSerializerConfig());
    }

    private static SkinType[] AllBut(params SkinType[] missing) => [.. Enum.GetValues<SkinType>().Except(missing)];

    /// <summary>A table of four skins of which only the default and <paramref name="modelled"/> have a model file; Cowgirl names none, Boxer a missing one.</summary>
    private void SmallTable(params SkinType[] modelled)
    {
        // The switch to fixture resources comes before the writes, so that they land in the root
        // the test will read from.
        _scope.UseFixtureResources();
        var rows = string.Join(",", new[] { SkinType.Default, SkinType.Basketball, SkinType.Cowgirl, SkinType.Boxer }
            .Select(t => $"{{ \"type\": \"{t}\", \"model\": {(t == SkinType.Default || modelled.Contains(t) ? $"\"Skins/{t}\"" : t == SkinType.Boxer ? "\"Skins/Missing\"" : "null")} }}"));
        // The price is 250 plus 250 for each owned skin, so a player with only the default skin
        // pays 500.
        _scope.WriteResource("SkinMaster", $"{{ \"unlockPrice\": {{ \"base\": 250, \"perSkin\": 250 }}, \"skins\": [{rows}] }}");
        _scope.WriteResource("Skins/Default", "{}");
        _scope.WriteResource("Skins/Basketball", "{}");
        // A skin also needs the animator file, so the shipped one is copied. It is read by way of
        // DefaultRoot because the current root is now the fixture one.
        _scope.WriteResource("Skins/CharacterAnimator", File.ReadAllText(Path.Combine(Resources.DefaultRoot, "Skins", "CharacterAnimator.json")));
    }

    /// <summary>
    /// Prices follow 250 + 250 × owned: 500 with one skin and 2250 with eight. Equal coins before
    /// and after mark a purchase that must be refused.
    /// </summary>
    public static TheoryData<string, int, int, int, SkinType?> Purchases() => new()
    {
        // case, skins owned, coins, coins after, the only skin it can unlock (null: any new one)
        { "first skin, one coin short", 1, 499, 499, null },
        { "first skin, exactly the price", 1, 500, 0, null },
        { "first skin, change left", 1, 1200, 700, null },
        { "last skin", 8, 2250, 0, SkinType.Chef },
        { "last skin, one coin short", 8, 2249, 2249, null },
        { "all owned", 9, 99999, 99999, null },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Purchase_charges_the_price_for_the_owned_count_and_wears_a_new_skin(string @case, int owned, int coins, int coinsAfter, SkinType? only)
    {
        // For the last-skin cases Chef is left out on purpose, so the outcome is known in advance.
        // Other cases take the first skins in enum order.
        Own(owned == 8 ? AllBut(SkinType.Chef) : Enum.GetValues<SkinType>().Take(owned));
        SaveData.Money = coins;
        // ToArray takes a copy, so the comparison after the purchase is against the old list and
        // not a live one.
        var before = SaveData.GetMySkins().ToArray();

        var pick = SkinManager.UnlockSkin();

        Assert.Equal(coinsAfter, SaveData.Money);
        // A refusal must leave everything alone: no pick, the same owned skins and the default
        // still worn.
        if (coinsAfter == coins)
        {
            Assert.Null(pick);
            Assert.Equal(before, SaveData.GetMySkins());
            Assert.Equal(SkinType.Default, SaveData.Skin);
            return;
        }

        Assert.NotNull(pick);
        Assert.DoesNotContain(pick.Value.ToStringFast(), before);
        if (only is { } expected) Assert.Equal(expected, pick);
        Assert.Equal(owned + 1, SaveData.MySkinCount);
        Assert.Equal(pick, SaveData.Skin);
        Assert.True(SaveData.HasSkin(pick.Value), @case);
        // HasAllSkins may turn true only with the purchase that fills the table.
        Assert.Equal(owned + 1 == SkinMaster.Max, SkinManager.HasAllSkins);
        // Saved at once: the files hold the purchase.
        Assert.Equal(coinsAfter, OnDisk<int>(SaveData.MoneyKey));
        Assert.Equal((int)pick.Value, OnDisk<int>(SaveData.SkinKey));
    }

    [Fact]
    public void Eight_purchases_own_every_skin_at_the_growing_prices()
    {
        // The sum is exactly the eight prices, 11000 in total. One overcharge would leave a later
        // purchase short and make it return null.
        SaveData.Money = 500 + 750 + 1000 + 1250 + 1500 + 1750 + 2000 + 2250;
        var prices = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            // The price has to be read before the purchase, because it grows with the owned count.
            prices.Add(SkinManager.UnlockPrice);
            Assert.NotNull(SkinManager.UnlockSkin());
        }

        Assert.Equal([500, 750, 1000, 1250, 1500, 1750, 2000, 2250], prices);
        Assert.Equal(0, SaveData.Money);
        Assert.True(SkinManager.HasAllSkins);
        Assert.All(Enum.GetValues<SkinType>(), t => Assert.True(SaveData.HasSkin(t), t.ToStringFast()));
    }

    [Fact]
    public void Only_skins_with_a_model_are_unlocked_and_none_left_charges_nothing()
    {
        SmallTable(SkinType.Basketball);
        SaveData.Money = 5000;

        Assert.Equal(SkinType.Basketball, SkinManager.UnlockSkin());
        Assert.Equal(4500, SaveData.Money);

        // Cowgirl (no model) and Boxer (its model file missing) are unowned but cannot be worn: nothing is sold.
        Assert.False(SkinManager.HasAllSkins);
        // The 4500 coins would cover the next price of 750, so the refusal comes from having
        // nothing wearable left to sell.
        Assert.Null(SkinManager.UnlockSkin());
        Assert.Equal(4500, SaveData.Money);
        Assert.Equal(2, SaveData.MySkinCount);
    }

    /// <summary>
    /// 42 is no row of the table and falls back like a skin whose model is missing.
    /// </summary>
    [Theory]
    [InlineData(SkinType.Basketball, SkinType.Basketball)]
    [InlineData(SkinType.Cowgirl, SkinType.Default)]
    [InlineData(SkinType.Boxer, SkinType.Default)]
    [InlineData((SkinType)42, SkinType.Default)]
    public void A_worn_skin_without_a_model_shows_as_the_default(SkinType worn, SkinType shown)
    {
        SmallTable(SkinType.Basketball);
        SaveData.Skin = worn;

        Assert.Equal(shown, SkinManager.WornSkin);
        // The fallback affects only what is shown. The saved choice stays, so it is not lost when
        // its model cannot be found.
        Assert.Equal(worn, SaveData.Skin);
        Assert.NotNull(SkinManager.Load(SkinManager.WornSkin, new GameObject("Player").Transform));
    }

    [Theory]
    [InlineData((SkinType)(-1))]
    [InlineData((SkinType)9)]
    [InlineData(SkinType.Cowgirl)]
    [InlineData(SkinType.Boxer)]
    public void Loading_a_skin_without_a_model_creates_nothing(SkinType type)
    {
        SmallTable();
        var parent = new GameObject("Player").Transform;

        Assert.Null(SkinManager.Load(type, parent));
        // A failed load must not leave an empty or half-built object under the player.
        Assert.Equal(0, parent.ChildCount);
    }

    /// <summary>
    /// In order: no price, no skins, a table that does not start with Default, an unknown type, a
    /// type given as a number in text, and a negative price.
    /// </summary>
    [Theory]
    [InlineData("{ \"skins\": [ { \"type\": \"Default\", \"model\": \"Skins/Default\" } ] }")]
    [InlineData("{ \"unlockPrice\": { \"base\": 250, \"perSkin\": 250 }, \"skins\": [] }")]
    [InlineData("{ \"unlockPrice\": { \"base\": 250, \"perSkin\": 250 }, \"skins\": [ { \"type\": \"Basketball\" } ] }")]
    [InlineData("{ \"unlockPrice\": { \"base\": 250, \"perSkin\": 250 }, \"skins\": [ { \"type\": \"Wizard\" } ] }")]
    [InlineData("{ \"unlockPrice\": { \"base\": 250, \"perSkin\": 250 }, \"skins\": [ { \"type\": \"0\" } ] }")]
    [InlineData("{ \"unlockPrice\": { \"base\": -1, \"perSkin\": 250 }, \"skins\": [ { \"type\": \"Default\" } ] }")]
    public void Malformed_table_fails_with_its_name(string json)
    {
        _scope.UseFixtureResources();
        _scope.WriteResource("SkinMaster", json);

        // Reading Max is what loads and checks the table.
        var e = Assert.Throws<ResourceException>(() => SkinMaster.Max);
        Assert.Contains("SkinMaster", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row has one fault, and the message must quote the offending word. The size row gives
    /// two numbers, and the last row is cut off.
    /// </summary>
    [Theory]
    [InlineData("{ \"top\": { \"style\": \"tee\", \"color\": \"red\" } }", "red")]
    [InlineData("{ \"top\": { \"style\": \"toga\" } }", "toga")]
    [InlineData("{ \"bottom\": { \"style\": \"long\", \"pattern\": \"dots\" } }", "dots")]
    [InlineData("{ \"accessories\": [ { \"bone\": \"Tail\", \"parts\": [ { \"shape\": \"sphere\" } ] } ] }", "Tail")]
    [InlineData("{ \"accessories\": [ { \"bone\": \"Head\", \"parts\": [ { \"shape\": \"torus\" } ] } ] }", "torus")]
    [InlineData("{ \"accessories\": [ { \"bone\": \"Head\", \"parts\": [ { \"size\": [1, 2] } ] } ] }", "size")]
    [InlineData("{ \"top\": ", "malformed")]
    public void A_broken_model_file_fails_with_its_name_and_the_fault(string json, string fault)
    {
        SmallTable(SkinType.Basketball);
        // Overwrites the valid model that SmallTable has just written, so the two calls cannot be
        // swapped. The table itself stays valid, and the fault appears only when the skin is
        // loaded.
        _scope.WriteResource("Skins/Basketball", json);

        var e = Assert.Throws<ResourceException>(() => SkinManager.Load(SkinType.Basketball, new GameObject("Player").Transform));
        Assert.Contains("Skins/Basketball", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}
