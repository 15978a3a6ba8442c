using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Stands in for the special level until it is built: the level that came due is passed over as a
/// declined offer would be (the countdown starts again, the next pet moves up), and the game returns
/// to the main scene under the cover that brought it here.
/// </summary>
public sealed class SpecialLevelScene : Component
{
    protected override void Start()
    {
        SaveData.ResetSpecialLevelCounter();
        SaveData.UpdateNextPet();
        SaveData.Apply();
        SceneManager.LoadScene(SceneName.Main, fade: false, interstitial: false);
    }
}
