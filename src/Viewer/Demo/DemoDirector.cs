/*
 * Drives the demo from a handful of fields that Update advances each frame and then writes to the
 * stage and the HUD. Init must run before the first Update, since it supplies both and subscribes
 * the buttons. Pulling raises _progress; at 1 Free sets _freed, which switches the sword to its
 * flight, starts the _freedTime clock and lets the dialog appear. Collect clears _freed and
 * _progress, and the round begins again with coins and upgrade levels kept.
 */
using System.Numerics;
using Grimbolt.Engine;
using R3;

namespace Grimbolt.Viewer.Demo;

/// <summary>
/// Runs the demo: holding the pointer (not over a button) draws the sword out of the rock and pays
/// coins; letting go lets it sink back. Freed, it flies up and the reward dialog pops in.
/// </summary>
internal sealed class DemoDirector : Component
{
    /// <summary>
    /// Height the sword gains while _progress goes from 0 to 1. The flight starts from this same
    /// height, so the sword does not jump when it comes free.
    /// </summary>
    private const float SwordTravel = 1.1f;
    private const float PayInterval = 0.5f;
    private const int MaxLevel = 99;

    private readonly List<IDisposable> _subscriptions = [];
    // Earning starts out of reach, so the free (watch-an-ad) offer shows from the first frame.
    private readonly int[] _upgradeLevels = [3, 2, 7];
    /// <summary>
    /// The last price and level written to each button, so that text is rebuilt only on a change.
    /// No real value is -1, so the first frame writes them all; a price of 0 stands for the free
    /// offer.
    /// </summary>
    private readonly int[] _shownPrice = [-1, -1, -1];
    private readonly int[] _shownLevel = [-1, -1, -1];
    private DemoStage _stage = null!;
    private DemoHud _hud = null!;
    private float _time;
    private float _progress;
    private float _payClock;
    private int _coins = 1280;
    /// <summary>
    /// The balance as displayed: it trails _coins and is a float so that it can ease. Prices are
    /// checked against _coins, not this.
    /// </summary>
    private float _shownCoins = 1280;
    private int _shownCoinText = -1;
    private int _shownPercent = -1;
    private float _coinBounce;
    private float _pullBlend;
    private bool _freed;
    private float _freedTime;
    private float _hintAlpha = 1f;

    public void Init(DemoStage stage, DemoHud hud)
    {
        _stage = stage;
        _hud = hud;
        for (var i = 0; i < hud.Upgrades.Length; i++)
        {
            // A copy per pass: the lambda would otherwise share the loop variable and see its
            // final value, one past the last button.
            var index = i;
            _subscriptions.Add(hud.Upgrades[i].Button.OnClickAsObservable().Subscribe(_ => Buy(index)));
        }

        _subscriptions.Add(hud.DialogButton.OnClickAsObservable().Subscribe(_ => Collect()));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        var pulling = !_freed && Input.PointerDown && !UiInput.IsPressOverUi;
        // Eases between idle (0) and pulling (1) so that poses blend. The clamp makes a frame of
        // 0.1 s or longer land on the target instead of passing it.
        _pullBlend = MathUtil.Lerp(_pullBlend, pulling ? 1f : 0f, MathUtil.Clamp01(dt * 10f));

        if (pulling)
        {
            // At the starting power level of 3 this is 0.31 per second, so a full pull takes about
            // 3.2 s.
            _progress = MathUtil.Clamp01(_progress + dt * (0.22f + 0.03f * _upgradeLevels[0]));
            _payClock += dt;
            // A loop, so that a long frame pays for each interval it covers; the remainder stays
            // on the clock, even across a release. At earning level 7 each payment is 56 coins.
            while (_payClock >= PayInterval)
            {
                _payClock -= PayInterval;
                Pay(8 * _upgradeLevels[2]);
            }

            if (_progress >= 1f) Free();
        }
        else if (!_freed)
        {
            _progress = MathUtil.Clamp01(_progress - dt * 0.12f);
        }

        AnimateStage(dt);
        AnimateHud(dt);
    }

    private void AnimateStage(float dt)
    {
        var sword = _stage.Sword;
        if (_freed)
        {
            // Out it comes: up and spinning, then hovering.
            var t = _freedTime;
            // At t = 0 this is just SwordTravel; at 0.8 s the rise is complete at 2.7, and only
            // the 0.08 sine remains as hovering.
            var lift = SwordTravel + 1.6f * Ease.OutCubic(MathUtil.Clamp01(t / 0.8f)) + MathF.Sin(t * 2.5f) * 0.08f;
            sword.LocalPosition = DemoStage.SwordRest + new Vector3(0, lift, 0);
            sword.LocalEulerAngles = new Vector3(0, t * 220f, MathF.Sin(t * 3f) * 4f);
            _freedTime += dt;
        }
        else
        {
            // Idle it sways; pulled it rattles in the rock.
            var sway = MathF.Sin(_time * 1.8f) * 2.2f;
            var rattle = MathF.Sin(_time * 41f) * 2.8f + MathF.Sin(_time * 27f) * 1.6f;
            var z = MathUtil.Lerp(sway, rattle, _pullBlend);
            var jitter = _pullBlend * MathF.Sin(_time * 53f) * 0.02f;
            sword.LocalPosition = DemoStage.SwordRest + new Vector3(jitter, _progress * SwordTravel, 0);
            sword.LocalEulerAngles = new Vector3(0, 0, z);
        }

        // The hero leans back and squashes while pulling, breathes while idle.
        var breathe = 1f + MathF.Sin(_time * 2.4f) * 0.018f;
        // About 0.95 at full pull and exactly 1 at idle. The next line widens the body by 0.6 of
        // the height lost, so 0.95 gives a width of 1.03.
        var strain = 1f - 0.05f * _pullBlend + MathF.Sin(_time * 30f) * 0.012f * _pullBlend;
        _stage.HeroBody.LocalScale = new Vector3(1f + (1f - strain) * 0.6f, MathUtil.Lerp(breathe, strain, _pullBlend), 1f);
        _stage.HeroBody.LocalEulerAngles = new Vector3(-9f * _pullBlend, 0, 0);
        // Snapped to rest so that an idle hero is not re-deformed every frame.
        _stage.HeroRenderer.SetBlendShapeWeight(0, _pullBlend < 0.005f ? 0f : 100f * _pullBlend);
        // Must follow the sword and body poses above, because it reads their world matrices;
        // called earlier, the hands would lag a frame behind the hilt.
        AimArms();
        _stage.Rock.LocalScale = new Vector3(1f, 1f + MathF.Sin(_time * 47f) * 0.006f * _pullBlend, 1f);

        for (var i = 0; i < _stage.Clouds.Count; i++)
        {
            var c = _stage.Clouds[i];
            var p = c.LocalPosition;
            p.X += dt * (0.35f + i * 0.08f);
            if (p.X > 26f) p.X = -26f;
            c.LocalPosition = p;
        }
    }

    /// <summary>Stretchy arms from the shoulders to the hilt, wherever the sword and the body are.</summary>
    private void AimArms()
    {
        var body = _stage.HeroBody.LocalToWorldMatrix;
        var sword = _stage.Sword.LocalToWorldMatrix;
        for (var i = 0; i < _stage.Arms.Length; i++)
        {
            var shoulder = Vector3.Transform(DemoStage.Shoulders[i], body);
            var grip = Vector3.Transform(DemoStage.Grips[i], sword);
            if (_freed) grip = shoulder + new Vector3(0.25f, 0.9f, i == 0 ? 0.25f : -0.25f); // arms up: cheering
            var reach = grip - shoulder;
            var length = reach.Length();
            // Too short to give a direction: dividing by it would blow up, so the arm and hand
            // keep their last pose.
            if (length < 1e-3f) continue;
            var arm = _stage.Arms[i];
            arm.Position = shoulder;
            arm.Rotation = FromTo(Vector3.UnitY, reach / length);
            arm.LocalScale = new Vector3(1f, length, 1f);
            _stage.Hands[i].Position = grip;
        }
    }

    /// <summary>
    /// The shortest rotation turning one direction into the other. Both must have length 1, or the
    /// dot product is not the cosine that Acos needs; the clamp only absorbs rounding.
    /// </summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        // Parallel directions have no usable cross product: the same way needs no turn, the
        // opposite way a half turn. The X axis suits that because the caller passes UnitY, which
        // is at right angles to it.
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    private void AnimateHud(float dt)
    {
        // Coins count up towards the balance.
        _shownCoins = MathUtil.Lerp(_shownCoins, _coins, MathUtil.Clamp01(dt * 7f));
        // The easing alone only creeps closer, so the last half coin is snapped.
        if (MathF.Abs(_coins - _shownCoins) < 0.5f) _shownCoins = _coins;
        var shown = (int)MathF.Round(_shownCoins);
        if (shown != _shownCoinText)
        {
            _shownCoinText = shown;
            _hud.Coins.SetText($"{shown:N0}");
        }

        _coinBounce = MathF.Max(0f, _coinBounce - dt * 4f);
        var bounce = 1f + 0.22f * Ease.OutBack(_coinBounce) * _coinBounce;
        _hud.CoinIcon.LocalScale = new Vector3(bounce, bounce, 1f);

        _hud.Progress.FillAmount = _progress;
        // Truncated, not rounded, so 0.999 shows 99% and 100% appears only when the sword is out.
        var percent = (int)(_progress * 100f);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _hud.ProgressText.SetText($"{percent}%");
        }

        // Runs from full to empty every 30 s and then starts over; at 7.5 s it is 0.75.
        _hud.Timer.FillAmount = 1f - (_time / 30f % 1f);

        _hintAlpha = MathUtil.Lerp(_hintAlpha, _pullBlend > 0.5f || _freed ? 0f : 1f, MathUtil.Clamp01(dt * 6f));
        _hud.HintGroup.Alpha = _hintAlpha;
        var pulse = 1f + MathF.Sin(_time * 4.2f) * 0.05f;
        _hud.Hint.LocalScale = new Vector3(pulse, pulse, 1f);
        _hud.HintArrow.LocalPosition = new Vector3(_hud.HintArrow.LocalPosition.X, 150f + MathF.Abs(MathF.Sin(_time * 4.2f)) * 26f, 0);

        for (var i = 0; i < _hud.Upgrades.Length; i++) RefreshUpgrade(i);
        AnimateDialog();
    }

    private void RefreshUpgrade(int i)
    {
        var view = _hud.Upgrades[i];
        var level = _upgradeLevels[i];
        if (_shownLevel[i] != level)
        {
            _shownLevel[i] = level;
            view.Level.SetText($"Lv {level}");
        }

        var price = Price(i);
        var affordable = _coins >= price;
        var shownPrice = affordable ? price : 0;
        if (_shownPrice[i] == shownPrice) return;
        _shownPrice[i] = shownPrice;
        if (affordable) view.Price.SetText($"{price:N0}");
        else view.Price.Text = "免费";
        view.CoinIcon.GameObject.SetActive(affordable);
        view.FilmIcon.GameObject.SetActive(!affordable);
    }

    /// <summary>
    /// Grows by 55% per level, with 15% of the base added per button index. At the start the prices
    /// are 223, 165 and 1676, so 1280 coins cover the first two only.
    /// </summary>
    private int Price(int i) => (int)(60 * MathF.Pow(1.55f, _upgradeLevels[i]) * (1f + i * 0.15f));

    private void AnimateDialog()
    {
        if (!_freed) return;
        // The dialog waits half a second after the sword comes free, leaving the flight in view
        // first.
        var t = _freedTime - 0.5f;
        if (t < 0f) return;
        if (!_hud.Dialog.GameObject.ActiveSelf) _hud.Dialog.GameObject.SetActive(true);
        // Flies in spinning and overshooting, the way reward dialogs do.
        var k = MathUtil.Clamp01(t / 0.5f);
        var s = Ease.OutBack(k);
        var dialog = _hud.DialogPanel;
        dialog.LocalScale = new Vector3(s, s, 1f);
        dialog.LocalEulerAngles = new Vector3(0, 0, (1f - Ease.OutCubic(k)) * -14f);
        _hud.DialogGroup.Alpha = MathUtil.Clamp01(t / 0.2f);
        var glow = 1f + MathF.Sin(t * 3f) * 0.06f;
        _hud.Glow.LocalScale = new Vector3(glow, glow, 1f);
        for (var i = 0; i < _hud.DialogStars.Length; i++)
        {
            // Stars start 0.15 s apart and take 0.35 s each: the third runs from t = 0.65 to 1.0.
            // Before its start a star is clamped to scale 0.
            var st = MathUtil.Clamp01((t - 0.35f - i * 0.15f) / 0.35f);
            var ss = Ease.OutBack(st);
            var star = _hud.DialogStars[i];
            star.LocalScale = new Vector3(ss, ss, 1f);
            star.LocalEulerAngles = new Vector3(0, 0, (1f - st) * 120f + MathF.Sin(t * 2f + i) * 6f);
        }
    }

    private void Pay(int amount)
    {
        _coins += amount;
        _coinBounce = 1f;
    }

    private void Free()
    {
        _freed = true;
        _freedTime = 0f;
        _stage.Burst.Emit(48);
        _hud.DialogReward.Text = "+500";
    }

    private void Collect()
    {
        // Clearing _freed below makes this guard stop a second click from paying again.
        if (!_freed) return;
        Pay(500);
        _freed = false;
        _progress = 0f;
        // Hidden here because AnimateDialog returns at once when the sword is not free, and so
        // cannot hide it.
        _hud.Dialog.GameObject.SetActive(false);
    }

    private void Buy(int i)
    {
        var price = Price(i);
        // A balance below the price pays nothing and still gets the level, which is the free offer
        // RefreshUpgrade shows; coins therefore never go negative here.
        if (_coins >= price) _coins -= price;
        _upgradeLevels[i] = Math.Min(_upgradeLevels[i] + 1, MaxLevel);
        _coinBounce = 1f;
    }

    protected override void OnDestroy()
    {
        foreach (var s in _subscriptions) s.Dispose();
        _subscriptions.Clear();
    }

    private static class Ease
    {
        public static float OutCubic(float t)
        {
            var u = 1f - t;
            return 1f - u * u * u;
        }

        /// <summary>
        /// Runs from 0 at t = 0 to 1 at t = 1, peaking at about 1.1 near t = 0.58, which gives the
        /// pop. Callers clamp t to that range.
        /// </summary>
        public static float OutBack(float t)
        {
            const float c1 = 1.70158f;
            const float c3 = c1 + 1f;
            var u = t - 1f;
            return 1f + c3 * u * u * u + c1 * u * u;
        }
    }
}
