/*
 * Runs the skin shop headlessly against the shipped skin table and models and checks what it
 * shows, sells and pays. The constructor copies the needed resources into the test's own scope.
 * Each test then puts owned skins, coins or window size in place, and only afterwards calls Open,
 * so that the shop is built from that state. Input goes through button clicks, frames are advanced
 * with the driver, and results are read from the shop's controls and from SaveData, which the shop
 * and the tests share.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

/// <summary>The skin shop on the real skin table and ad stack: the unlock button's edge, the grid's states, buying and the ad's coins.</summary>
public sealed class SkinSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so every case gets its own loop.
    /// The fixed seed makes the random draws repeat, including the pick of a purchased skin.
    /// </summary>
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 3);

    public SkinSceneTests()
    {
        AdSuite.WriteSettings(_scope);
        // The shipped skin table and models, beside the ad fixture's settings.
        foreach (var file in Directory.EnumerateFiles(Resources.DefaultRoot, "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(Resources.DefaultRoot, file);
            // Resource names carry no extension, so the last five characters, ".json", are cut
            // off. The filter keeps the table and whatever lies under a path starting with
            // "Skins", and leaves the ad settings written above untouched.
            if (name == "SkinMaster.json" || name.StartsWith("Skins", StringComparison.Ordinal)) _scope.WriteResource(name[..^5], File.ReadAllText(file));
        }
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private SkinScene Open()
    {
        SkinScene.Build(null!);
        // The lookup comes after two frames, so the tests meet a shop that has already been
        // running.
        Driver.Step(2);
        return Scenes.FindObjectOfType<SkinScene>()!;
    }

    private static void Own(params SkinType[] skins)
    {
        // Default need not be passed: the grid test counts it as owned without adding it.
        foreach (var skin in skins) SaveData.AddSkin(skin);
    }

    [Theory]
    [InlineData(1, 0, true, true)]
    [InlineData(1, -1, true, false)]
    [InlineData(5, 0, true, true)]
    [InlineData(5, -1, true, false)]
    [InlineData(9, 100_000, false, false)] // hidden: whether it would answer does not matter
    public void The_unlock_button_answers_from_exactly_the_price_and_gives_way_when_all_are_owned(int owned, int coinsOverPrice, bool shown, bool interactable)
    {
        // Takes skins in enum order. With 1 owned the price is 1 * 250 + 250 = 500, with 5 it is
        // 1500. With 9 the whole enum is owned, so the button must give way however many coins
        // there are.
        Own([.. Enum.GetValues<SkinType>().Take(owned)]);
        var price = owned * 250 + 250;
        SaveData.Money = price + coinsOverPrice;

        var shop = Open();

        Assert.Equal(shown, shop.UnlockButton.GameObject.ActiveSelf);
        Assert.Equal(!shown, shop.AllOwned.ActiveSelf);
        // Price and clickability are checked only while the button is visible; a hidden button may
        // hold either value.
        if (shown) Assert.Equal(interactable, shop.UnlockButton.Interactable);
        if (shown) Assert.Equal($"{price}", shop.UnlockPriceLabel.Chars.ToString());
    }

    [Fact]
    public void The_grid_marks_locked_owned_and_worn_and_wearing_another_moves_the_mark()
    {
        Own(SkinType.Basketball, SkinType.Chef);
        SaveData.Skin = SkinType.Chef;
        var shop = Open();

        // The order matters beyond looks: these tests index SkinIcons by the numeric value of the
        // skin type.
        Assert.Equal(Enum.GetValues<SkinType>(), shop.SkinIcons.Select(i => i.SkinType));
        foreach (var icon in shop.SkinIcons)
        {
            var owned = icon.SkinType is SkinType.Default or SkinType.Basketball or SkinType.Chef;
            var worn = icon.SkinType == SkinType.Chef;
            // The tuple reads locked, picture shown, worn, clickable. Chef gives (false, true,
            // true, false), Default (false, true, false, true) and Boxer (true, false, false,
            // false): the worn skin cannot be chosen again.
            Assert.Equal((!owned, owned, worn, owned && !worn), (icon.IsLocked, icon.ShowsPicture, icon.IsWorn, icon.Button.Interactable));
        }

        AssertModelOnStand(shop, SkinType.Chef);
        shop.SkinIcons[(int)SkinType.Boxer].Button.Click(); // locked: nothing
        shop.SkinIcons[(int)SkinType.Basketball].Button.Click();
        Driver.Step(2);

        Assert.Equal(SkinType.Basketball, SaveData.Skin);
        // Comparing the whole list of worn icons, not just the new one, also catches a mark left
        // behind on Chef.
        Assert.Equal([SkinType.Basketball], shop.SkinIcons.Where(i => i.IsWorn).Select(i => i.SkinType));
        Assert.True(shop.SkinIcons[(int)SkinType.Chef].Button.Interactable);
        AssertModelOnStand(shop, SkinType.Basketball);
    }

    [Fact]
    public void A_purchase_reveals_the_new_skin_worn_on_the_stand_and_raises_the_price()
    {
        // Exactly the first price, so the balance must end at 0 and the next price, with two
        // owned, is 2 * 250 + 250 = 750.
        SaveData.Money = 500;
        var shop = Open();
        shop.UnlockButton.Click();
        Driver.Step();
        // The skin is drawn at random, so it is read back from the save. It is already worn and
        // paid for there while the grid still plays the reveal.
        var bought = SaveData.Skin;

        Assert.NotEqual(SkinType.Default, bought);
        Assert.Equal(0, SaveData.Money);
        Assert.True(shop.IsRevealing);
        Assert.True(shop.SkinIcons[(int)bought].IsLocked); // not before the marker lands
        Assert.True(Driver.StepUntil(() => !shop.IsRevealing, 180));
        // The stand model grows in after the reveal ends; its scale is only 1 once PopTime has
        // passed.
        Driver.StepSeconds(SkinScene.PopTime);

        Assert.False(shop.SkinIcons[(int)bought].IsLocked);
        Assert.True(shop.SkinIcons[(int)bought].IsWorn);
        Assert.Equal("750", shop.UnlockPriceLabel.Chars.ToString());
        Assert.False(shop.UnlockButton.Interactable);
        AssertModelOnStand(shop, bought);
        Assert.Equal(1f, shop.SkinModelParent.LocalScale.X, 3);
        Assert.Equal(SkinScene.SelectState, shop.SkinModelParent.GetChild(0).GameObject.GetComponent<Animator>()!.GetCurrentStateName(0));
    }

    [Theory]
    [InlineData(true, 499 + SkinScene.AmountOfCoin)]
    [InlineData(false, 499)]
    public void The_ad_pays_its_coins_once_saved_and_a_second_touch_while_it_opens_asks_for_nothing(bool watched, int coins)
    {
        AdSuite.Start(Driver);
        SaveData.Money = 499; // one short of the first skin
        SaveData.Apply();
        var shop = Open();
        shop.GetCoinButton.Click();
        // The second click falls in the same frame as the first and the third one frame later, so
        // both the immediate repeat and the repeat while the ad is opening are covered. Paying
        // twice would break the exact coin count below.
        shop.GetCoinButton.Click();
        Driver.Step();
        shop.GetCoinButton.Click();
        Assert.False(shop.GetCoinButton.Interactable);

        if (watched) RewardedAd.Watch(Driver);
        else RewardedAd.Close(Driver);
        Driver.Step(2);

        Assert.Equal(coins, SaveData.Money);
        Assert.Null(Sdks.AdMediationSdk.OpenAd);
        // Touchable again once the next ad has loaded.
        Assert.False(shop.GetCoinButton.Interactable);
        Assert.True(Driver.StepUntil(() => shop.GetCoinButton.Interactable, 600));
        // One coin short of 500, the player can afford the skin only if the ad was watched to the
        // end.
        Assert.Equal(watched, shop.UnlockButton.Interactable);
        // Flush puts the pending values on disk and Reload reads them again, so the last check
        // sees the saved amount and not the one in memory.
        DataSerializer.Flush();
        DataSerializer.Reload();
        Assert.Equal(coins, SaveData.Money);
    }

    [Fact]
    public void The_turning_stand_allocates_nothing_per_frame_in_either_window_shape()
    {
        Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        var shop = Open();
        // These frames let first-time allocations happen before the counter is read.
        Driver.Step(30);
        var turn = shop.SkinModelParent.LocalRotation;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(30);
        // The window changes from portrait to landscape inside the measured span, so the switch
        // itself must not allocate either.
        Input.ScreenSize = new System.Numerics.Vector2(1280, 720);
        Driver.Step(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this, a stand that had stopped turning would pass the allocation check for free.
        Assert.NotEqual(turn, shop.SkinModelParent.LocalRotation);
    }

    [Theory]
    [InlineData(540, 960, 100)]
    [InlineData(540, 960, 150)]
    [InlineData(1280, 720, 150)]
    [InlineData(1920, 1080, 75)]
    public void The_card_and_the_buttons_stay_inside_the_window_at_every_interface_scale(int width, int height, int percent)
    {
        // The setting is stored as an index into the list of percentages, so the percentage is
        // turned into its position first.
        UiScale.Index = UiScale.Percents.ToList().IndexOf(percent);
        Input.ScreenSize = new System.Numerics.Vector2(width, height);
        Open();
        var view = Scenes.FindObjectOfType<SkinSceneView>()!;
        // Forces the layout for the new size and scale now; the rectangles read below depend on
        // it.
        UiSystem.Current.LayoutNow();
        var window = new Rect(0, 0, width, height);
        foreach (var piece in new Component[] { view.BackButton, view.UnlockButton, view.GetCoinButton, view.BackButton.Transform.Parent!.GameObject.FindByName("Panel")!.GetComponent<RectTransform>()! })
        {
            var r = piece.GetComponent<RectTransform>()!.GetScreenRect();
            // Half a pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= window.XMax + 0.5f && r.YMax <= window.YMax + 0.5f, $"{piece.GameObject.Name} {r} leaves the {width}x{height} window");
        }
    }

    private static void AssertModelOnStand(SkinScene shop, SkinType type)
    {
        // Exactly one child: a former model still standing beside the new one fails here, before
        // the names are compared.
        Assert.Equal(1, shop.SkinModelParent.ChildCount);
        Assert.Equal(SkinMaster.GetSkin(type)!.GameObject.Name, shop.SkinModelParent.GetChild(0).GameObject.Name);
    }
}
