using System.Diagnostics;
using Duskhouse.Desktop.Platform;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Platform;

/// <summary>
/// The key names read from a real X server (a private virtual one, so that nothing here can disturb the
/// window tests typing on the shared one).
/// </summary>
public class KeyboardLayoutTests
{
    public sealed class XServerTheoryAttribute : TheoryAttribute
    {
        public XServerTheoryAttribute()
        {
            if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) Skip = "needs Xvfb (apt-get install xvfb)";
        }
    }

    [XServerTheory]
    [InlineData(Key.W, "W")]
    [InlineData(Key.Semicolon, ";")]
    [InlineData(Key.Alpha1, "1")]
    [InlineData(Key.Backslash, "\\")]
    public void NamesComeFromTheServersLayout(Key key, string name)
    {
        using var server = PrivateServer.Start();
        var reader = X11KeyboardLayout.TryCreate(server.Name);
        Assert.NotNull(reader);
        Assert.Equal(name, reader!.NameOf(key));
        Assert.Null(reader.NameOf(Key.LeftShift));
        reader.Refresh();
        Assert.Equal(name, reader.NameOf(key));
    }

    // What the layouts put on the keys, as the server reports them: a French Z where a US board has W, a
    // Russian Ц, a German Ö, a dead circumflex; a modifier prints nothing.
    [Theory]
    [InlineData(0x7aUL, "z")]
    [InlineData(0xf6UL, "ö")]
    [InlineData(0x6c3UL, "ц")]
    [InlineData(0x6f7UL, "В")]
    [InlineData(0x6a3UL, "ё")]
    [InlineData(0xfe52UL, "^")]
    [InlineData(0x010004e9UL, "ө")]
    [InlineData(0xffe1UL, null)]
    [InlineData(0x20UL, null)]
    public void KeySymbolsPrintWhatTheCapSays(ulong symbol, string? text) => Assert.Equal(text, X11KeyboardLayout.KeysymText(symbol));

    private sealed class PrivateServer : IDisposable
    {
        private readonly Process _process;
        public string Name { get; }

        private PrivateServer(Process process, string name) { _process = process; Name = name; }

        public static PrivateServer Start()
        {
            // -displayfd writes the number of the display it picked once it accepts connections.
            var p = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 320x240x24 -nolisten tcp")
            {
                RedirectStandardOutput = true, RedirectStandardError = true,
            })!;
            var line = p.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(line), "the virtual X server did not start");
            return new PrivateServer(p, ":" + line!.Trim());
        }

        public void Dispose()
        {
            try { _process.Kill(); _process.WaitForExit(5000); } catch (InvalidOperationException) { }
            _process.Dispose();
        }
    }
}
