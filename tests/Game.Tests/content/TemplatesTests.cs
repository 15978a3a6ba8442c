/*
 * Covers the template registry: a template is registered under a name with a build function, built
 * at its first use, and copied for every Instantiate call. The tests register small fixtures next
 * to the game's own templates, then instantiate them and look at the copies, the build count or
 * the error raised. Registrations belong to the current loop, so fixtures from one test are not
 * seen by the next.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class TemplatesTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    private sealed class Probe : Component
    {
        /// <summary>
        /// Starts at -1 so that a component that never woke differs from one that woke with no
        /// children.
        /// </summary>
        public int ChildrenAtAwake = -1;

        protected override void Awake() => ChildrenAtAwake = Transform.ChildCount;
    }

    [Fact]
    public void A_template_is_built_once_and_every_copy_wakes_whole()
    {
        var builds = 0;
        Templates.Register("Fixture_Box", root =>
        {
            builds++;
            root.AddComponent<Probe>();
            // The child is added after the probe. Had the probe woken as soon as it was added, it
            // would have counted 0 children; the expected 1 shows that waking waits for the
            // finished copy.
            new GameObject("Lid", root.Transform).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });

        var parent = new GameObject("Parent");
        var a = Templates.Instantiate("Fixture_Box", parent.Transform);
        var b = Templates.Instantiate("Fixture_Box");
        // Two copies, one build: the second comes from the stored template.
        Assert.Equal(1, builds);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.Equal(1, a.GetComponent<Probe>()!.ChildrenAtAwake);
        Assert.False(a.IsTemplate);
        // Each copy owns its children, so moving one lid cannot move the other.
        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
        Assert.Contains("Fixture_Box", Templates.Names);
        Assert.Contains(LevelLoader.DefaultPlayerTemplate, Templates.Names);
    }

    [Fact]
    public void Unknown_and_failing_templates_are_resource_errors_naming_them()
    {
        Assert.False(Templates.Exists("Nothing_Here"));
        Assert.Contains("'Nothing_Here'", Assert.Throws<ResourceException>(() => Templates.Instantiate("Nothing_Here")).Message, StringComparison.Ordinal);

        // Registering does not run the function, so the failure appears at Instantiate, wrapped in
        // a resource error that keeps the cause's text.
        Templates.Register("Fixture_Broken", static _ => throw new InvalidOperationException("no mesh"));
        var e = Assert.Throws<ResourceException>(() => Templates.Instantiate("Fixture_Broken"));
        Assert.Contains("'Fixture_Broken'", e.Message, StringComparison.Ordinal);
        Assert.Contains("no mesh", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_model_of_the_game_builds_and_wakes_cleanly()
    {
        // Models no table names yet too: a broken one fails here, not when a row starts to use it.
        var names = Templates.Names.ToArray();
        // An empty list would let the loop below pass without testing anything.
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            var copy = Templates.Instantiate(name);
            // Two frames give each copy the chance to wake and update before it is destroyed.
            _scope.Driver.Step(2);
            GameObject.Destroy(copy);
        }

        // Gives the last destroyed copy a frame too, as the earlier ones had during the next turn
        // of the loop.
        _scope.Driver.Step();
    }

    [Fact]
    public void Registrations_belong_to_their_loop()
    {
        Templates.Register("Fixture_Local", static _ => { });
        // The second scope brings up a fresh loop while the first still exists. From here on
        // lookups go to the new one, which has the game's templates but not the fixture.
        using var next = new TestScope(GameSetup.NewLoop);
        Assert.False(Templates.Exists("Fixture_Local"));
        Assert.True(Templates.Exists(LevelLoader.DefaultPlayerTemplate));
    }
}
