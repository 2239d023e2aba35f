using System.Diagnostics;
using System.Globalization;

namespace Skytrack.Tests.EndToEnd;

/// <summary>A private X server (Xvfb, 1280×720) on a free display number, so clicks never reach a developer's own screen.</summary>
internal sealed class XvfbDisplay : IDisposable
{
    readonly Process _server;

    public XvfbDisplay()
    {
        WindowTools.Require();
        // -displayfd picks a free number and prints it once the server accepts connections.
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not report a display within 20 s");
        }
        Name = ":" + number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The value for DISPLAY, e.g. ":99".</summary>
    public string Name { get; }

    /// <summary>Runs xdotool on this display and returns its exit code.</summary>
    public int XDoTool(params string[] args) => XDoTool(out _, args);

    /// <summary>Runs xdotool on this display and returns its exit code and output.</summary>
    public int XDoTool(out string output, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var tool = Process.Start(psi)!;
        var stdout = tool.StandardOutput.ReadToEndAsync();
        tool.StandardError.ReadToEnd();
        if (!tool.WaitForExit(30_000)) tool.Kill();
        output = stdout.Result;
        return tool.ExitCode;
    }

    /// <summary>Closes the program's window as its close button would (waits up to 30 s for the window to appear).</summary>
    public void CloseWindow(string title = "Skytrack")
    {
        Assert.Equal(0, XDoTool(out string ids, "search", "--sync", "--name", title));
        foreach (var id in ids.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            X11Close.Request(Name, long.Parse(id, CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
    }
}
