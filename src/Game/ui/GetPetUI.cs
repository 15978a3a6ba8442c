using System.Numerics;
using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The special level's reward: the freed pet is offered to adopt (free for the first pets, afterwards for
/// a rewarded ad) or to lose; an adoption shows a second panel with a next button. The pet on offer is
/// taken as the dialog opens and the first answer locks the dialog, so a touch while the ad opens changes
/// nothing and a pet is adopted at most once, and always the one offered.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy, not through IDisposable.")]
public sealed class GetPetUI : UiBase
{
    public const string LogName = "Pet";
    private const string GotPetTextId = "getpet.got.";
    private const string JoinedTextId = "getpet.joined.";

    private readonly Subject<Unit> _onGetPet = new();
    private RectTransform _card = null!;
    private GameObject _before = null!;
    private GameObject _after = null!;
    private Label _gotPetLabel = null!;
    private Label _joinedLabel = null!;
    private Button _adoptButton = null!;
    private Button _loseItButton = null!;
    private Button _nextButton = null!;
    private GameObject _rvIcon = null!;
    private RewardButton _adoptReward = null!;
    private UiBurst _burst = null!;

    private PetType _offered = PetType.Invalid;
    private bool _answered;
    private bool _adopted;

    public GameObject Before => _before;
    public GameObject After => _after;
    public Label GotPetLabel => _gotPetLabel;
    public Button AdoptButton => _adoptButton;
    public Button LoseItButton => _loseItButton;
    public Button NextButton => _nextButton;
    public GameObject RvIcon => _rvIcon;

    /// <summary>The pet taken when the dialog opened; what adopting adds.</summary>
    public PetType OfferedPet => _offered;

    /// <summary>Whether a pet is free with <paramref name="myPetsCount"/> owned: the first <see cref="RemoteConfigManager.FreePet"/> are.</summary>
    public static bool IsFree(int myPetsCount) => myPetsCount < RemoteConfigManager.FreePet;

    public Observable<Unit> OnGetPetAsObservable() => _onGetPet;

    public static GetPetUI Build(Transform parent)
    {
        var root = Stretch(nameof(GetPetUI), parent);
        // Light enough that the pet on the stage behind stays the picture; it takes every touch. The card keeps
        // to the lower part of the window, below the pet, in tall and wide windows alike.
        var dim = Stretch("Dim", root.Transform, -4000);
        dim.GameObject.AddComponent<Image>().Color = UiStyle.Dim with { A = 0.25f };
        var column = UiStyle.Column("Column", root.Transform);
        var card = Rect("Card", column.Transform, new Vector2(0.5f, 0f), new Vector2(0, 480), new Vector2(900, 620));
        var shadow = Rect("Shadow", card.Transform, new Vector2(0.5f), new Vector2(0, -22), new Vector2(900, 620));
        Rounded(shadow, new Color(0.06f, 0.03f, 0.12f, 0.35f), 80).RaycastTarget = false;
        _ = UiStyle.Lipped(Stretch("Face", card.Transform), UiStyle.Panel, 80f, raycast: true);
        var c = card.Transform;

        var burst = Rect("Burst", c, new Vector2(0.5f), new Vector2(0, 310), new Vector2(10, 10)).GameObject.AddComponent<UiBurst>();
        burst.Configure(18, 460f, 0.9f, 70f, UiStyle.Coin);

        var before = Stretch("Before", c).GameObject;
        var b = before.Transform;
        var gotPet = Ribbon(b, UiStyle.Danger, "").WithText(GotPetTextId + nameof(PetType.Parrot));
        Body(b, "").WithText("getpet.body");
        var adopt = Rect("Adopt", b, new Vector2(0.5f), new Vector2(0, -95), new Vector2(620, 170));
        var adoptButton = UiStyle.Button(adopt, UiStyle.Primary, "", UiStyle.ButtonTextSize * 1.2f).WithText("getpet.adopt");
        var rv = Rect("Ad Mark", adopt.Transform, new Vector2(0f, 0.5f), new Vector2(10, 14), new Vector2(130, 130));
        var rvFace = UiStyle.LippedCircle(rv, UiStyle.Ads);
        Sprite(Rect("Film", rvFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(86, 86)), "film").RaycastTarget = false;
        var adoptReward = RewardButton.Attach(adoptButton, new Vector2(235, 5), 90f);
        var loseIt = Rect("LoseIt", b, new Vector2(0.5f), new Vector2(0, -250), new Vector2(360, UiStyle.TouchSize));
        var loseItButton = TextButton(loseIt, "").WithText("getpet.lose");
        loseItButton.IsBack = true;

        var after = Stretch("After", c).GameObject;
        var a = after.Transform;
        Ribbon(a, UiStyle.Primary, "").WithText("getpet.newfriend");
        var joined = Body(a, "").WithText(JoinedTextId + nameof(PetType.Parrot));
        var next = Rect("Next", a, new Vector2(0.5f), new Vector2(0, -140), new Vector2(480, 170));
        var nextButton = UiStyle.Button(next, UiStyle.Primary, "", UiStyle.ButtonTextSize * 1.2f).WithText("getpet.next");
        // Once the pet has joined, its only way out.
        nextButton.IsBack = true;

        var dialog = root.GameObject.AddComponent<GetPetUI>();
        dialog._card = card;
        dialog._before = before;
        dialog._after = after;
        dialog._gotPetLabel = gotPet;
        dialog._joinedLabel = joined;
        dialog._adoptButton = adoptButton;
        dialog._loseItButton = loseItButton;
        dialog._nextButton = nextButton;
        dialog._rvIcon = rv.GameObject;
        dialog._adoptReward = adoptReward;
        dialog._burst = burst;
        adoptButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.OnAdopt()).AddTo(dialog);
        loseItButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.OnLoseIt()).AddTo(dialog);
        nextButton.OnClickAsObservable().Subscribe(dialog, static (_, d) => d.OnNext()).AddTo(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>Offers the saved next pet: its name, and the ad mark when adopting it needs an ad.</summary>
    public override void Show()
    {
        _offered = SaveData.NextPet;
        _answered = false;
        _adopted = false;
        var name = _offered.ToStringFast();
        // Each pet has its own texts: its name sits differently in each language's sentence.
        _gotPetLabel.TextId = GotPetTextId + name;
        _joinedLabel.TextId = JoinedTextId + name;
        var needsAd = !IsFree(SaveData.MyPetsCount);
        _rvIcon.SetActive(needsAd);
        _adoptReward.AdNeeded = needsAd;
        SetInteractable(true);
        SwitchUI(true);
        base.Show();
        _card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _card.Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(_card.GameObject);
    }

    public void SwitchUI(bool isBefore)
    {
        _before.SetActive(isBefore);
        _after.SetActive(!isBefore);
    }

    private void OnAdopt()
    {
        if (_answered) return;
        _answered = true;
        if (!_rvIcon.ActiveSelf)
        {
            Adopt();
            return;
        }

        SetInteractable(false);
        AdManager.ShowReward(LogName, OnRewardClosed);
    }

    // The ad answers exactly once; without the reward the offer stays for another try or a loss.
    private void OnRewardClosed(bool earned)
    {
        if (earned)
        {
            Adopt();
            return;
        }

        _answered = false;
        if (!IsDestroyed) SetInteractable(true);
    }

    private void OnLoseIt()
    {
        if (_answered) return;
        _answered = true;
        UpdatePetData(false);
        Hide();
    }

    private void OnNext()
    {
        if (!_adopted || !IsActive) return;
        Hide();
    }

    /// <summary>
    /// Adds the offered pet, moves on to the next and shows the second panel; at most once per showing. A
    /// reward that arrives after the dialog is gone still adopts: the ad was watched.
    /// </summary>
    public void Adopt()
    {
        if (_adopted) return;
        _adopted = true;
        _answered = true;
        HapticManager.Play(HapticType.Success);
        UpdatePetData(true);
        if (IsDestroyed) return;
        SwitchUI(false);
        SetInteractable(true);
        _burst.Play();
        _onGetPet.OnNext(Unit.Default);
    }

    /// <summary>The offered pet added when <paramref name="isGetPet"/>; either way the next pet and a fresh countdown, saved.</summary>
    public void UpdatePetData(bool isGetPet)
    {
        if (isGetPet) SaveData.AddPet(_offered);
        SaveData.UpdateNextPet();
        SaveData.ResetSpecialLevelCounter();
        SaveData.Apply();
    }

    // The adopt button's readiness is its reward button's; an answer on its way holds it.
    private void SetInteractable(bool value)
    {
        _adoptReward.Held = !value;
        _loseItButton.Interactable = value;
    }

    protected override void OnDestroy()
    {
        _onGetPet.Dispose();
        base.OnDestroy();
    }

    private static Label Ribbon(Transform parent, Color color, string text)
    {
        var ribbon = Rect("Ribbon", parent, new Vector2(0.5f), new Vector2(0, 310), new Vector2(800, 176));
        var face = UiStyle.Lipped(ribbon, color, 58f);
        var title = UiStyle.Title(Stretch("Title", face.Transform), text, UiStyle.TitleSize, UiStyle.Darken(color, 0.5f), 9);
        title.Color = UiStyle.Coin;
        return title;
    }

    private static Label Body(Transform parent, string text)
    {
        var body = Rect("Body", parent, new Vector2(0.5f), new Vector2(0, 100), new Vector2(780, 150));
        return Text(body, text, UiStyle.SmallTextSize * 1.1f, UiStyle.Ink);
    }

    private static Button TextButton(RectTransform rt, string caption)
    {
        Text(rt, caption, UiStyle.SmallTextSize, UiStyle.SoftInk).RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        rt.GameObject.AddComponent<TouchFeedback>();
        return button;
    }
}
