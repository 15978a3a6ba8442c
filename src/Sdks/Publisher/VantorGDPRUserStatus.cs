namespace Grimbolt.Sdks;

/// <summary>Whether the consent rules apply to this user, as the consent module knows it.</summary>
public enum VantorGDPRUserStatus
{
    NotSet = 0,
    Applies = 1,
    DoesNotApply = 2,
    Unknown = 3,
}
