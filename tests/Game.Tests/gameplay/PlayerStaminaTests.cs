/*
 * Checks how stamina drains while the player holds and recovers between holds. The main test runs
 * a short script of steps against one PlayerStamina and compares the final amount and whether the
 * last hold gave up; the other two check the tiredness curve and a start of zero.
 */
namespace Grimbolt.Game.Tests;

public sealed class PlayerStaminaTests
{
    // 1/64 s frames keep every loss exact in floats: 15.625 a frame on a first hold.
    private const float Frame = 1f / 64f;
    private const float Factor = 2f;

    /// <summary>
    /// Steps: "h N" holds for N frames, "r X" rests once with recover rate X, "c" is a cool-down, "z" is one
    /// held frame of zero length.
    /// </summary>
    [Theory]
    [InlineData("first hold loses 1000 a second whatever the factor", 3000, "h 64", 2000f, false)]
    [InlineData("3000 gives up on the frame that reaches 3 s", 3000, "h 192", 0f, true)]
    [InlineData("one frame short of giving up", 3000, "h 191", 15.625f, false)]
    [InlineData("won-back stamina drains at the factor, below the first line at 1000 again", 3000, "h 64; r 0.125; h 16", 1937.5f, false)]
    [InlineData("after a second rest, stamina above the second line drains at the factor squared", 3000, "h 64; r 0.125; h 4; r 0.0625; h 2", 2312.5f, false)]
    [InlineData("resting at full stays at full", 3000, "r 0.5", 3000f, false)]
    [InlineData("a cool-down at 10 % brings 60 %", 1250, "h 72; c", 750f, false)]
    [InlineData("a zero-length frame loses nothing", 3000, "z", 3000f, false)]
    [InlineData("stamina never goes below zero", 100, "h 10", 0f, true)]
    public void Stamina_follows_holds_and_rests(string _, int start, string script, float expected, bool gaveUp)
    {
        var stamina = new PlayerStamina();
        stamina.Init(start);
        // Only Pull updates this, so a script that just rests counts as not having given up, and a
        // rest after a hold keeps that hold's answer.
        var holding = true;
        foreach (var step in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "h":
                    for (var i = 0; i < int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture); i++) holding = stamina.Pull(Frame, Factor);
                    break;
                case "r":
                    stamina.TakeDown(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "c":
                    stamina.TakeDown(PlayerBehaviour.CoolDownRecoveryRate);
                    break;
                case "z":
                    holding = stamina.Pull(0f, Factor);
                    break;
            }
        }

        Assert.Equal(expected, stamina.Stamina);
        Assert.Equal(gaveUp, !holding);
        Assert.True(stamina.MinLine01 <= stamina.MinLine02 && stamina.MinLine02 <= start);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Tiredness_shows_once_half_the_stamina_is_gone(float rate, float tired)
    {
        var stamina = new PlayerStamina();
        stamina.Init(1000);
        // With factor 1 the first hold loses 1000 a second, so holding for 1 - rate seconds leaves
        // exactly that rate. For 0.25, a hold of 0.75 s leaves 250 of 1000, and tiredness is 1 - 2
        // × 0.25 = 0.5.
        stamina.Pull((1f - rate), 1f);

        Assert.Equal(rate, stamina.Rate, 5);
        Assert.Equal(tired, stamina.CalculateTiredRate(), 5);
    }

    [Fact]
    public void No_starting_stamina_is_a_rate_of_zero_not_a_division_by_zero()
    {
        var stamina = new PlayerStamina();
        stamina.Init(0);

        Assert.Equal(0f, stamina.Rate);
        Assert.Equal(1f, stamina.CalculateTiredRate());
    }
}
