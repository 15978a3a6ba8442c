namespace Grimbolt.Engine;

/// <summary>Puts a table text on what a builder made: <c>UiStyle.Button(rt, color, "").WithText("result.next")</c>.</summary>
public static class TextIdExtensions
{
    /// <summary>Shows the table text <paramref name="id"/> on <paramref name="component"/>'s label: itself, or the first under it.</summary>
    /// <exception cref="ArgumentException">There is no label there.</exception>
    public static T WithText<T>(this T component, string id) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var label = component as Label ?? component.GameObject.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new ArgumentException($"'{component.GameObject.Name}' has no label to show text '{id}' on.", nameof(component));
        label.TextId = id;
        return component;
    }

    /// <summary>Shows <paramref name="id"/> on the label of the child named <paramref name="child"/> (its own object or deeper).</summary>
    /// <exception cref="ArgumentException">No such child holds a label.</exception>
    public static T WithText<T>(this T component, string child, string id) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        var label = Find(component.Transform, child)?.GameObject.GetComponent<Label>()
            ?? throw new ArgumentException($"'{component.GameObject.Name}' has no label '{child}' to show text '{id}' on.", nameof(child));
        label.TextId = id;
        return component;
    }

    private static Transform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (Find(child, name) is { } deeper) return deeper;
        }

        return null;
    }
}
