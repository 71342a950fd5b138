using System.Diagnostics;
using Fusefield.Platform.Hosting;

namespace Fusefield.Tests.Platform.Hosting;

/// <summary>The web page opener the desktop uses hands the address to xdg-open as its one argument, never through a shell, off the game's thread.</summary>
public sealed class XdgOpenerTests
{
    [Fact]
    public async Task TheAddressIsTheOneArgumentOfXdgOpenStartedWithoutAShellOffTheCallersThread()
    {
        var started = new List<(string File, string[] Arguments, bool Shell, int Thread)>();
        var opener = new XdgOpener(info =>
        {
            lock (started) started.Add((info.FileName, [.. info.ArgumentList], info.UseShellExecute, Environment.CurrentManagedThreadId));
            return true;
        });
        // A quote, a semicolon and a dollar sign would mean something to a shell; here they are the address's own.
        var address = new Uri("https://fusefield.example/privacy?a=1&b='x';$(echo)");
        Assert.True(await opener.Open(address));
        var (file, arguments, shell, thread) = Assert.Single(started);
        Assert.Equal("xdg-open", file);
        Assert.Equal([address.AbsoluteUri], arguments);
        Assert.False(shell);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://fusefield.example/privacy")]
    [InlineData("javascript:alert(1)")]
    public async Task AnAddressThatIsNotHttpOrHttpsIsNeverStarted(string text)
    {
        var started = 0;
        var opener = new XdgOpener(_ => { started++; return true; });
        Assert.False(await opener.Open(new Uri(text)));
        Assert.Equal(0, started);
    }

    [Fact]
    public void TheStartInfoNamesNoShell()
    {
        ProcessStartInfo info = XdgOpener.StartInfo(new Uri("http://fusefield.example/"));
        Assert.False(info.UseShellExecute);
        Assert.Equal(["http://fusefield.example/"], info.ArgumentList);
    }
}
