/*
 * Checks the life of an engine loop: becoming current, owning services, ordering its systems and
 * being disposed. One loop is current per process, and making another disposes the one before, so
 * the order in which tests create loops matters. Tests make one through TestScope, directly, or
 * through EngineLoopBuilder when they declare systems. Small recording classes write to a shared
 * list, which then shows the order of ticks and disposals.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests.Core;

public sealed class EngineLoopTests
{
    private sealed class Probe(List<string> record, string name) : IFrameSystem, IDisposable
    {
        public void Tick(FramePhase phase) => record.Add($"{name}:{phase}");

        public void Dispose() => record.Add($"disposed {name}");
    }

    /// <summary>
    /// The order constraints name systems by type, so the ordering tests need three distinct types
    /// rather than three instances of one.
    /// </summary>
    private sealed class A(List<string> r) : IFrameSystem { public void Tick(FramePhase phase) => r.Add("A"); }
    private sealed class B(List<string> r) : IFrameSystem { public void Tick(FramePhase phase) => r.Add("B"); }
    private sealed class C(List<string> r) : IFrameSystem { public void Tick(FramePhase phase) => r.Add("C"); }

    [Fact]
    public void Facades_without_a_loop_fail_with_how_to_make_one_and_a_disposed_loop_is_no_longer_current()
    {
        // Not a using declaration, because the scope is disposed halfway and the rest of the test
        // looks at what remains.
        var scope = new TestScope();
        var loop = scope.Loop;
        Assert.Same(loop, EngineLoop.Current);
        // Kept from before disposal, to show that R3's default frame provider is the loop's own
        // while it lives and is replaced afterwards.
        var frames = LoopProviders.Current.Update;
        Assert.Same(frames, R3.ObservableSystem.DefaultFrameProvider);
        scope.Dispose();

        Assert.True(loop.IsDisposed);
        Assert.False(EngineLoop.HasCurrent);
        Assert.NotSame(loop.SyncContext, SynchronizationContext.Current);
        Assert.NotSame(frames, R3.ObservableSystem.DefaultFrameProvider);
        // Static facades need a current loop, and the error names the builder so that the reader
        // learns how to get one.
        var e = Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
        Assert.Contains("EngineLoopBuilder", e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => Preferences.GetInt("x"));
        Assert.Throws<ObjectDisposedException>(() => loop.Tick(Time.Frame60));
    }

    [Fact]
    public void Disposing_a_loop_disposes_its_services_last_made_first_and_a_new_loop_ends_the_one_before()
    {
        var record = new List<string>();
        var first = new EngineLoop();
        first.GetService(_ => new Probe(record, "made first"));
        // A service that is not disposable is simply passed over; it leaves no entry in the
        // record.
        first.GetService(_ => new List<int>());
        first.GetService(_ => new Probe2(record));

        // Creating the second loop is what disposes the first; nothing here disposes it
        // explicitly.
        using var second = new EngineLoop();

        Assert.True(first.IsDisposed);
        Assert.Equal(["disposed made second", "disposed made first"], record);
        // Services belong to their loop, so the new one starts without the Probe made in the old.
        Assert.Null(second.TryGetService<Probe>());
    }

    private sealed class Probe2(List<string> record) : IDisposable
    {
        public void Dispose() => record.Add("disposed made second");
    }

    [Fact]
    public void Declared_systems_run_in_their_phases_in_the_declared_order_after_and_before_honoured()
    {
        var record = new List<string>();
        using var loop = new EngineLoopBuilder()
            // Declared C, A, B; the constraints make it A, B, C.
            .AddSystem(_ => new C(record), [FramePhase.Update], after: [typeof(B)])
            .AddSystem(_ => new A(record), [FramePhase.Update, FramePhase.Render], before: [typeof(B)])
            .AddSystem(_ => new B(record), [FramePhase.Update])
            .Build();

        loop.Tick(Time.Frame60);

        // Update runs A, B, C, and the last A comes from Render, the second phase A was declared
        // for.
        Assert.Equal(["A", "B", "C", "A"], record);
        // A declared system without constraints in a phase comes after the engine's own systems
        // there, hence the last place.
        Assert.Same(loop.GetService<A>(), loop.SystemsOf(FramePhase.Render)[^1]);
        // The engine's own: R3's providers open the frame, so timers fire before anything reads input.
        Assert.IsType<LoopProviders>(loop.SystemsOf(FramePhase.Input)[0]);
        Assert.IsType<UiSystem>(loop.SystemsOf(FramePhase.Input)[1]);
    }

    /// <summary>
    /// Each row holds the declarations, a part of the expected message and the systems named in it.
    /// For a cycle that list repeats its first system at the end. In the last row A's constraint on
    /// TweenRunner is accepted, since the engine's own systems count as declared, and the refusal
    /// is about C, which was never added.
    /// </summary>
    public static TheoryData<Func<EngineLoopBuilder, EngineLoopBuilder>, string, Type[]> Refused => new()
    {
        {
            b => b.AddSystem(_ => new A([]), [FramePhase.Update], after: [typeof(B)])
                .AddSystem(_ => new B([]), [FramePhase.Update], after: [typeof(A)]),
            "cycle: A → B → A", [typeof(A), typeof(B), typeof(A)]
        },
        {
            // A cycle counts even where the systems share no phase.
            b => b.AddSystem(_ => new A([]), [FramePhase.Update], before: [typeof(B)])
                .AddSystem(_ => new B([]), [FramePhase.Render], before: [typeof(C)])
                .AddSystem(_ => new C([]), [FramePhase.Input], before: [typeof(A)]),
            "cycle: A → B → C → A", [typeof(A), typeof(B), typeof(C), typeof(A)]
        },
        {
            b => b.AddSystem(_ => new A([]), [FramePhase.Update], after: [typeof(A)]),
            "cycle: A → A", [typeof(A), typeof(A)]
        },
        {
            b => b.AddSystem(_ => new A([]), [FramePhase.Update], after: [typeof(TweenRunner)])
                .AddSystem(_ => new B([]), [FramePhase.Update], before: [typeof(C)]),
            "B is declared to run before C, which is not a declared system", [typeof(B), typeof(C)]
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Cycles_and_constraints_on_undeclared_systems_are_refused_naming_them_and_the_running_loop_stays(
        Func<EngineLoopBuilder, EngineLoopBuilder> declare, string message, Type[] systems)
    {
        using var running = new EngineLoop();

        // The order has to be checked before a new loop is made, because making one would dispose
        // the running loop that the last two checks expect to find untouched.
        var e = Assert.Throws<SystemOrderException>(() => declare(new EngineLoopBuilder()).Build());

        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        Assert.Equal(systems, e.Systems);
        Assert.Same(running, EngineLoop.Current);
        Assert.False(running.IsDisposed);
    }

    [Fact]
    public void A_system_type_is_declared_once()
    {
        var builder = new EngineLoopBuilder();
        // A new builder already holds the engine's UiSystem, so this first call is a duplicate and
        // fails in AddSystem itself, before Build.
        Assert.Throws<ArgumentException>(() => builder.AddSystem(_ => new UiSystem(), [FramePhase.Input]));
    }
}
