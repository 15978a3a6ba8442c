using System.Numerics;
using Grimbolt.Engine;
using R3;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The skin shop: the worn skin turning on its stand, one icon per skin (tap an owned one to wear it),
/// the button that buys a random new skin, the button that pays coins for a rewarded ad, and the way back.
/// A purchase is revealed by a marker that hops over the skins still locked and lands on the new one.
/// </summary>
public sealed class SkinScene : Component
{
    public const string LogName = "SkinSceneCoin";
    public const int AmountOfCoin = 500;
    public const string SelectState = "SkinSelect";
    /// <summary>Degrees per second the stand turns.</summary>
    public const float TurnSpeed = 28f;
    /// <summary>How long the stand takes to grow back with the new skin after the reveal lands.</summary>
    public const float PopTime = 0.35f;
    private const int RevealHops = 12;
    private const float FirstHopTime = 0.05f;
    private const float LastHopTime = 0.16f;

    [Serialized] private Button _backButton = null!;
    [Serialized] private Button _unlockButton = null!;
    [Serialized] private Label _unlockPriceLabel = null!;
    [Serialized] private Button _getCoinButton = null!;
    [Serialized] private SkinIconUI _skinIconTemplate = null!;
    [Serialized] private Transform _skinModelParent = null!;
    [Serialized] private GameObject _allOwned = null!;
    [Serialized] private RectTransform _revealMarker = null!;
    [Serialized] private UiBurst _revealBurst = null!;
    private readonly List<SkinIconUI> _skinIcons = [];
    private readonly List<SkinIconUI> _revealPool = [];
    private int _revealStep;
    private int _revealStart;
    private float _revealTimer;
    private float _turn = 180f;
    private bool _watchingAd;
    private bool _leaving;

    public IReadOnlyList<SkinIconUI> SkinIcons => _skinIcons;

    public Button BackButton => _backButton;

    public Button UnlockButton => _unlockButton;

    public Label UnlockPriceLabel => _unlockPriceLabel;

    public Button GetCoinButton => _getCoinButton;

    /// <summary>The "all owned" note that takes the unlock button's place.</summary>
    public GameObject AllOwned => _allOwned;

    public Transform SkinModelParent => _skinModelParent;

    /// <summary>Whether a purchase is still being revealed.</summary>
    public bool IsRevealing => _revealPool.Count > 0;

    internal void Configure(SkinSceneView view)
    {
        _backButton = view.BackButton;
        _unlockButton = view.UnlockButton;
        _unlockPriceLabel = view.UnlockPriceLabel;
        _getCoinButton = view.GetCoinButton;
        _skinIconTemplate = view.SkinIconTemplate;
        _skinModelParent = view.SkinModelParent;
        _allOwned = view.AllOwned;
        _revealMarker = view.RevealMarker;
        _revealBurst = view.RevealBurst;
    }

    /// <summary>Builds the scene "Skin": stand, camera and lights, the shop's canvas and this driver.</summary>
    public static void Build(Scene _)
    {
        var view = SkinSceneView.Build();
        view.Root.AddComponent<SkinScene>().Configure(view);
    }

    protected override void Start()
    {
        FrameStreams.EveryValueChanged(static () => SaveData.Money)
            .Subscribe(this, static (_, s) => s.UpdateUnlockInteractable()).AddTo(this);
        FrameStreams.EveryValueChanged(static () => SaveData.Skin)
            .Subscribe(this, static (_, s) => s.LoadSkinModel()).AddTo(this);
        _backButton.OnClickAsObservable().Subscribe(this, static (_, s) => s.Back()).AddTo(this);
        _unlockButton.OnClickAsObservable().Subscribe(this, static (_, s) => s.Unlock()).AddTo(this);
        _getCoinButton.OnClickAsObservable().Subscribe(this, static (_, s) => s.GetCoin().Forget()).AddTo(this);
        InitSkinIcons();
        UpdateUnlockButton();
    }

    public void InitSkinIcons()
    {
        var grid = _skinIconTemplate.Transform.Parent;
        foreach (var type in Enum.GetValues<SkinType>())
        {
            var icon = GameObject.Instantiate(_skinIconTemplate.GameObject, grid).GetComponent<SkinIconUI>()!;
            icon.GameObject.Name = type.ToStringFast();
            icon.Init(type);
            icon.OnClickAsObservable().Subscribe(this, static (t, s) => s.Wear(t)).AddTo(icon);
            _skinIcons.Add(icon);
        }

        _skinIconTemplate.Hide();
    }

    public void UpdateSkinIcons()
    {
        for (var i = 0; i < _skinIcons.Count; i++) _skinIcons[i].UpdateIcon();
    }

    public void UpdateUnlockButton()
    {
        var all = SaveData.MySkinCount >= SkinMaster.Max;
        _unlockButton.GameObject.SetActive(!all);
        _allOwned.SetActive(all);
        _unlockPriceLabel.SetText($"{SkinManager.UnlockPrice}");
        UpdateUnlockInteractable();
    }

    public void LoadSkinModel()
    {
        for (var i = _skinModelParent.ChildCount - 1; i >= 0; i--)
        {
            var child = _skinModelParent.GetChild(i).GameObject;
            // Detached at once, so the new model is the stand's only child from this frame on.
            child.Transform.SetParent(null);
            GameObject.Destroy(child);
        }

        SkinManager.Load(SaveData.Skin, _skinModelParent)?.GetComponent<Animator>()?.Play(SelectState);
    }

    protected override void Update()
    {
        _turn = (_turn + TurnSpeed * Time.DeltaTime) % 360f;
        _skinModelParent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _turn * MathUtil.Deg2Rad);
        if (IsRevealing) StepReveal(Time.DeltaTime);
    }

    private void Wear(SkinType type)
    {
        if (IsRevealing) return;
        SaveData.Skin = type;
        UpdateSkinIcons();
    }

    private void Back()
    {
        if (_leaving) return;
        _leaving = true;
        SceneManager.LoadScene(SceneName.Main, fade: true, interstitial: false);
    }

    private void Unlock()
    {
        if (IsRevealing) return;
        // The skins still locked before the purchase are where the marker may hop.
        for (var i = 0; i < _skinIcons.Count; i++)
        {
            if (!SaveData.HasSkin(_skinIcons[i].SkinType)) _revealPool.Add(_skinIcons[i]);
        }

        if (SkinManager.UnlockSkin() is not { } unlocked)
        {
            _revealPool.Clear();
            return;
        }

        var landing = _revealPool.FindIndex(icon => icon.SkinType == unlocked);
        // Start where the hops, one icon after another, end on the new skin.
        _revealStart = ((landing - RevealHops) % _revealPool.Count + _revealPool.Count) % _revealPool.Count;
        _revealStep = 0;
        _revealTimer = 0f;
        _skinModelParent.LocalScale = new Vector3(0.01f);
        ShowMarkerOn(_revealPool[_revealStart]);
        UpdateUnlockButton();
    }

    private void StepReveal(float delta)
    {
        _revealTimer += delta;
        var hopTime = FirstHopTime + (LastHopTime - FirstHopTime) * _revealStep / RevealHops;
        if (_revealTimer < hopTime) return;
        _revealTimer -= hopTime;
        _revealStep++;
        var icon = _revealPool[(_revealStart + _revealStep) % _revealPool.Count];
        ShowMarkerOn(icon);
        if (_revealStep >= RevealHops || _revealPool.Count == 1) Land(icon);
    }

    private void ShowMarkerOn(SkinIconUI icon)
    {
        _revealMarker.GameObject.SetActive(true);
        _revealMarker.Transform.Position = icon.Transform.Position;
    }

    private void Land(SkinIconUI icon)
    {
        _revealPool.Clear();
        _revealMarker.GameObject.SetActive(false);
        UpdateSkinIcons();
        UpdateUnlockButton();
        icon.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        icon.Transform.TweenScale(1f, PopTime).SetEase(Ease.OutBack).SetLink(icon.GameObject);
        _revealBurst.Transform.Position = icon.Transform.Position;
        _revealBurst.Play();
        _skinModelParent.TweenScale(1f, PopTime).SetEase(Ease.OutBack).SetLink(_skinModelParent.GameObject);
    }

    private void UpdateUnlockInteractable() => _unlockButton.Interactable = !IsRevealing && SaveData.Money >= SkinManager.UnlockPrice;

    // One answer per showing: the button stays locked until the ad has closed, and the reward is saved at once.
    private async Task GetCoin()
    {
        if (_watchingAd) return;
        _watchingAd = true;
        var gate = _getCoinButton.GetComponent<RewardButton>()!;
        gate.Held = true;
        try
        {
            if (await AdManager.ShowRewardAsync(LogName).ConfigureAwait(true))
            {
                SaveData.Money += AmountOfCoin;
                SaveData.Apply();
            }
        }
        finally
        {
            _watchingAd = false;
            if (!IsDestroyed) gate.Held = false;
        }
    }
}
