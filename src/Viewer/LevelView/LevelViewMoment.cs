namespace Grimbolt.Viewer.LevelView;

/// <summary>A moment of an attempt the stage viewer holds the character in.</summary>
public enum LevelViewMoment
{
    /// <summary>Standing in its idle before the attempt.</summary>
    Idle,
    /// <summary>The grip: hands closing on the grips (fully closed after a second).</summary>
    Grip,
    /// <summary>Pulling at the asked rate (half way unless --pull says otherwise): the lean.</summary>
    Pull,
    /// <summary>Pulling with a tenth of the stamina left: tint, sweat and the exclamation mark.</summary>
    Tired,
    /// <summary>The fall when stamina runs out, from its start.</summary>
    Slip,
    /// <summary>The win: the celebration with the sword in hand.</summary>
    Victory,
    /// <summary>Reeling at the asked rate on a fishing level, the line on the catch.</summary>
    Fishing,
}
