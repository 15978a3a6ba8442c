namespace Grimbolt.Desktop.Bench;

/// <summary>
/// A screen the bench measures in a child of its own: the scene it opens, the input it plays (window
/// pixels of the default 540x960 window) and the runs of frames it times.
/// </summary>
internal sealed record BenchCase(string Scene, string Script, BenchProbe.Window[] Windows)
{
    public static readonly BenchCase[] All =
    [
        // Settled (meshes spin, particles flow, the HUD's text changes), then a press on the field opens
        // the dialog: its glyphs are rasterised for the first time.
        new(BenchScene.Name, $"wait 450f\ntap {BenchScene.FieldPoint.X} {BenchScene.FieldPoint.Y}\nwait 400f",
            [new("steady", 120, 300), new("dialog", 480, 300)]),
        // The first level's stage, character and sword at rest, as level play lays them out.
        new("LevelView", "wait 450f", [new("stage", 120, 300)]),
        // A page of text, masks and layout at rest.
        new("Showcase-UI", "wait 500f", [new("page", 120, 300)]),
    ];

    /// <summary>The case for <paramref name="scene"/>, or the first when null.</summary>
    public static BenchCase For(string? scene) =>
        scene is null ? All[0] : Array.Find(All, c => c.Scene == scene)
            ?? throw new ArgumentException($"the bench has no case for scene '{scene}'", nameof(scene));
}
