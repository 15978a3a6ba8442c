using Grimbolt.Engine;

namespace Pellucid.UI;

/// <summary>
/// A row with a value between two arrows: one of a fixed list of choices, stepped one at a time and
/// stopping at either end (the arrow that cannot go further is greyed out).
/// </summary>
public sealed class SettingStepper : SettingRow
{
    private IReadOnlyList<string> _choices = null!;
    private Func<int> _read = null!;
    private Action<int> _write = null!;

    public Button Left { get; private set; } = null!;
    public Button Right { get; private set; } = null!;
    public Label Value { get; private set; } = null!;
    public int Count => _choices.Count;

    /// <summary>The current choice's index, the stored one clamped into the list.</summary>
    public int Index => Math.Clamp(_read(), 0, _choices.Count - 1);

    internal void Init(Button left, Button right, Label value, IReadOnlyList<string> choices, Func<int> read, Action<int> write)
    {
        Left = left;
        Right = right;
        Value = value;
        _choices = choices;
        _read = read;
        _write = write;
        Refresh();
    }

    /// <summary>Moves by <paramref name="delta"/> choices, stopping at the ends; false when it could not move.</summary>
    public bool Step(int delta)
    {
        var from = Index;
        var to = Math.Clamp(from + delta, 0, _choices.Count - 1);
        if (to == from) return false;
        _write(to);
        Refresh();
        return true;
    }

    public override void Refresh()
    {
        var i = Index;
        Value.Text = _choices[i];
        Left.Interactable = i > 0;
        Right.Interactable = i < _choices.Count - 1;
    }
}
