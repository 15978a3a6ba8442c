namespace Grimbolt.Engine;

public enum StartupPhase
{
    /// <summary>Before the first scene loads.</summary>
    BeforeFirstScene = 0,
    /// <summary>After the first scene has loaded.</summary>
    AfterFirstScene = 1,
    /// <summary>
    /// Off the main thread while the window opens, before <see cref="BeforeFirstScene"/>: build immutable
    /// data (meshes, tables). No scene objects and no engine state.
    /// </summary>
    Preload = 2,
}
