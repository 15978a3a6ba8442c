namespace Grimbolt.Sdks;

/// <summary>Whether the consent rules apply where the user is, as the mediation service's configuration says.</summary>
public enum MediationConsentDialogState
{
    Unknown = 0,
    Applies = 1,
    DoesNotApply = 2,
}
