/*
 * Lock-screen setting carried by a NotificationChannel, Public unless its initializer picks
 * another.
 */
namespace Grimbolt.Sdks;

public enum LockScreenVisibility
{
    Public = 0,
    Private = 1,
    Secret = 2,
}
