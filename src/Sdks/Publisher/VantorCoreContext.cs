namespace Grimbolt.Sdks;

/// <summary>What the publisher SDK hands its wrappers as it starts them: the loaded settings records.</summary>
public sealed class VantorCoreContext
{
    internal VantorCoreContext(VantorDebugSettings debugSettings) => DebugSettings = debugSettings;

    public VantorDebugSettings DebugSettings { get; }

    /// <summary>The record of type <typeparamref name="T"/> a registered provider holds, or null when none does.</summary>
    public T? GetSettings<T>() where T : class, IVantorSettingsInfo => VantorSettingsProvider.Get<T>();
}
