namespace Grimbolt.Sdks;

public sealed record AdErrorInfo(MediationErrorCode Code, string Message)
{
    /// <summary>The numeric code, as the SDK reports it.</summary>
    public int CodeNumber => (int)Code;
}
