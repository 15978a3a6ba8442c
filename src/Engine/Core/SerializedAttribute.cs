namespace Grimbolt.Engine;

/// <summary>Marks a private field as configuration that an instantiated copy takes over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute;
