namespace Grimbolt.Engine;

/// <summary>The loop's declared systems cannot be ordered: a cycle, or a constraint on a system that is not declared.</summary>
public sealed class SystemOrderException : InvalidOperationException
{
    public SystemOrderException() : base("The loop's systems cannot be ordered.") { }

    public SystemOrderException(string message) : base(message) { }

    public SystemOrderException(string message, Exception innerException) : base(message, innerException) { }

    public SystemOrderException(string message, IReadOnlyList<Type> systems) : base(message) => Systems = systems;

    /// <summary>The systems involved: the cycle in order, or the constrained system and the one it names.</summary>
    public IReadOnlyList<Type> Systems { get; } = [];
}
