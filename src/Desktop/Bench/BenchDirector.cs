/*
 * Drives the moving parts of the bench scene from a single Update. Init hands it the field and the
 * HUD and must run before the first Update, which reads both unchecked. The tap count grows only
 * in the click subscription made there, and the quit subscription logs its final value. Both
 * subscriptions live until OnDestroy disposes them.
 */
using System.Globalization;
using System.Numerics;
using Grimbolt.Engine;
using R3;

namespace Grimbolt.Desktop.Bench;

/// <summary>Keeps the bench screen busy every frame without allocating, counts taps and says how many on quit.</summary>
internal sealed class BenchDirector : Component
{
    public const string TapsLogPrefix = "Bench scene taps: ";

    public sealed record Field(Transform[] Spinners, ParticleSystem Burst);

    public sealed record Hud(Label Counter, Image Fill, Label[] Values, Button Tap, Label Taps, Transform Dialog);

    private readonly List<IDisposable> _subscriptions = [];
    private Field _field = null!;
    private Hud _hud = null!;
    private int _frame;
    private int _taps;
    private float _time;

    public int Taps => _taps;

    public void Init(Field field, Hud hud)
    {
        _field = field;
        _hud = hud;
        _subscriptions.Add(hud.Tap.OnClickAsObservable().Subscribe(_ => _hud.Taps.SetText($"{++_taps} TAPS")));
        _subscriptions.Add(Engine.Application.OnQuit.Subscribe(_ => Log.Info(TapsLogPrefix + _taps.ToString(CultureInfo.InvariantCulture))));
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        _frame++;
        for (var i = 0; i < _field.Spinners.Length; i++)
        {
            var t = _field.Spinners[i];
            t.LocalEulerAngles = new Vector3(_time * 20f + i * 7f, _time * 60f + i * 13f, 0f);
            var p = t.LocalPosition;
            // Bobs between 0.35 and 0.85 in height, while X and Z stay as they were placed.
            t.LocalPosition = new Vector3(p.X, 0.6f + 0.25f * MathF.Sin(_time * 2f + i * 0.5f), p.Z);
        }

        if (_frame % 6 == 0) _hud.Counter.SetText($"{_frame / 6 % 1000}");
        _hud.Fill.FillAmount = _time * 0.25f % 1f;
        for (var i = 0; i < _hud.Values.Length; i++)
        {
            // The offset of 7 frames spreads the text changes: value 0 changes at frames 20 and
            // 40, value 1 at 13 and 33. At frame 33, value 1 shows 33 / 20 * 4 = 4 in whole
            // numbers.
            if ((_frame + i * 7) % 20 == 0) _hud.Values[i].SetText($"{_frame / 20 * (i + 3) % 1000}");
        }

        // A press on the UI is left out, so using the tap button does not also toggle the dialog.
        if (Input.PointerPressedThisFrame && !UiInput.IsPressOverUi)
        {
            var dialog = _hud.Dialog.GameObject;
            dialog.SetActive(!dialog.ActiveSelf);
            _field.Burst.Emit(60);
        }

        if (_hud.Dialog.GameObject.ActiveSelf) _hud.Dialog.LocalScale = new Vector3(1f + 0.03f * MathF.Sin(_time * 4f));
    }

    protected override void OnDestroy()
    {
        foreach (var s in _subscriptions) s.Dispose();
        _subscriptions.Clear();
    }
}
