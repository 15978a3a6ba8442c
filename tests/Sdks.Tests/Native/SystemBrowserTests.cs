/*
 * Checks that a store address full of shell characters is escaped and handed to the system's
 * opener as a single argument, with no shell in between.
 */
using Orvane.Native;

namespace Grimbolt.Sdks.Tests;

public class SystemBrowserTests
{
    [Fact]
    public void The_address_reaches_the_systems_opener_escaped_as_its_own_argument_without_a_shell()
    {
        Assert.True(NativeUtils.TryParseStorePage("https://grimbolt.example/store?q=a b\"; rm -rf ~ `x`", out var address));

        var start = SystemBrowser.StartInfo(address.AbsoluteUri);

        Assert.False(start.UseShellExecute);
        Assert.DoesNotContain(Path.GetFileNameWithoutExtension(start.FileName), new[] { "sh", "bash", "cmd", "powershell" });
        // Only the last argument is fixed, which leaves room for an opener that takes options
        // before the address.
        Assert.Equal(address.AbsoluteUri, start.ArgumentList[^1]);
        Assert.Empty(start.Arguments);
        // What a shell would split or quote on is escaped in the address itself.
        Assert.DoesNotContain(start.ArgumentList[^1], static c => c is ' ' or '"' or '`');
    }
}
