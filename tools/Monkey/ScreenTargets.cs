using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Monkey;

/// <summary>
/// What is on screen after a frame, read from the interface's draw list: every touch target a touch at its
/// centre would reach, and the whole numbers its labels show (the payouts and prices a player can see).
/// </summary>
public sealed class ScreenTargets
{
    private readonly List<ScreenTarget> _targets = [];
    private readonly HashSet<int> _numbers = [];

    public IReadOnlyList<ScreenTarget> Targets => _targets;

    /// <summary>Numbers shown by labels, signs and separators dropped ("+1,250" and "1250" both give 1250).</summary>
    public IReadOnlySet<int> Numbers => _numbers;

    public int ButtonCount { get; private set; }

    public void Read(Vector2 screen)
    {
        _targets.Clear();
        _numbers.Clear();
        ButtonCount = 0;
        var ui = UiSystem.Current;
        var draw = ui.DrawList;
        for (var i = 0; i < draw.Count; i++)
        {
            var item = draw[i];
            var graphic = item.Graphic;
            if (graphic is Label label && item.Color.A > 0.05f) AddNumbers(label.Text);
            if (!graphic.RaycastTarget || !graphic.IsActiveAndEnabled) continue;
            var at = item.ToScreen(item.LocalRect.Center);
            if (at.X < 0 || at.Y < 0 || at.X >= screen.X || at.Y >= screen.Y) continue;
            if (!ReferenceEquals(ui.Raycast(at), graphic)) continue;
            var button = ButtonOf(graphic);
            if (button is { Interactable: true }) ButtonCount++;
            _targets.Add(new ScreenTarget(graphic, at, button));
        }
    }

    /// <summary>A short description of what is on screen, for a stuck report.</summary>
    public string Describe()
    {
        if (_targets.Count == 0) return "no touch target";
        var names = new List<string>();
        foreach (var t in _targets) names.Add(t.Button is { } b ? $"{b.GameObject.Name}{(b.Interactable ? "" : " (off)")}" : t.Graphic.GameObject.Name);
        return string.Join(", ", names);
    }

    private static Button? ButtonOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { IsActiveAndEnabled: true } button) return button;
        }

        return null;
    }

    private void AddNumbers(string text)
    {
        var value = 0L;
        var digits = 0;
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c))
            {
                value = Math.Min(value * 10 + (c - '0'), int.MaxValue);
                digits++;
            }
            else if (c == ',' && digits > 0)
            {
                // A thousands separator keeps the number going.
            }
            else
            {
                Flush();
            }
        }

        Flush();

        void Flush()
        {
            if (digits > 0) _numbers.Add((int)value);
            value = 0;
            digits = 0;
        }
    }
}
