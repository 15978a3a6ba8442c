/*
 * Gives each registered animator, and then the render registry's particle systems, one step per
 * tick. Animators register from their enable and disable hooks, and each chooses scaled or real
 * frame time.
 */
namespace Grimbolt.Engine;

/// <summary>Advances every enabled animator, then simulates every enabled particle system, in the animation phase.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly MemberList<Animator> _animators = new();

    public static AnimationSystem Current => EngineLoop.Current.GetService<AnimationSystem>();

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove(Animator animator) => _animators.Remove(animator);

    void IFrameSystem.Tick(FramePhase phase)
    {
        // Count is read again on every pass, so the bound follows the list if an Advance call
        // changes it.
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            a.Advance(a.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }

        // Particle systems are not registered here; the registry's list is fetched anew each tick.
        var particles = RenderRegistry.Current.ParticleSystems;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            p.Simulate(p.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }
}
