using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A content table held once per loop: loaded on first use and kept, or installed by a test in place of
/// the resource (null loads the resource again on next use).
/// </summary>
internal static class LoopTable<T> where T : class
{
    public static T Get(Func<T> load) => Slot.Table ??= load();

    public static void Set(T? table) => Slot.Table = table;

    private static Holder Slot => EngineLoop.Current.GetService(static _ => new Holder());

    private sealed class Holder
    {
        public T? Table;
    }
}
