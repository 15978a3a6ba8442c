namespace Grimbolt.Viewer.LevelView;

/// <summary>What the stage viewer shows: level <see cref="Level"/>'s stage and pulled object, held at <see cref="Pull"/>, or won.</summary>
public sealed record LevelViewRequest(int Level, float Pull = 0f, bool Won = false);
