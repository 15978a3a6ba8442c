using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The game's scene changes: optionally behind a fade, optionally asking for an interstitial first.</summary>
public static class SceneManager
{
    /// <summary>
    /// Replaces the scene with <paramref name="sceneName"/>; with <paramref name="fade"/>, once the screen is
    /// covered (the cover then clears over the new scene). The ad's own rules decide whether an
    /// interstitial shows; the load never waits for it.
    /// </summary>
    public static void LoadScene(string sceneName, bool fade, bool interstitial)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!fade)
        {
            Change(sceneName, interstitial);
            return;
        }

        Fade.OutIn().AddOnFadeOutComplete(_ => Change(sceneName, interstitial));
    }

    /// <summary>Starts loading <paramref name="sceneName"/> and returns at once.</summary>
    public static void LoadSceneAsync(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        _ = Scenes.LoadSceneAsync(sceneName);
    }

    private static void Change(string sceneName, bool interstitial)
    {
        if (interstitial) AdManager.ShowInterstitial(null, null);
        Scenes.LoadScene(sceneName);
    }
}
