/*
 * Chosen in AttributionConfig; AttributionSdk.Start records it by name in its start line.
 */
namespace Grimbolt.Sdks;

public enum AttributionEnvironment
{
    Sandbox = 0,
    Production = 1,
}
