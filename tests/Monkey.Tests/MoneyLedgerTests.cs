namespace Grimbolt.Monkey.Tests;

public sealed class MoneyLedgerTests
{
    private static readonly HashSet<int> Shown = [120, 45];

    public static TheoryData<int, int, int?, int[], string?> Changes => new()
    {
        // before, requested, pull earning, the screen's payouts, the fault's start (null: accounted for)
        { 100, 108, 8, [], null },                 // a second of pulling
        { 100, 220, null, [], null },              // a price or payout shown: +120
        { 100, 55, null, [], null },               // an upgrade shown at 45
        { 100, 150, null, [50, 150], null },       // the result screen's base coins
        { 100, 116, 8, [], "the balance changed by +16" }, // two seconds of pulling at once is not one payout
        { 100, 101, null, [], "the balance changed by +1" },
        { 100, 99, 8, [50], "the balance changed by -1" },
        { 30, -15, null, [], "the balance would go below zero" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_accounted_for_only_by_what_pays_or_costs_it(int before, int requested, int? pull, int[] payouts, string? fault)
    {
        var wrong = new MoneyLedger().Check(before, requested, new MoneySight(pull, Shown, payouts, "the result of level 3"), out _);
        if (fault is null) Assert.Null(wrong);
        else Assert.StartsWith(fault, wrong);
    }

    [Fact]
    public void A_payout_screen_pays_once_per_occasion()
    {
        var ledger = new MoneyLedger();
        var sight = new MoneySight(null, Shown, [50], "the result of level 3");

        Assert.Null(ledger.Check(0, 50, sight, out var first));
        Assert.Equal("the result of level 3 paid twice (+50)", ledger.Check(50, 100, sight, out _));
        Assert.Null(ledger.Check(100, 150, sight with { Occasion = "the result of level 4" }, out _));
        Assert.True(first);
        Assert.Equal(3, ledger.Payouts);
    }
}
