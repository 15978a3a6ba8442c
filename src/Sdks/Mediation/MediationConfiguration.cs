namespace Grimbolt.Sdks;

/// <summary>The configuration the mediation SDK reports with its initialised event.</summary>
public sealed record MediationConfiguration(MediationConsentDialogState ConsentDialogState);
