namespace Grimbolt.Sdks;

/// <summary>
/// A wrapper the publisher SDK starts: every registered wrapper gets <see cref="OnPreInitialize"/>, then
/// every one <see cref="OnInitialize"/>, then every one <see cref="OnPostInitialize"/>, each round in
/// ascending <see cref="Priority"/> (registration order among equals).
/// </summary>
public interface IVantorSdk
{
    int Priority { get; }

    bool IsInitialized();

    /// <summary>The privacy-policy links the consent dialog lists for this wrapper's SDK.</summary>
    string[] GetPrivacyLinks();

    void OnPreInitialize(VantorCoreContext context);

    void OnInitialize(VantorCoreContext context);

    void OnPostInitialize(VantorCoreContext context);
}
