namespace Grimbolt.Viewer.LevelView;

/// <summary>
/// What the stage viewer shows: level <see cref="Level"/>'s stage and pulled object, held at <see cref="Pull"/>,
/// or won; the character wears <see cref="Skin"/> (else the saved one) and is held in <see cref="Moment"/>,
/// with <see cref="Pets"/> (owned for this run only) standing around it.
/// </summary>
public sealed record LevelViewRequest(int Level, float Pull = 0f, bool Won = false, SkinType? Skin = null, LevelViewMoment? Moment = null, IReadOnlyList<PetType>? Pets = null);
