namespace Grimbolt.Engine;

public enum StartupPhase
{
    /// <summary>Before the first scene loads.</summary>
    BeforeFirstScene = 0,
    /// <summary>After the first scene has loaded.</summary>
    AfterFirstScene = 1,
}
