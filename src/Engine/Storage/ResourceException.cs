namespace Grimbolt.Engine;

/// <summary>Thrown when a named resource is missing or cannot be read.</summary>
public sealed class ResourceException(string message, Exception? inner = null) : Exception(message, inner);
