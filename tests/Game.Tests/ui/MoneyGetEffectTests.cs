/*
 * Covers the pop-ups that show coins being earned. The manager watches the saved balance and, when
 * a frame finds it higher, shows a copy of the template with the difference. Tests change the
 * balance and then step the driver, since nothing appears until a frame runs.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class MoneyGetEffectTests
{
    [Fact]
    public void Coins_paid_every_second_pop_up_without_allocating()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        MoneyGetEffectManager.Create(new GameObject("Money Effects"), MoneyGetEffect.Build(canvas, new Vector2(0, 1), new Vector2(200, -200)));
        // Warm-up rounds: first-time costs such as compiling methods and creating reusable objects
        // fall here, outside the measurement.
        for (var i = 0; i < 6; i++)
        {
            SaveData.Money += 10;
            scope.Driver.StepSeconds(1);
        }

        // Storing the balance is the save store's business; what follows it, the pop-up, must cost nothing.
        var allocated = 0L;
        for (var i = 0; i < 3; i++)
        {
            SaveData.Money += 1000;
            // Taken after the balance is stored, so only the frames that show the pop-up are
            // counted. The counter covers this thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            scope.Driver.StepSeconds(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Every_rise_of_the_balance_pops_its_own_amount_once_and_falls_pop_nothing()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        var template = MoneyGetEffect.Build(canvas, new Vector2(0, 1), new Vector2(200, -200));
        MoneyGetEffectManager.Create(new GameObject("Money Effects"), template);
        // Lets the manager see the starting balance of zero, from which the first rise is
        // measured.
        scope.Driver.Step();

        SaveData.Money = 150;
        scope.Driver.Step();
        Assert.Equal(["+150"], Shown());

        // Two changes inside one frame are one rise; the next frame's rise is a pop-up of its own.
        SaveData.Money = 200;
        SaveData.Money = 220;
        // The balance went from 150 to 220, so one pop-up shows 70.
        scope.Driver.Step();
        SaveData.Money = 230;
        scope.Driver.Step();
        Assert.Equal(["+150", "+70", "+10"], Shown());

        SaveData.Money = 0;
        scope.Driver.Step();
        // The three earlier pop-ups are still on screen, and the fall adds none.
        Assert.Equal(3, Shown().Length);

        // The extra 0.1 second takes the newest pop-up past its end. The template must survive, as
        // later pop-ups are made from it.
        scope.Driver.StepSeconds(MoneyGetEffect.Duration + 0.1);
        Assert.Empty(Shown());
        Assert.False(template.IsDestroyed);

        string[] Shown() => [.. canvas.GameObject.GetComponentsInChildren<MoneyGetEffect>().Select(static e => e.MoneyText.Text)];
    }
}
