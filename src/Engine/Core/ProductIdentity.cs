namespace Grimbolt.Engine;

/// <summary>
/// What the engine knows of the product it runs: the name shown to the player, the reverse-domain
/// identifier, the folder its data lives in under the per-user data folder, optionally an environment
/// variable that moves that folder, and its version. The game hands it to the loop when the loop is built.
/// </summary>
public sealed record ProductIdentity
{
    public ProductIdentity(string name, string identifier, string dataFolderName, string? dataDirectoryVariable = null, string version = "0.0.0")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(identifier);
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolderName);
        if (dataFolderName.IndexOfAny(['/', '\\']) >= 0 || dataFolderName is "." or "..")
        {
            throw new ArgumentException($"The data folder name '{dataFolderName}' must be a single folder name.", nameof(dataFolderName));
        }

        Name = name;
        Identifier = identifier;
        DataFolderName = dataFolderName;
        DataDirectoryVariable = string.IsNullOrWhiteSpace(dataDirectoryVariable) ? null : dataDirectoryVariable;
        Version = string.IsNullOrWhiteSpace(version) ? "0.0.0" : version;
    }

    public string Name { get; }
    public string Identifier { get; }
    public string DataFolderName { get; }
    public string? DataDirectoryVariable { get; }
    public string Version { get; }
}
