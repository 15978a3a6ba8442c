using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Values per animated slot for one pass, with the list of slots written. A stamp per slot marks
/// which values belong to the current pass, so starting a pass clears nothing.
/// </summary>
internal sealed class PoseBuffer
{
    private Vector4[] _values = [];
    private int[] _stamps = [];
    private int[] _slots = [];
    private int _stamp;

    public int Count { get; private set; }

    /// <summary>The <paramref name="i"/>th slot written in this pass.</summary>
    public int SlotAt(int i) => _slots[i];

    public Vector4 this[int slot] => _values[slot];

    public bool Has(int slot) => _stamps[slot] == _stamp;

    public void Begin(int slotCount)
    {
        if (_values.Length < slotCount)
        {
            var size = Math.Max(slotCount, _values.Length * 2);
            Array.Resize(ref _values, size);
            Array.Resize(ref _stamps, size);
            Array.Resize(ref _slots, size);
        }

        _stamp++;
        Count = 0;
    }

    public void Put(int slot, Vector4 value)
    {
        if (_stamps[slot] != _stamp)
        {
            _stamps[slot] = _stamp;
            _slots[Count++] = slot;
        }

        _values[slot] = value;
    }

    public void CopyFrom(PoseBuffer other, int slotCount)
    {
        Begin(slotCount);
        for (var i = 0; i < other.Count; i++)
        {
            var slot = other._slots[i];
            Put(slot, other._values[slot]);
        }
    }
}
