/*
 * Checks that a test log turns undeclared errors, and declared errors that never came, into a
 * failure when it is disposed. The theory feeds logged errors and declared substrings to a TestLog
 * and compares the reported problems by position; the fact raises an error inside a whole
 * TestScope and disposes that.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class TestLogTests
{
    public static TheoryData<string[], string[], string[]> Cases => new()
    {
        // Logged errors, declared substrings, problems reported (as substrings).
        { ["Saving failed: disk full"], [], ["unexpected error: Saving failed"] },
        { ["Saving failed: disk full"], ["disk full"], [] },
        { [], ["disk full"], ["expected an error containing 'disk full'"] },
        { ["one: bad", "two: bad"], ["one"], ["unexpected error: two"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Undeclared_errors_and_declared_errors_never_logged_fail_on_dispose(string[] errors, string[] expected, string[] problems)
    {
        var log = new TestLog();
        foreach (var e in expected) log.ExpectError(e);
        foreach (var e in errors) Log.Error(e);
        Log.Warning("warnings never fail a test");

        if (problems.Length == 0)
        {
            log.Dispose();
            return;
        }

        var thrown = Assert.Throws<UnexpectedLogException>(log.Dispose);
        // The counts are compared first, so the indexed loop below cannot run past the reported
        // problems, and a surplus problem fails too.
        Assert.Equal(problems.Length, thrown.Problems.Count);
        for (var i = 0; i < problems.Length; i++) Assert.Contains(problems[i], thrown.Problems[i], StringComparison.Ordinal);
    }

    [Fact]
    public void A_scope_fails_on_an_undeclared_error_even_after_its_loop_is_gone()
    {
        var scope = new TestScope();
        scope.Driver.Step();
        Log.Error("boom");

        // Disposal throws, yet the checks below need the loop and the data directory gone, so
        // cleanup must finish before the exception leaves.
        Assert.Throws<UnexpectedLogException>(scope.Dispose);
        Assert.False(EngineLoop.HasCurrent);
        Assert.False(Directory.Exists(scope.DataDirectory));
    }
}
