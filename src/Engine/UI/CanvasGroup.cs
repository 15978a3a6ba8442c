namespace Grimbolt.Engine;

/// <summary>Fades, and switches touches for, everything below it in the hierarchy.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of every graphic below.</summary>
    public float Alpha { get => _alpha; set => _alpha = MathUtil.Clamp01(value); }
    /// <summary>When false, buttons below do not react (they still stop touches).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>When false, graphics below are not touch targets: touches pass through them.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignores groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    internal static bool AllowsInteraction(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }

        return true;
    }

    protected internal override void OnEnable() => UiHierarchy.Changed(Transform);

    protected internal override void OnDisable() => UiHierarchy.Changed(Transform);
}
