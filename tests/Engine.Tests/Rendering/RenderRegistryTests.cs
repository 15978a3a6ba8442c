/*
 * Checks that the render registry and the animation system list just those components that are
 * enabled on active objects, and in the order they were enabled. The theory builds a Stage,
 * applies one named action from Scenarios, steps a frame and compares every list's count with the
 * expected one. The ordering test toggles cameras directly and reads the list without stepping, so
 * it also requires such changes to show at once.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class RenderRegistryTests
{
    /// <summary>A holder with one object carrying one of every listed kind, plus an inactive shelf.</summary>
    private sealed class Stage
    {
        /// <summary>
        /// Field initialisers run in the order written, so the driver exists before the holder and
        /// shelf are created. Keep it first.
        /// </summary>
        public readonly HeadlessDriver Driver = new();
        public readonly GameObject Holder = new("holder");
        public readonly GameObject Shelf = new("shelf");
        public readonly GameObject Thing;

        public Stage()
        {
            Shelf.SetActive(false);
            Thing = new GameObject("thing", Holder.Transform);
            Equip(Thing);
            Driver.Step();
        }

        /// <summary>
        /// Adds one component for each list the theory counts. A new kind needs a line here and a
        /// matching assertion there.
        /// </summary>
        public static void Equip(GameObject go)
        {
            go.AddComponent<MeshRenderer>();
            go.AddComponent<Light>();
            go.AddComponent<Camera>();
            go.AddComponent<VirtualCamera>();
            go.AddComponent<ParticleSystem>();
            go.AddComponent<Animator>();
        }
    }

    /// <summary>
    /// Listed is the count expected in every list after the action and one frame. A copy of the
    /// object gives 2, but a copy under the inactive shelf leaves 1, since only the first object is
    /// active.
    /// </summary>
    private static readonly Dictionary<string, (Action<Stage> Act, int Listed)> Scenarios = new()
    {
        ["enabled on an active object"] = (_ => { }, 1),
        ["components disabled"] = (s => ForEach(s.Thing, c => c.Enabled = false), 0),
        ["components disabled and enabled again"] = (s => { ForEach(s.Thing, c => c.Enabled = false); ForEach(s.Thing, c => c.Enabled = true); }, 1),
        ["object deactivated"] = (s => s.Thing.SetActive(false), 0),
        ["parent deactivated"] = (s => s.Holder.SetActive(false), 0),
        ["moved under an inactive parent"] = (s => s.Thing.Transform.SetParent(s.Shelf.Transform), 0),
        ["moved back from an inactive parent"] = (s => { s.Thing.Transform.SetParent(s.Shelf.Transform); s.Thing.Transform.SetParent(null); }, 1),
        ["components destroyed"] = (s => ForEach(s.Thing, c => GameObject.Destroy(c)), 0),
        ["object destroyed"] = (s => GameObject.Destroy(s.Thing), 0),
        ["parent destroyed"] = (s => GameObject.Destroy(s.Holder), 0),
        ["copied"] = (s => GameObject.Instantiate(s.Thing), 2),
        ["copied under an inactive parent"] = (s => GameObject.Instantiate(s.Thing, s.Shelf.Transform), 1),
        ["scene replaced"] = (s =>
        {
            Scenes.Register("next", _ => { });
            Scenes.LoadScene("next");
        }, 0),
    };

    private static void ForEach(GameObject go, Action<Component> act)
    {
        // Iterates over a snapshot, because the action may destroy components and so change the
        // collection.
        foreach (var c in go.Components.ToArray()) act(c);
    }

    public static TheoryData<string> ScenarioNames => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(ScenarioNames))]
    public void Each_list_holds_exactly_the_enabled_components_on_active_objects(string scenario)
    {
        var stage = new Stage();
        var (act, listed) = Scenarios[scenario];

        act(stage);
        // Destruction waits for the end of a frame, so the lists are read only after this step.
        stage.Driver.Step();

        var registry = RenderRegistry.Current;
        Assert.Equal(listed, registry.Renderers.Count);
        Assert.Equal(listed, registry.Lights.Count);
        Assert.Equal(listed, registry.Cameras.Count);
        Assert.Equal(listed, registry.VirtualCameras.Count);
        Assert.Equal(listed, registry.ParticleSystems.Count);
        Assert.Equal(listed, AnimationSystem.Current.Animators.Count);
        // A right count could still hide a wrong entry, so the listed renderers are checked
        // themselves.
        Assert.All(registry.Renderers, r => Assert.True(r.IsActiveAndEnabled, $"{r} is listed but not active"));
    }

    /// <summary>
    /// Rejoining puts a camera at the end, not back in its old place. After the first check the
    /// list goes c0 c2, then c0 c2 c1, then c2 c1; the last three changes give c2 c1 c0, c2 c1 c0
    /// c3 and c1 c0 c3.
    /// </summary>
    [Fact]
    public void Lists_keep_enable_order_through_removals_from_the_middle()
    {
        using var scope = new TestScope();
        var cameras = Enumerable.Range(0, 5).Select(i => new GameObject($"c{i}").AddComponent<Camera>()).ToArray();
        string Order() => string.Join(" ", RenderRegistry.Current.Cameras.Select(c => c.Name));

        cameras[1].Enabled = false;
        cameras[3].Enabled = false;
        Assert.Equal("c0 c2 c4", Order());

        // The survivors shifted down; each must still leave and rejoin as itself.
        cameras[4].Enabled = false;
        cameras[1].Enabled = true;
        cameras[0].GameObject.SetActive(false);
        Assert.Equal("c2 c1", Order());

        cameras[0].GameObject.SetActive(true);
        cameras[3].Enabled = true;
        cameras[2].Enabled = false;
        Assert.Equal("c1 c0 c3", Order());
    }
}
