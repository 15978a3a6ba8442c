using Grimbolt.Testing;
namespace Grimbolt.Engine.Tests;

public class DestroyTokenTests
{
    [Theory]
    [InlineData(false, "Destroy callback of Recorder on owner")]
    [InlineData(true, "Destroy callback of owner")]
    public void Token_fires_at_end_of_frame_logs_a_throwing_callback_and_is_cancelled_once_destroyed(bool ofObject, string logged)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var log = scope.Log.ExpectError(logged);
        var go = new GameObject("owner");
        var component = go.AddComponent<Recorder>();
        CancellationToken Token() => ofObject ? go.DestroyCancellationToken : component.DestroyCancellationToken;

        var token = Token();
        Assert.Equal(token, Token());
        var after = false;
        token.Register(() => throw new InvalidOperationException("boom"));
        token.Register(() => after = true);

        if (ofObject) GameObject.Destroy(go);
        else GameObject.Destroy(component);
        Assert.False(token.IsCancellationRequested);
        driver.Step();

        Assert.True(token.IsCancellationRequested);
        Assert.True(after);
        Assert.Contains(log.Errors, e => e.Contains(logged, StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        Assert.True(Token().IsCancellationRequested);
    }
}
