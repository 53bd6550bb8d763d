using System.Diagnostics;
using System.Globalization;

namespace Duskhouse.Bench;

/// <summary>Runs this benchmark program again in a fresh process, for figures that only a cold start shows.</summary>
public static class Child
{
    /// <summary>The numbers the child printed on its last line, or null (with the reason on the error stream) when it failed.</summary>
    public static double[]? Run(params string[] args)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run through the host when this is the framework-dependent dll rather than the app host.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Child).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (p.ExitCode != 0 || lines.Length == 0)
        {
            Console.Error.WriteLine($"bench child {string.Join(' ', args)} failed ({p.ExitCode}): {errors}");
            return null;
        }
        var fields = lines[^1].Split(' ');
        var numbers = new double[fields.Length];
        for (int i = 0; i < fields.Length; i++) numbers[i] = double.Parse(fields[i], CultureInfo.InvariantCulture);
        return numbers;
    }
}
