namespace Grimbolt;

/// <summary>The game's scenes; each change goes through <see cref="SceneManager.LoadScene"/>.</summary>
public static class SceneName
{
    public const string Loading = "Loading";
    public const string Main = "Main";
    public const string SpecialLevel = "SpecialLevel";
    public const string Skin = "Skin";
}
