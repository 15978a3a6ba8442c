namespace Grimbolt.Sdks;

/// <summary>Opens nothing and keeps every address it was asked to open: the default without a window.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _opened.Add(address);
    }
}
