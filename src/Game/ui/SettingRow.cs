using Grimbolt.Engine;

namespace Pellucid.UI;

/// <summary>One entry of the settings card; the card refreshes every row each time it opens, so a value changed elsewhere shows as it is.</summary>
public abstract class SettingRow : Component
{
    /// <summary>The row's own rectangle in the card's list.</summary>
    public RectTransform Rect => GetComponent<RectTransform>()!;

    public abstract void Refresh();
}
