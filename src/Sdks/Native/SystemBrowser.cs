using System.Diagnostics;

namespace Grimbolt.Sdks;

/// <summary>
/// The desktop's default browser. The address goes to the system's opener as one argument of its own,
/// never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    public static readonly SystemBrowser Instance = new();

    private SystemBrowser() { }

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var start = StartInfo(address.AbsoluteUri);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"'{start.FileName}' did not start.");
    }

    internal static ProcessStartInfo StartInfo(string address)
    {
        var start = OperatingSystem.IsWindows() ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler" } }
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        start.ArgumentList.Add(address);
        start.UseShellExecute = false;
        return start;
    }
}
