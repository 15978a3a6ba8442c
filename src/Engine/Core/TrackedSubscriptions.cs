using System.Reflection;
using R3;

namespace Grimbolt.Engine;

/// <summary>
/// The live subscriptions in R3's tracker. R3 1.3.1's table, when it grows, files every entry under the
/// subscription being added, so subscriptions disposed before that stay listed for as long as that one is
/// reachable. Reading the table itself keeps only entries still held by their own subscription; where its
/// layout is not the one known here, R3's own listing is used as it stands.
/// </summary>
internal static class TrackedSubscriptions
{
    private static readonly Table? Layout = Table.Find();

    public static void ForEach(Action<TrackingState> action)
    {
        if (Layout is { } table && table.TryForEach(action)) return;
        ObservableTracker.ForEachActiveTask(action);
    }

    private sealed class Table(object dictionary, FieldInfo buckets, FieldInfo key, FieldInfo value, FieldInfo next, MethodInfo tryGetTarget, PropertyInfo trackingId)
    {
        public static Table? Find()
        {
            try
            {
                const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic;
                var dictionary = typeof(ObservableTracker).GetField("tracking", any | BindingFlags.Static)?.GetValue(null);
                var buckets = dictionary?.GetType().GetField("buckets", any | BindingFlags.Instance);
                var entry = buckets?.FieldType.GetElementType();
                var key = entry?.GetField("Key", any | BindingFlags.Instance);
                var value = entry?.GetField("Value", any | BindingFlags.Instance);
                var next = entry?.GetField("Next", any | BindingFlags.Instance);
                var tryGetTarget = key?.FieldType.GetMethod("TryGetTarget");
                var trackingId = key?.FieldType.GetGenericArguments().FirstOrDefault()?.GetProperty("TrackingId", any | BindingFlags.Instance);
                if (dictionary is null || buckets is null || key is null || next is null || tryGetTarget is null || trackingId is null
                    || value?.FieldType != typeof(TrackingState))
                {
                    return null;
                }

                return new Table(dictionary, buckets, key, value, next, tryGetTarget, trackingId);
            }
            catch (Exception e) when (e is MemberAccessException or TypeLoadException or NotSupportedException)
            {
                return null;
            }
        }

        public bool TryForEach(Action<TrackingState> action)
        {
            var live = new List<TrackingState>();
            var target = new object?[1];
            try
            {
                if (buckets.GetValue(dictionary) is not Array slots) return false;
                foreach (var head in slots)
                {
                    for (var entry = head; entry is not null; entry = next.GetValue(entry))
                    {
                        var state = (TrackingState)value.GetValue(entry)!;
                        target[0] = null;
                        if (tryGetTarget.Invoke(key.GetValue(entry), target) is true
                            && trackingId.GetValue(target[0]) is int id && id == state.TrackingId)
                        {
                            live.Add(state);
                        }
                    }
                }
            }
            catch (Exception e) when (e is TargetException or MemberAccessException or InvalidCastException)
            {
                return false;
            }

            live.Sort();
            foreach (var state in live) action(state);
            return true;
        }
    }
}
