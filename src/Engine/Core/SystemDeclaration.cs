namespace Grimbolt.Engine;

/// <summary>
/// One system a loop is built with: its type (the key other declarations order against), the phases it
/// runs in, and which systems it must run after or before wherever they share a phase.
/// </summary>
public abstract class SystemDeclaration
{
    private protected SystemDeclaration(Type type, IReadOnlyList<FramePhase> phases, IReadOnlyList<Type> after, IReadOnlyList<Type> before)
    {
        if (phases.Count == 0) throw new ArgumentException($"System {type.Name} is declared with no phase to run in.", nameof(phases));
        Type = type;
        Phases = phases;
        After = after;
        Before = before;
    }

    public Type Type { get; }
    public IReadOnlyList<FramePhase> Phases { get; }
    public IReadOnlyList<Type> After { get; }
    public IReadOnlyList<Type> Before { get; }

    /// <summary>Makes the system and keeps it as the loop's service of its type.</summary>
    internal abstract IFrameSystem Create(EngineLoop loop);
}
