using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Animation controllers kept as JSON resources.</summary>
internal static class AnimatorResources
{
    /// <summary>The controller in resource <paramref name="resource"/>; a malformed one fails naming it.</summary>
    public static AnimatorController Load(string resource)
    {
        try { return AnimatorController.FromJson(Resources.LoadText(resource)); }
        catch (FormatException e) { throw new ResourceException($"Resource '{resource}': {e.Message}", e); }
    }
}
