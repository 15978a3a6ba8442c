namespace Grimbolt.Sdks;

/// <summary>Levels of the publisher SDK's debug log, from silent to chattiest.</summary>
public enum VantorLogLevel
{
    None = 0,
    Warn = 1,
    Error = 2,
    Event = 3,
    Default = 4,
    Verbose = 5,
}
