using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class MoneyUITests
{
    private static int Shown(MoneyUI money) => int.Parse(money.Label.Chars, provider: System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Balances set a frame apart (0 = no change), and what the counter must show while and after it counts.</summary>
    [Theory]
    [InlineData(new[] { 100, 250 }, 250)]
    [InlineData(new[] { 250, 100 }, 100)]
    [InlineData(new[] { 100, 250, 300 }, 300)]
    [InlineData(new[] { 99, 100000 }, 100000)]
    public void The_counter_counts_through_each_change_over_three_tenths_and_ends_on_the_balance(int[] balances, int end)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        SaveData.Initialize();
        SaveData.Money = balances[0];
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var money = MoneyUI.Build(canvas.Transform);
        scope.Driver.Step();
        Assert.Equal(balances[0], Shown(money));
        var width = money.Label.RectTransform.SizeDelta.X;

        var seen = new List<int>();
        for (var i = 1; i < balances.Length; i++)
        {
            SaveData.Money = balances[i];
            // The next change comes before this count is done: it jumps to its end first.
            var frames = i < balances.Length - 1 ? 6 : 24;
            for (var f = 0; f < frames; f++)
            {
                scope.Driver.Step();
                seen.Add(Shown(money));
            }
        }

        Assert.Equal(end, seen[^1]);
        var rising = end > balances[0];
        var strictlyBetween = seen.Where(v => v != balances[0] && v != end).ToArray();
        Assert.NotEmpty(strictlyBetween);
        Assert.Equal(rising ? seen.Order() : seen.OrderDescending(), seen);
        if (balances.Length == 3) Assert.Contains(balances[1], seen);
        // 0.3 s at 60 frames a second: the count is over after 18 frames and a frame for the last value read.
        Assert.Equal(end, seen[^5]);
        Assert.NotEqual(end, seen[^(24 - 12)]);
        var digitsGrew = end.ToString(System.Globalization.CultureInfo.InvariantCulture).Length > balances[0].ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        Assert.Equal(digitsGrew, money.Label.RectTransform.SizeDelta.X > width);
    }
}
