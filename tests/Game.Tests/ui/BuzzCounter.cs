using Grimbolt.Sdks;

namespace Grimbolt.Game.Tests.UI;

/// <summary>A pad that vibrates and counts its buzzes: each time the motors start from rest.</summary>
internal sealed class BuzzCounter : IRumbleDevice
{
    private bool _running;

    public int Buzzes { get; private set; }

    public bool CanVibrate => true;

    public void SetVibration(float lowFrequency, float highFrequency)
    {
        var running = lowFrequency > 0f || highFrequency > 0f;
        if (running && !_running) Buzzes++;
        _running = running;
    }
}
