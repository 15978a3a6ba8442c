namespace Grimbolt.Engine;

/// <summary>A declaration whose system is made by <c>create</c> and found again as <c>loop.GetService&lt;T&gt;()</c>.</summary>
internal sealed class SystemDeclaration<T>(Func<EngineLoop, T> create, IReadOnlyList<FramePhase> phases, IReadOnlyList<Type> after, IReadOnlyList<Type> before)
    : SystemDeclaration(typeof(T), phases, after, before)
    where T : class, IFrameSystem
{
    internal override IFrameSystem Create(EngineLoop loop) => loop.GetService(create);
}
