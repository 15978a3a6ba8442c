namespace Grimbolt.Engine;

/// <summary>The slot of <typeparamref name="T"/> in every loop's service array.</summary>
internal static class ServiceSlot<T>
{
    public static readonly int Index = ServiceSlot.Next();
}
