/*
 * Binds a switch row to a boolean held elsewhere: Init stores a reader and a writer and draws the
 * first state, then Toggle writes the opposite of what it reads and Refresh redraws from a new
 * read, so no copy is kept here.
 */
using System.Numerics;
using Grimbolt;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Pellucid.UI;

/// <summary>An on/off row: a touch anywhere on it flips the value; its icon is struck through while off.</summary>
public sealed class SettingSwitch : SettingRow
{
    private static readonly Color TrackOff = new(0.78f, 0.74f, 0.8f);

    private Func<bool> _read = null!;
    private Action<bool> _write = null!;
    private Image _track = null!;
    private RectTransform _knob = null!;

    public Button Button { get; private set; } = null!;
    public GameObject OffIcon { get; private set; } = null!;
    public bool IsOn => _read();

    internal void Init(Button button, GameObject offIcon, Image track, RectTransform knob, Func<bool> read, Action<bool> write)
    {
        Button = button;
        OffIcon = offIcon;
        _track = track;
        _knob = knob;
        _read = read;
        _write = write;
        Refresh();
    }

    public void Toggle()
    {
        _write(!_read());
        Refresh();
    }

    public override void Refresh()
    {
        var on = _read();
        OffIcon.SetActive(!on);
        _track.Color = on ? UiStyle.Primary : TrackOff;
        // Half of width less height: a 120 by 60 track gives 30, putting the knob at x 30 when on
        // and -30 when off.
        var room = _track.RectTransform.SizeDelta;
        var travel = (room.X - room.Y) / 2;
        _knob.AnchoredPosition = new Vector2(on ? travel : -travel, 0);
    }
}
