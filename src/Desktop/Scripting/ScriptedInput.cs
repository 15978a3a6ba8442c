using Grimbolt.Desktop.Host;
using Microsoft.Xna.Framework.Input;
using NVector2 = System.Numerics.Vector2;

namespace Grimbolt.Desktop.Scripting;

/// <summary>Plays an input script into the devices, the screenshots and the quit request, a frame at a time.</summary>
internal sealed class ScriptedInput(IReadOnlyList<ScriptStep> steps, DeviceInput input, Action<string> screenshot, Action quit) : IScriptTarget
{
    private readonly ScriptPlayer _player = new(steps);

    /// <summary>Once per frame, before the devices are read.</summary>
    public void Advance() => _player.Advance(this);

    public void SetScriptPointer(bool down, NVector2? position) => input.SetScriptPointer(down, position);

    public void SetScriptKey(Keys key, bool down) => input.SetScriptKey(key, down);

    public void RequestScreenshot(string path) => screenshot(path);

    public void RequestQuit() => quit();
}
