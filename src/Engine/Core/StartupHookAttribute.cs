namespace Grimbolt.Engine;

/// <summary>Marks a static parameterless method that the engine runs once at start-up, in the given phase.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute(StartupPhase phase) : Attribute
{
    public StartupPhase Phase { get; } = phase;
}
