using Grimbolt.Engine;

namespace Pellucid.UI;

/// <summary>A row that opens another screen; a touch anywhere on it opens it.</summary>
public sealed class SettingLink : SettingRow
{
    public Button Button { get; private set; } = null!;

    internal void Init(Button button) => Button = button;

    public override void Refresh()
    {
    }
}
