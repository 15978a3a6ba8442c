using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Host;

/// <summary>The window's own keys: F11 or Alt+Enter toggles full screen, once per press (a held key's repeats do not).</summary>
internal sealed class WindowKeys
{
    private readonly HashSet<Keys> _held = [];
    private bool _toggle;

    public void OnKey(Keys key, bool down)
    {
        if (!down)
        {
            _held.Remove(key);
            return;
        }

        if (!_held.Add(key)) return;
        var alt = _held.Contains(Keys.LeftAlt) || _held.Contains(Keys.RightAlt);
        if (key == Keys.F11 || (key == Keys.Enter && alt)) _toggle = true;
    }

    /// <summary>Focus went elsewhere: keys held there are not reported released here.</summary>
    public void Release() => _held.Clear();

    /// <summary>True once for each toggle asked for since the last call.</summary>
    public bool TakeToggle()
    {
        var toggle = _toggle;
        _toggle = false;
        return toggle;
    }
}
