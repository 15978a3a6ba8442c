using System.Text.Json.Serialization.Metadata;

namespace Grimbolt.Engine;

/// <summary>
/// What a loop is built with: the product's identity, where its data and resources are, the random seed,
/// and its systems with their phases and order. The engine's own systems are declared already; the game
/// adds its own. <see cref="Build"/> orders and checks them and makes the loop current.
/// </summary>
public sealed class EngineLoopBuilder
{
    private readonly List<SystemDeclaration> _systems = [];
    private readonly List<IJsonTypeInfoResolver> _jsonTypes = [];

    public EngineLoopBuilder()
    {
        // R3's timers first: a window that has elapsed by this frame's clock is open before input is handled.
        AddSystem(LoopProviders.Create, Enum.GetValues<FramePhase>());
        AddSystem(static loop => new UiSystem(), [FramePhase.Input, FramePhase.Render], after: [typeof(LoopProviders)]);
        AddSystem(static loop => new TweenRunner(loop), [FramePhase.Update], after: [typeof(LoopProviders)]);
        AddSystem(static loop => new AnimationSystem(), [FramePhase.Animation], after: [typeof(LoopProviders)]);
        // Skins follow the bones once animation, IK and attachments are done, before the draw list and the host.
        AddSystem(static loop => new SkinningSystem(), [FramePhase.Render], after: [typeof(LoopProviders)], before: [typeof(UiSystem)]);
    }

    public ProductIdentity? Product { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? ResourcesRoot { get; private set; }
    public int? Seed { get; private set; }
    public bool CheckLeaks { get; private set; } = true;
    public bool LeakStackTraces { get; private set; }
    public IReadOnlyList<SystemDeclaration> Systems => _systems;
    public IReadOnlyList<IJsonTypeInfoResolver> JsonTypes => _jsonTypes;

    public EngineLoopBuilder WithProduct(ProductIdentity product)
    {
        Product = product ?? throw new ArgumentNullException(nameof(product));
        return this;
    }

    /// <summary>Null keeps the product's default data folder.</summary>
    public EngineLoopBuilder WithDataDirectory(string? path)
    {
        DataDirectory = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        return this;
    }

    /// <summary>Null keeps the shipped resources next to the assemblies.</summary>
    public EngineLoopBuilder WithResourcesRoot(string? path)
    {
        ResourcesRoot = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        return this;
    }

    /// <summary>Seeds <see cref="GameRandom"/>; null leaves it unseeded.</summary>
    public EngineLoopBuilder WithSeed(int? seed)
    {
        Seed = seed;
        return this;
    }

    /// <summary>
    /// After each scene load, reports the previous scene's objects left alive and the R3 subscriptions made
    /// while it was loaded that are still alive (see <see cref="Scenes.LastUnloadReport"/>). On by default;
    /// <paramref name="stackTraces"/> records where each subscription was made, at a stack walk per subscribe.
    /// </summary>
    public EngineLoopBuilder WithLeakCheck(bool enabled, bool stackTraces = false)
    {
        CheckLeaks = enabled;
        LeakStackTraces = stackTraces;
        return this;
    }

    /// <summary>
    /// Adds the JSON types <see cref="Resources.Load{T}"/> may read: a source-generated
    /// <c>JsonSerializerContext</c> listing them (<c>[JsonSerializable(typeof(T))]</c>). A type in no added
    /// context fails to load with a <see cref="ResourceException"/> naming it.
    /// </summary>
    public EngineLoopBuilder AddJsonTypes(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        if (!_jsonTypes.Contains(resolver)) _jsonTypes.Add(resolver);
        return this;
    }

    /// <summary>
    /// Declares a system of type <typeparamref name="T"/>, made by <paramref name="create"/> when the loop is
    /// built and found as <c>loop.GetService&lt;T&gt;()</c>. Wherever it shares a phase with them, it runs after
    /// the systems in <paramref name="after"/> and before those in <paramref name="before"/>; otherwise systems
    /// run in the order declared.
    /// </summary>
    public EngineLoopBuilder AddSystem<T>(Func<EngineLoop, T> create, FramePhase[] phases, Type[]? after = null, Type[]? before = null)
        where T : class, IFrameSystem
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentNullException.ThrowIfNull(phases);
        if (_systems.Exists(static d => d.Type == typeof(T)))
        {
            throw new ArgumentException($"System {typeof(T).Name} is declared already.", nameof(create));
        }

        _systems.Add(new SystemDeclaration<T>(create, [.. phases.Distinct()], after ?? [], before ?? []));
        return this;
    }

    /// <summary>Orders and checks the systems (see <see cref="SystemOrderException"/>) and makes the loop current.</summary>
    public EngineLoop Build() => new(this);
}
