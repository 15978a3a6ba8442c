using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts the social SDK; the game stands still while one of the SDK's own screens covers it.</summary>
public sealed class OrvaneSocialSdk : OrvaneSdkWrapper<SocialSdkSettings>
{
    public override string[] GetPrivacyLinks() => ["https://social.example/privacy"];

    public override void OnInitialize(VantorCoreContext context)
    {
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
        else SocialSdk.Init(OnInitComplete, static gameShown => Time.TimeScale = gameShown ? 1f : 0f);
    }

    private void OnInitComplete()
    {
        if (!SocialSdk.IsInitialized)
        {
            VantorDebug.Log("OrvaneSocialSdk: the social SDK failed to initialise.");
            return;
        }

        SocialSdk.ActivateApp();
        Initialized = true;
    }
}
