namespace Grimbolt.Sdks;

/// <summary>The mediation SDK's error codes, carried in <see cref="AdErrorInfo"/>.</summary>
public enum MediationErrorCode
{
    Unspecified = 0,
    Unknown = 1,
    NoNetwork = 2,
    NoFill = 3,
    Internal = 4,
    InvalidRequest = 5,
    /// <summary>Shown without a loaded ad, or while another full-screen ad is up.</summary>
    NotReady = 6,
}
