namespace Grimbolt.Sdks;

/// <summary>Why an ad failed to load or show, as the publisher analytics records it.</summary>
public enum VantorAdFailReason
{
    Undefined = 0,
    Unknown = 1,
    Offline = 2,
    NoFill = 3,
    InternalError = 4,
    InvalidRequest = 5,
    UnableToPrecache = 6,
}
