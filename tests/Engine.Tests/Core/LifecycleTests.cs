/*
 * Checks the order of component lifecycle calls, how objects are copied, how scenes replace each
 * other, and what the safe area reports. Recorder components append each call they receive to one
 * static list, and the tests compare that list with the expected order after creating, stepping or
 * destroying objects. Linker holds references of several kinds so that a copy can be compared with
 * its template. Each test opens its own TestScope before touching the engine, and its driver
 * advances frames only when told to.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class Recorder : Component
{
    /// <summary>
    /// Shared by all recorders, so entries from several objects appear in the order they happened.
    /// It outlives a single test and has to be emptied between them.
    /// </summary>
    public static List<string> Events { get; } = [];
    /// <summary>
    /// Read at the moment of each call, so a label set after AddComponent misses Awake and
    /// OnEnable, which are then logged under "r".
    /// </summary>
    public string Label = "r";

    protected internal override void Awake() => Events.Add($"{Label}:Awake");
    protected internal override void OnEnable() => Events.Add($"{Label}:OnEnable");
    protected internal override void Start() => Events.Add($"{Label}:Start");
    protected internal override void Update() => Events.Add($"{Label}:Update");
    protected internal override void LateUpdate() => Events.Add($"{Label}:LateUpdate");
    protected internal override void OnDisable() => Events.Add($"{Label}:OnDisable");
    protected internal override void OnDestroy() => Events.Add($"{Label}:OnDestroy");
}

/// <summary>
/// One member per copying rule: a reference out of the copied hierarchy, one into it, a list of
/// references, and a list behind a property without a setter.
/// </summary>
public sealed class Linker : Component
{
    public GameObject? Target;
    public Recorder? Other;
    public List<Transform> Points = [];
    public List<int> Scratch { get; } = [];
}

public class LifecycleTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this empties the shared list
    /// before every one.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void Lifecycle_runs_in_engine_order_and_destruction_waits_for_end_of_frame()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // Awake and OnEnable have run inside AddComponent; Start waits for the first step.
        Assert.Equal(["r:Awake", "r:OnEnable"], Recorder.Events);

        driver.Step();
        Assert.Equal(["r:Awake", "r:OnEnable", "r:Start", "r:Update", "r:LateUpdate"], Recorder.Events);

        Recorder.Events.Clear();
        GameObject.Destroy(go);
        // Destroying twice in one frame must count once: the expected list below holds a single
        // OnDisable and OnDestroy.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        driver.Step();
        Assert.True(go.IsDestroyed);
        // The object still gets its full Update and LateUpdate in the frame it was destroyed in,
        // and only then is torn down.
        Assert.Equal(["r:Update", "r:LateUpdate", "r:OnDisable", "r:OnDestroy"], Recorder.Events);
        driver.Step();
        // A further step adds nothing, so the count stays at the four events above.
        Assert.Equal(4, Recorder.Events.Count);
    }

    [Fact]
    public void Inactive_object_awakes_on_first_activation_and_parent_activity_propagates()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>();
        driver.Step();
        Assert.Empty(Recorder.Events);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        // Activating the parent wakes the child inside the SetActive call, with no step in
        // between.
        Assert.Equal(["r:Awake", "r:OnEnable"], Recorder.Events);
        parent.SetActive(false);
        Assert.Equal("r:OnDisable", Recorder.Events[^1]);
    }

    [Fact]
    public void Instantiate_copies_hierarchy_and_remaps_internal_references()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var template = GameObject.CreateTemplate("t");
        var inner = new GameObject("inner", template.Transform);
        var rec = inner.AddComponent<Recorder>();
        rec.Label = "copy";
        var outside = new GameObject("outside");
        var link = template.AddComponent<Linker>();
        link.Target = outside;
        link.Other = rec;
        link.Points = [inner.Transform];
        link.Scratch.Add(7);
        driver.Step();
        // Components in a template get no lifecycle calls, even when a frame passes.
        Assert.Empty(Recorder.Events);

        var copy = GameObject.Instantiate(template, outside.Transform);
        var copyLink = copy.GetComponent<Linker>()!;
        Assert.NotSame(link, copyLink);
        // The target lies outside the template, so the copy keeps pointing at the same object,
        // while references to the inner object move to the copy's own inner object.
        Assert.Same(outside, copyLink.Target);
        Assert.Same(copy.FindByName("inner")!.GetComponent<Recorder>(), copyLink.Other);
        Assert.NotSame(rec, copyLink.Other);
        Assert.Same(copy.FindByName("inner")!.Transform, copyLink.Points[0]);
        Assert.NotSame(link.Points, copyLink.Points);
        // The 7 added to the template's list does not carry over, unlike the settable Points list.
        Assert.Empty(copyLink.Scratch);
        // The label was copied before Awake ran, or these would read "r".
        Assert.Equal(["copy:Awake", "copy:OnEnable"], Recorder.Events);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Scene_load_replaces_objects_but_keeps_those_kept_across_loads()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        // The label is set after AddComponent, so only later events such as OnDestroy carry "a".
        Scenes.Register("A", _ => new GameObject("inA").AddComponent<Recorder>().Label = "a");
        Scenes.Register("B", _ => new GameObject("inB").Tag = "Finish");
        driver.Loop.Boot([], "A");
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        // Taken while scene A is still loaded, since its root is gone from the active scene after
        // the switch.
        var token = Scenes.ActiveScene.Roots[0].DestroyCancellationToken;

        Scenes.LoadScene("B");
        driver.Step();
        Assert.Equal("B", Scenes.ActiveScene.Name);
        Assert.True(token.IsCancellationRequested);
        Assert.Contains("a:OnDestroy", Recorder.Events);
        Assert.False(kept.IsDestroyed);
        Assert.NotNull(Scenes.ActiveScene.FindByName("inB"));

        var op = Scenes.LoadSceneAsync("A");
        Assert.False(op.IsDone);
        driver.Step();
        Assert.True(op.IsDone);
        Assert.Equal("A", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Throwing_component_is_logged_and_the_loop_goes_on()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        // The expected text names the phase, the component type and the object, so renaming
        // Thrower or "bad" breaks the match.
        scope.Log.ExpectError("Update of Thrower on bad");
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Recorder>();
        driver.Step(2);
        // One error per step shows that a throwing component stays in the loop and is called
        // again.
        Assert.Equal(2, scope.Log.Errors.Count());
        Assert.Equal(2, Recorder.Events.Count(e => e == "r:Update"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

public class ScreenTests
{
    [Fact]
    public void Safe_area_is_the_whole_window_unless_the_host_sets_insets()
    {
        using (new TestScope())
        {
            Input.ScreenSize = new System.Numerics.Vector2(540, 960);
            Assert.Equal(new Rect(0, 0, 540, 960), Screen.SafeArea);

            // Leaves 40 at the top and 960 - 40 - 880 = 40 at the bottom.
            Screen.SetSafeArea(new Rect(0, 40, 540, 880));
            Assert.Equal(880, Screen.SafeArea.Height);
        }

        // A second scope shows that the insets set in the first do not carry over.
        using var next = new TestScope();
        Input.ScreenSize = new System.Numerics.Vector2(540, 960);
        Assert.Equal(new Rect(0, 0, 540, 960), Screen.SafeArea);
    }
}
