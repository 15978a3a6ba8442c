/*
 * Checks when destroy tokens of objects and components are cancelled, and how work tied to them
 * ends. The first test destroys an owner directly and follows its token through the end of the
 * frame. The second changes scene while Awaiter waits on the stream of Completing, so that both
 * are torn down together and their order matters.
 */
using Grimbolt.Testing;
using R3;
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
        // The error is announced beforehand as expected, and its text names the component and its
        // object, or the object alone.
        var log = scope.Log.ExpectError(logged);
        var go = new GameObject("owner");
        var component = go.AddComponent<Recorder>();
        // Reads the property afresh at each call, which lets the test compare tokens before
        // destruction and ask again after it.
        CancellationToken Token() => ofObject ? go.DestroyCancellationToken : component.DestroyCancellationToken;

        var token = Token();
        Assert.Equal(token, Token());
        var after = false;
        token.Register(() => throw new InvalidOperationException("boom"));
        token.Register(() => after = true);

        if (ofObject) GameObject.Destroy(go);
        else GameObject.Destroy(component);
        // Destroy only marks the target; cancellation waits for the step to finish the frame.
        Assert.False(token.IsCancellationRequested);
        driver.Step();

        Assert.True(token.IsCancellationRequested);
        Assert.True(after);
        Assert.Contains(log.Errors, e => e.Contains(logged, StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        // Asking for the token after destruction gives a cancelled one instead of throwing.
        Assert.True(Token().IsCancellationRequested);
    }

    [Fact]
    public void A_flow_awaiting_a_stream_that_completes_as_its_scene_goes_ends_cancelled_not_failed()
    {
        using var scope = new TestScope();
        Scenes.Register("Screens", _ =>
        {
            // Torn down first: its stream completes in OnDestroy, before the flow's owner is destroyed.
            var screen = new GameObject("screen").AddComponent<Completing>();
            new GameObject("loop").AddComponent<Awaiter>().Source = screen;
        });
        Scenes.Register("Next", _ => { });
        Scenes.LoadScene("Screens");
        scope.Driver.Step(2);
        // Fetched now, because the scene change destroys the object and it could not be found
        // afterwards.
        var awaiter = Scenes.FindObjectOfType<Awaiter>()!;

        Scenes.LoadScene("Next");
        scope.Driver.Step(2);

        // FirstAsync normally fails when a stream completes without a value. The task must count
        // as cancelled here; otherwise the message shows its exception.
        Assert.True(awaiter.Flow!.IsCanceled, awaiter.Flow.Exception?.ToString());
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy.")]
    private sealed class Completing : Component
    {
        private readonly Subject<Unit> _stream = new();

        public Observable<Unit> Stream => _stream;

        protected internal override void OnDestroy()
        {
            _stream.OnCompleted();
            _stream.Dispose();
        }
    }

    private sealed class Awaiter : Component
    {
        /// <summary>
        /// Assigned just after AddComponent returns, so it may be read in Start but not while the
        /// component is being added.
        /// </summary>
        public Completing Source = null!;
        public Task? Flow;

        protected internal override void Start() => Flow = Source.Stream.FirstAsync(DestroyCancellationToken);
    }
}
