namespace Grimbolt;

public enum FadeMode
{
    FadeIn = 0,
    FadeOut = 1,
    /// <summary>Fully covered, waiting for <see cref="Fade.In"/>.</summary>
    Sleep = 2,
    /// <summary>Created, not started.</summary>
    Wait = 3,
    /// <summary>Finished; destroyed next frame.</summary>
    End = 4,
}
