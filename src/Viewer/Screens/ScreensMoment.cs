namespace Grimbolt.Viewer.Screens;

/// <summary>What the screens showcase holds the interface in.</summary>
public enum ScreensMoment
{
    /// <summary>The top screen waiting for the play touch.</summary>
    Top,
    /// <summary>The in-game screen while the pull runs, coins coming in.</summary>
    Pull,
    /// <summary>The top screen with a dialog open over it.</summary>
    Dialog,
    /// <summary>The level map open over the top screen, on the saved level.</summary>
    Map,
    /// <summary>The special-level offer growing out of the in-game counter.</summary>
    Bonus,
    /// <summary>The review request over the top screen.</summary>
    Review,
}
