/*
 * Brings a UiManager into one requested moment and leaves it there to be judged. Init only stores
 * its arguments, so it must run before Start, which tops up the save, initialises the interface
 * and then branches on the moment. Update afterwards acts for Pull alone, adding coins on a
 * real-time schedule.
 */
using Grimbolt.Engine;

namespace Grimbolt.Viewer.Screens;

/// <summary>Puts the screens in the showcase's moment and keeps coins coming in so the counter counts.</summary>
internal sealed class ScreensShowcaseDirector : Component
{
    private const float CoinInterval = 1f;
    private const int CoinsPerInterval = 37;
    private const float PullStamina = 0.55f;

    private UiManager _ui = null!;
    private ScreensMoment _moment;
    private int _mapLevel;
    private double _nextCoins;

    public void Init(UiManager ui, ScreensMoment moment, int mapLevel)
    {
        _ui = ui;
        _moment = moment;
        _mapLevel = mapLevel;
    }

    protected override void Start()
    {
        // Coins to count and enough plays for every side button; the saved data of --data-dir changes.
        if (SaveData.Money < 1000) SaveData.Money = 1250;
        if (SaveData.PlayCount < 2) SaveData.PlayCount = 2;
        _ui.Init(SaveData.Level);
        _nextCoins = Time.RealTime + CoinInterval;
        switch (_moment)
        {
            case ScreensMoment.Pull:
                var player = Scenes.FindObjectOfType<Player>();
                _ui.InGame.StartPull(player, Scenes.FindObjectOfType<Sword>());
                // Spends stamina in small steps until the rate is no longer above 0.55, so the
                // pull is shown partly spent; with no player or behaviour the drain is skipped.
                if (player?.Behaviour is { } behaviour)
                {
                    while (behaviour.StaminaRate > PullStamina) behaviour.Stamina.Pull(0.05f, 1f);
                }

                break;
            case ScreensMoment.Dialog:
                _ui.ShowTopUI(DestroyCancellationToken).Forget();
                _ui.Top.SettingButton.Click();
                break;
            case ScreensMoment.Bonus:
                _ui.ShowSpecialLevelReadyDialog(DestroyCancellationToken).Forget();
                break;
            case ScreensMoment.Review:
                _ui.ShowTopUI(DestroyCancellationToken).Forget();
                _ui.ShowReviewDialog();
                break;
            case ScreensMoment.Map:
                // Stored before the map opens, because the click that opens it passes no level.
                SaveData.Level = _mapLevel;
                _ui.ShowTopUI(DestroyCancellationToken).Forget();
                _ui.Top.MapButton!.GameObject.SetActive(true);
                _ui.Top.MapButton.Click();
                break;
            default:
                _ui.ShowTopUI(DestroyCancellationToken).Forget();
                break;
        }
    }

    protected override void Update()
    {
        if (_moment != ScreensMoment.Pull || Time.RealTime < _nextCoins) return;
        // Steps on from the due time, not from now, so a late frame does not slow the average;
        // missed payments follow one per frame.
        _nextCoins += CoinInterval;
        SaveData.Money += CoinsPerInterval;
    }
}
